/*
 * Holds a window size and converts it to and from text, independent of culture; TryParse admits
 * only sizes within fixed limits, while the constructor checks nothing.
 */
using System.Globalization;

namespace Holdout.Engine.Hosting;

/// <summary>A window size in pixels, written "1280x720".</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    /// <summary>
    /// Widening before multiplying keeps large sizes from overflowing int.
    /// </summary>
    public long Pixels => (long)Width * Height;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    public static bool TryParse(string? text, out ScreenSize size)
    {
        size = default;
        var parts = text?.Split('x') ?? [];
        // NumberStyles.None takes digits only, so signs and spaces fail; null text gives no parts
        // and fails too.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w is >= 640 and <= 16384 && h is >= 360 and <= 16384)
        {
            size = new ScreenSize(w, h);
            return true;
        }
        return false;
    }
}
