namespace Holdout.Kits.Ads;

/// <summary>Where an ad object is in its one life: it loads once, shows once and then is spent.</summary>
public enum VideoPhase
{
    Idle,
    Loading,
    Filled,
    Failed,
    Showing,
    Closed,
    Destroyed,
}
