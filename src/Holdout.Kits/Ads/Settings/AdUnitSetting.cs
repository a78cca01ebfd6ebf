namespace Holdout.Kits.Ads;

/// <summary>How one ad unit behaves: how often it fills, how slowly it loads, whether it always fails, how long its video runs.</summary>
public sealed class AdUnitSetting
{
    /// <summary>Share of loads that get an ad, from 0 to 1.</summary>
    public double FillRate { get; set; } = 1;

    public double LoadSeconds { get; set; } = 1;

    public bool AlwaysFails { get; set; }

    /// <summary>Length of the video; a rewarded video pays out when it has run this long.</summary>
    public double VideoSeconds { get; set; } = 15;

    /// <summary>Name of the adapter that serves this unit while it is ready; otherwise (or when empty) the first ready adapter serves.</summary>
    public string Adapter { get; set; } = "";
}
