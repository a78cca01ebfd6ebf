namespace Holdout.Game.Coop.Match;

/// <summary>How this client plays its match: by hand, or with its character driven by a bot (scripted runs and tests).</summary>
public sealed class MatchOptions
{
    public bool Bots { get; set; }
}
