namespace Holdout.Kits.Ads;

/// <summary>One adapter's line of the start-up report.</summary>
public readonly record struct AdapterStatus(AdapterState State, string Description, double SecondsTaken);
