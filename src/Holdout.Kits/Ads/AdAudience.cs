namespace Holdout.Kits.Ads;

/// <summary>
/// Who the ads are for, set once before the service starts. The default asks for content suitable for everyone.
/// </summary>
public sealed record AdAudience
{
    public static readonly AdAudience Default = new();

    /// <summary>The highest content rating a served ad may carry; shown on the card.</summary>
    public string MaxContentRating { get; init; } = "General";
}
