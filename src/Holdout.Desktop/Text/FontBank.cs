using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Desktop.Text;

/// <summary>
/// The shipped OFL font (Inter) in a regular and a bold cut, rasterised once at a large size with mipmaps so
/// it stays crisp when drawn smaller. Loads the glyphs the game writes: ASCII, Latin-1 and Latin Extended, Greek,
/// Cyrillic, arrows, stars, bullets and dashes. A missing font file falls back to the library's built-in font and says so in the log.
/// </summary>
public sealed class FontBank : IDisposable
{
    public const int BaseSize = 64;

    private static readonly int[] Codepoints = BuildCodepoints();
    private bool _owned;

    public Font Regular { get; private set; }

    public Font Bold { get; private set; }

    public void Load(string contentDir, Log log)
    {
        var regular = Path.Combine(contentDir, "fonts", "Inter-Regular.ttf");
        var bold = Path.Combine(contentDir, "fonts", "Inter-SemiBold.ttf");
        if (!File.Exists(regular) || !File.Exists(bold))
        {
            log.Warning($"Font files not found under {contentDir}/fonts; using the built-in font");
            Regular = Raylib.GetFontDefault();
            Bold = Regular;
            return;
        }
        Regular = LoadOne(regular);
        Bold = LoadOne(bold);
        _owned = true;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Regular);
            Raylib.UnloadFont(Bold);
            _owned = false;
        }
    }

    private static Font LoadOne(string path)
    {
        var font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        // Latin-1 and Latin Extended, Greek and Cyrillic: the alphabets co-op nicknames are often written in.
        AddRange(list, 0x00A0, 0x024F);
        AddRange(list, 0x0370, 0x03FF);
        AddRange(list, 0x0400, 0x04FF);
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715]);
        return list.ToArray();
    }
}
