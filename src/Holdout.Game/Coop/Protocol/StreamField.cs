using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Protocol;

/// <summary>One value of a state stream: what it holds and its kind.</summary>
public readonly record struct StreamField(string Name, NetValueKind Kind);
