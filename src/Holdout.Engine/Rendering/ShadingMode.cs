namespace Holdout.Engine.Rendering;

/// <summary>How a material is lit: one normal per face (faceted low-poly look), per vertex (smooth), or not at all.</summary>
public enum ShadingMode
{
    Flat,
    Smooth,
    Unlit,
}
