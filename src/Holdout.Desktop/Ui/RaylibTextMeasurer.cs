using System.Text;
using Holdout.Engine.Ui;
using Raylib_cs;

namespace Holdout.Desktop.Ui;

/// <summary>
/// Measures text with a loaded font's glyph advances, the same sums the text drawing call makes, so wrapping
/// and carets land where the glyphs are drawn. Advances of the first 256 code points are cached.
/// </summary>
public sealed unsafe class RaylibTextMeasurer : IUiTextMeasurer
{
    private readonly float[] _latin = new float[256];
    private readonly bool[] _known = new bool[256];

    public RaylibTextMeasurer(Font font, float spacingPerSize)
    {
        Font = font;
        SpacingPerSize = spacingPerSize;
    }

    public Font Font { get; }

    /// <summary>Extra pixels between glyphs per pixel of font size (raylib's default font wants 0.1).</summary>
    public float SpacingPerSize { get; }

    public float Spacing(float fontSize) => fontSize * SpacingPerSize;

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (Font.BaseSize <= 0)
        {
            return 0f;
        }
        var scale = fontSize / Font.BaseSize;
        var spacing = Spacing(fontSize);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(rune) * scale + spacing;
        }
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private float Advance(Rune rune)
    {
        var cp = rune.Value;
        if (cp < 256 && _known[cp])
        {
            return _latin[cp];
        }
        var index = Raylib.GetGlyphIndex(Font, cp);
        var glyph = Font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width + glyph.OffsetX;
        if (cp < 256)
        {
            _latin[cp] = advance;
            _known[cp] = true;
        }
        return advance;
    }
}
