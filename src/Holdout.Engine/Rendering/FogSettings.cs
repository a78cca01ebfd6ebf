namespace Holdout.Engine.Rendering;

/// <summary>Linear distance fog: none before <see cref="Start"/>, full colour at <see cref="End"/>.</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; } = true;

    public Rgba Colour { get; set; } = new(150, 170, 190);

    public float Start { get; set; } = 25f;

    public float End { get; set; } = 90f;

    /// <summary>How much fog covers a point at this distance from the camera, 0 to 1.</summary>
    public float Amount(float distance) => Enabled ? MathUtil.InverseLerp(Start, End, distance) : 0f;
}
