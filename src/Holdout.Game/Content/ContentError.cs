namespace Holdout.Game.Content;

/// <summary>A problem found in a content file: which file, which entry, and what is wrong.</summary>
public readonly record struct ContentError(string File, string Entry, string Problem)
{
    public override string ToString() => $"{File}: {Entry}: {Problem}";
}
