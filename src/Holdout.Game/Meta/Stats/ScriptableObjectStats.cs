namespace Holdout.Game.Meta.Stats;

/// <summary>
/// Base value, amount one point adds, and the value up to which points may still be spent, for each of the
/// six character stats. <see cref="Default"/> is the tuning the game ships with.
/// </summary>
public sealed class ScriptableObjectStats
{
    public int initHp = 300;
    public int hpPerPoint = 25;
    public int maxHp = 800;
    public int initRegen;
    public int regenPerPoint = 1;
    public int maxRegen = 10;
    public int initReturn;
    public int returnPerPoint = 2;
    public int maxReturn = 30;
    public int initCritChance = 5;
    public int chancePerPoint = 1;
    public int maxCritChance = 30;
    public int initCritDmg = 150;
    public int critPerPoint = 10;
    public int maxCritDamage = 300;
    public int initGrenadeDmg = 120;
    public int grenadeDmgPerPoint = 10;
    public int maxGrenadeDamage = 300;

    public static ScriptableObjectStats Default { get; } = new();
}
