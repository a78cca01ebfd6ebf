using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Desktop.Ui;

/// <summary>Loads a TTF/OTF font for the UI with the glyphs our screens use, mipmapped so it stays smooth at any size.</summary>
public static class UiFontLoader
{
    /// <summary>Answers null (and says so in the log) when the file is missing or unreadable; the caller then uses raylib's built-in font.</summary>
    public static Font? Load(string path, Log log, int baseSize = 64)
    {
        if (!File.Exists(path))
        {
            log.Warning($"UI font not found at {path}; using the built-in font");
            return null;
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            log.Warning($"UI font {path} could not be read; using the built-in font");
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        // Dashes, bullet, ellipsis, euro, arrows and stars seen in menus and rewards.
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713]);
        return [.. list];
    }
}
