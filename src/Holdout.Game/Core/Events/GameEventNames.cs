/*
 * Holds the strings that GameEvent carries as its only payload, so raisers and listeners such as
 * GameManager and GameOver match on one constant, where a misspelt literal would still be raised
 * but match no case.
 */
namespace Holdout.Game.Core.Events;

/// <summary>Every name a <see cref="GameEvent"/> is raised with; there are no others.</summary>
public static class GameEventNames
{
    public const string EnemyDead = "EnemyDead";
    public const string Victory = "Victory";
    public const string EndGame = "EndGame";
    public const string ResetAITarget = "ResetAITarget";
    public const string BlockDestroyed = "BlockDestroyed";
    public const string StatEffect = "StatEffect";
    public const string BuyGun = "BuyGun";
    public const string EquipGun = "EquipGun";
    public const string VictoryMultiplayer = "VictoryMultiplayer";
    public const string DefeatMultiplayer = "DefeatMultiplayer";

    /// <summary>
    /// Listed by hand, so a constant added above must be added here too.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        EnemyDead, Victory, EndGame, ResetAITarget, BlockDestroyed, StatEffect, BuyGun, EquipGun,
        VictoryMultiplayer, DefeatMultiplayer,
    ];
}
