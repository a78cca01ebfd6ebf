namespace Holdout.Game.Core.Events;

/// <summary>The texts the typed events carry to say what their values mean.</summary>
public static class TypedEventNames
{
    // MMGameIntEvent.EventName
    public const string PickMoney = "PickMoney";
    public const string PlayerShield = "PlayerShield";
    public const string BlockShield = "BlockShield";
    public const string GrenadeExplode = "GrenadeExplode";

    // MMIntEvent.Info
    public const string CharPoint = "CharPoint";
    public const string Save = "Save";
    public const string MaxScore = "MaxScore";

    // MMVictimDeadEvent.Info
    public const string ZombieDead = "ZombieDead";
    public const string PlayerDead = "PlayerDead";
}
