namespace Holdout.Kits.Ads;

/// <summary>A full-screen break between scenes; it can be closed at once and pays nothing.</summary>
public sealed class InterstitialVideo : SponsoredVideo
{
    internal InterstitialVideo(AdService service, string unitId)
        : base(service, unitId)
    {
    }

    public override bool PaysReward => false;
}
