namespace Holdout.Kits.Ads;

/// <summary>
/// Who the ads are for, set once before the service starts. The defaults ask nothing special: audience
/// unspecified, content suitable for everyone.
/// </summary>
public sealed record AdAudience
{
    public static readonly AdAudience Default = new();

    /// <summary>True or false when the app has said whether it is directed at children; null when unspecified.</summary>
    public bool? ForChildren { get; init; }

    /// <summary>The highest content rating a served ad may carry; shown on the card.</summary>
    public string MaxContentRating { get; init; } = "General";
}
