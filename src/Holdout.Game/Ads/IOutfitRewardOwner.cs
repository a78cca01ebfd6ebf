namespace Holdout.Game.Ads;

/// <summary>The outfit owner of the scene: the shown item of the slot that asked for the ad becomes owned.</summary>
public interface IOutfitRewardOwner
{
    void EarnCurrentOutfit();
}
