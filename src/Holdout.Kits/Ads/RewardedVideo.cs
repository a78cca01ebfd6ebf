namespace Holdout.Kits.Ads;

/// <summary>A video that pays a reward when watched to its end; closing it earlier pays nothing.</summary>
public sealed class RewardedVideo : SponsoredVideo
{
    internal RewardedVideo(AdService service, string unitId)
        : base(service, unitId)
    {
    }

    /// <summary>Raised on the service's thread once the video has run to its end, before it is closed.</summary>
    public event Action? RewardEarned;

    public override bool PaysReward => true;

    internal override void OnWatched() => Notify(() => RewardEarned);
}
