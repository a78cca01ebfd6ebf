namespace Holdout.Engine.Animation;

/// <summary>A named moment of a state, fired each time its normalised time passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(string Name, float Time, string State);
