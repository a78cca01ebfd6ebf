namespace Holdout.Kits.Ads;

/// <summary>Why a load (or a show) failed, in words, and the adapter that answered, if one did.</summary>
public sealed record AdFetchError(string Text, string AdapterClassName = "");
