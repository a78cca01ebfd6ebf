namespace Holdout.Game.Ads;

/// <summary>The allies roster of the scene: the ally whose tile asked for the ad becomes owned and chosen.</summary>
public interface IAllyRewardOwner
{
    void GetCurrentAlly();
}
