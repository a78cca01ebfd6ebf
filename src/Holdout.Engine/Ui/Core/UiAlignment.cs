using System.Numerics;

namespace Holdout.Engine.Ui;

/// <summary>Where content sits inside a box: three columns by three rows.</summary>
public enum UiAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public static class UiAlignmentExtensions
{
    /// <summary>Normalised position of the alignment (0 = left/top, 0.5 = centre, 1 = right/bottom).</summary>
    public static Vector2 ToFraction(this UiAlignment alignment)
    {
        var i = (int)alignment;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}
