namespace Holdout.Kits.Ads;

/// <summary>What a successful load answered: the unit, the mediation adapter that served it and the creative.</summary>
public sealed record AdFill(string UnitId, string AdapterName, string AdapterClassName, SponsorCard Card);
