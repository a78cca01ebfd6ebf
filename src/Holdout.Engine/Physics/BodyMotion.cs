namespace Holdout.Engine.Physics;

/// <summary>How a collider moves: never, by code through its transform, or by its own velocity.</summary>
public enum BodyMotion
{
    /// <summary>Level geometry; baked into navigation, re-indexed only if its transform changes.</summary>
    Static,

    /// <summary>Moved by code (characters, doors); re-indexed every physics step.</summary>
    Kinematic,

    /// <summary>Moved by physics from <see cref="Collider.Velocity"/> and pushed out of what it runs into.</summary>
    Moving,
}
