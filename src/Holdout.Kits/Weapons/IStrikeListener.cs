namespace Holdout.Kits.Weapons;

/// <summary>Told about a melee attack: when it starts, when it lands on something, and at its striking moment.</summary>
public interface IStrikeListener
{
    void OnStrikeStarted();

    void OnStrikeHit();

    void OnStrikeMoment();
}
