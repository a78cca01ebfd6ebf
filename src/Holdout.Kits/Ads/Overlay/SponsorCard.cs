/*
 * Makes up a sponsor from word lists and one random hue, from which all three card colours are
 * derived. Generate makes the draws and FromHue turns each hue into RGB bytes, so the same random
 * state, topic and rating give the same card.
 */
using Holdout.Engine.Ui;

namespace Holdout.Kits.Ads;

/// <summary>The creative of a filled ad: a made-up sponsor with its line and colours, drawn by the overlay.</summary>
public sealed record SponsorCard(string Brand, string Line, UiColor Top, UiColor Bottom, UiColor Accent, string Rating)
{
    private static readonly string[] Adjectives = ["Crunchy", "Rusty", "Midnight", "Lucky", "Iron", "Golden", "Sleepy", "Turbo"];
    private static readonly string[] Goods = ["Cola", "Boots", "Bolts", "Noodles", "Radios", "Lanterns", "Jerky", "Plank Co."];
    private static readonly string[] Lines =
    [
        "Holds up when nothing else does.",
        "Tastes better behind a barricade.",
        "Built for the long night.",
        "Now with 30% more courage.",
        "The survivor's first choice.",
        "Loud enough to wake the neighbours.",
    ];

    /// <summary>Draws a card; a topic, when given, names the goods.</summary>
    public static SponsorCard Generate(Random random, string topic, string rating)
    {
        // A given topic skips this draw, which shifts the later ones for the same seed.
        var goods = string.IsNullOrWhiteSpace(topic) ? Goods[random.Next(Goods.Length)] : Capitalised(topic.Trim());
        var brand = $"{Adjectives[random.Next(Adjectives.Length)]} {goods}";
        var hue = random.Next(360);
        // The bottom lies 40 degrees further round the colour wheel and the accent opposite the
        // top; hue 340 gives 20 and 160.
        return new SponsorCard(
            brand,
            Lines[random.Next(Lines.Length)],
            FromHue(hue, 0.65f, 0.55f),
            FromHue((hue + 40) % 360, 0.75f, 0.25f),
            FromHue((hue + 180) % 360, 0.85f, 0.65f),
            rating);
    }

    /// <summary>
    /// Needs a non-empty word, which the caller's white-space check ensures.
    /// </summary>
    private static string Capitalised(string word) => char.ToUpperInvariant(word[0]) + word[1..];

    /// <summary>
    /// Standard HSL conversion, for hues 0 to 359. Hue 120 at 0.65 and 0.55 gives c = 0.585, x = 0
    /// and m = 0.2575, so the bytes are 66, 215, 66.
    /// </summary>
    private static UiColor FromHue(int hue, float saturation, float lightness)
    {
        var c = (1f - MathF.Abs(2f * lightness - 1f)) * saturation;
        var x = c * (1f - MathF.Abs(hue / 60f % 2f - 1f));
        var m = lightness - c / 2f;
        // Integer division picks the 60-degree sector, 0 to 5.
        var (r, g, b) = (hue / 60) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new UiColor(Byte(r + m), Byte(g + m), Byte(b + m));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
