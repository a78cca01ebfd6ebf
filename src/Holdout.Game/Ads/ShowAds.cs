using Holdout.Engine.Scenes;

namespace Holdout.Game.Ads;

/// <summary>Button targets that ask the ads manager for an offer or the interstitial.</summary>
public sealed class ShowAds : Component
{
    public void ShowClothesAD() => Manager()?.ShowRewardedClothesVideo();

    public void ShowMoneyAd() => Manager()?.ShowRewardedMoneyVideo();

    public void ShowInterstitial() => Manager()?.ShowInterstitialAd();

    private AdsManager? Manager()
    {
        if (AdsManager.HasInstance)
        {
            return AdsManager.Instance;
        }
        Log.Warning("No AdsManager is running: the ad button does nothing");
        return null;
    }
}
