using System.Globalization;

namespace Holdout.Kits.Hud;

/// <summary>Plain decimal texts of small whole numbers, made once, so per-frame labels allocate nothing.</summary>
public static class NumberText
{
    private const int Cached = 2048;
    private static readonly string[] Texts = new string[Cached];

    public static string Of(int value)
    {
        if (value < 0 || value >= Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
