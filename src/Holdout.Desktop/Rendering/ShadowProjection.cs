using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>Flattens geometry onto a horizontal ground plane along the light's direction (engine space, row vectors).</summary>
public static class ShadowProjection
{
    /// <summary>
    /// Maps p to p − L·((p.y − h) / L.y). A light that is nearly level would stretch shadows to the horizon,
    /// so its slope is capped.
    /// </summary>
    public static Matrix4x4 OntoGround(Vector3 lightDirection, float height)
    {
        var l = Vector3.Normalize(lightDirection);
        if (l.Y > -0.25f)
        {
            l = Vector3.Normalize(new Vector3(l.X, -0.25f, l.Z));
        }
        var sx = l.X / l.Y;
        var sz = l.Z / l.Y;
        return new Matrix4x4(
            1f, 0f, 0f, 0f,
            -sx, 0f, -sz, 0f,
            0f, 0f, 1f, 0f,
            sx * height, height, sz * height, 1f);
    }
}
