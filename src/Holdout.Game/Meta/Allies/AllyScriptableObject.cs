using Holdout.Engine.Scenes;

namespace Holdout.Game.Meta.Allies;

/// <summary>One ally's numbers: the price of its first upgrade, and health, gun damage and special stat at level 1 and per level above.</summary>
public sealed class AllyScriptableObject
{
    /// <summary>The asset's object name: what the allies record stores and the level finds the ally by.</summary>
    public string ObjectName = "";

    /// <summary>A designer's label.</summary>
    public string Name = "";

    public int basePrice;

    /// <summary>What a level spawns for this ally; none in the menu.</summary>
    public Template? prefab;

    public int baseHP;
    public int baseDamage;
    public int baseSpecialStats;
    public int HPPerLv;
    public int DamagePerLevel;
    public int SpecialStatsPerLevel;
}
