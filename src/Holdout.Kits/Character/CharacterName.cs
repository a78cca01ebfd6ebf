namespace Holdout.Kits.Character;

/// <summary>The name shown for a character (a player's nickname in co-op).</summary>
public sealed class CharacterName : Engine.Scenes.Component
{
    public string Name { get; set; } = "";
}
