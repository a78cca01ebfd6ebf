namespace Holdout.Game.Coop.Protocol;

/// <summary>
/// Resource names of the objects the co-op game creates over the network. Zombie names come from the spawner's
/// list and loot names from the loot templates' object names, both scene content.
/// </summary>
public static class CoopResources
{
    /// <summary>Holds the network player; one per client, at the world origin.</summary>
    public const string NetworkPlayer = "NetworkPlayer";

    public const string MainCharacterMultiplayer = "MainCharacterMultiplayer";

    public const string ScoreManager = "ScoreManager";

    /// <summary>Group every creation uses.</summary>
    public const byte Group = 0;
}
