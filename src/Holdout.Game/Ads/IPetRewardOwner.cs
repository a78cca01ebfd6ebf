namespace Holdout.Game.Ads;

/// <summary>The pets roster of the scene: the pet whose tile asked for the ad becomes owned and equipped.</summary>
public interface IPetRewardOwner
{
    void EarnCurrentPet();
}
