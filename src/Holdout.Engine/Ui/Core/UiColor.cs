using System.Globalization;

namespace Holdout.Engine.Ui;

/// <summary>An 8-bit-per-channel colour with straight alpha, as the UI and its painter use it.</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UiColor White = new(255, 255, 255);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Clear = new(0, 0, 0, 0);

    public UiColor WithAlpha(float alpha) => this with { A = ToByte(A / 255f * alpha) };

    /// <summary>Channel-wise product, used to tint a graphic by a widget state colour.</summary>
    public UiColor Multiply(UiColor other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    /// <summary>Parses "#rrggbb" or "#rrggbbaa"; anything else is rejected.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out UiColor color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#' ||
            !uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        color = text.Length == 7
            ? new UiColor((byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : new UiColor((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>The colour names rich text accepts besides hex codes.</summary>
    public static bool TryParseName(ReadOnlySpan<char> name, out UiColor color)
    {
        color = name switch
        {
            "white" => White,
            "black" => Black,
            "red" => new UiColor(235, 64, 52),
            "green" => new UiColor(80, 200, 90),
            "blue" => new UiColor(70, 130, 235),
            "yellow" => new UiColor(255, 214, 60),
            "orange" => new UiColor(255, 140, 40),
            "gold" => new UiColor(255, 196, 40),
            "cyan" => new UiColor(60, 220, 230),
            "magenta" => new UiColor(220, 70, 200),
            "grey" or "gray" => new UiColor(150, 150, 150),
            _ => Clear,
        };
        return color != Clear;
    }

    private static byte ToByte(float unit) => (byte)MathF.Round(MathUtil.Clamp01(unit) * 255f);
}
