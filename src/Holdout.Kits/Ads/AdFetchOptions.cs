namespace Holdout.Kits.Ads;

/// <summary>What a load asks for. The default asks for anything the unit serves.</summary>
public sealed record AdFetchOptions
{
    public static readonly AdFetchOptions Default = new();

    /// <summary>A word the sponsor's card is themed on (for example "snacks"); empty for any theme.</summary>
    public string Topic { get; init; } = "";
}
