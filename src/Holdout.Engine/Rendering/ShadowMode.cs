namespace Holdout.Engine.Rendering;

/// <summary>What the ground receives: blob discs only, or also the flattened shapes of shadow casters.</summary>
public enum ShadowMode
{
    BlobOnly,
    Shapes,
}
