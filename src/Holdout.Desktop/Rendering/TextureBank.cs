/*
 * Draws each texture as a CPU image, uploads it and keeps the GPU handle by id until Dispose.
 * Generate has to run for an id before TryGet can find it; until then TryGet answers false and the
 * caller picks a substitute. Raylib's window must be open first, since uploads need its graphics
 * context.
 */
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>The textures generated at start-up, by id; an unknown id draws as plain white (the material colour).</summary>
public sealed class TextureBank : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public static readonly string[] Ids = [TextureIds.Checker, TextureIds.Noise, TextureIds.Planks, TextureIds.Stripes, ImmediateGeometry.ParticleTexture];

    /// <summary>Generates one texture; call once per id in <see cref="Ids"/> (the loading screen steps through them).</summary>
    public void Generate(string id)
    {
        // Stripes has no arm of its own: like any unlisted id, it gets the linear gradient.
        var image = id switch
        {
            TextureIds.Checker => Raylib.GenImageChecked(256, 256, 32, 32, new Color(232, 232, 222, 255), new Color(214, 216, 206, 255)),
            TextureIds.Noise => Raylib.GenImagePerlinNoise(256, 256, 0, 0, 6f),
            TextureIds.Planks => Planks(),
            ImmediateGeometry.ParticleTexture => Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0)),
            _ => Raylib.GenImageGradientLinear(64, 64, 90, new Color(255, 255, 255, 255), new Color(200, 200, 200, 255)),
        };
        // Less contrast and more brightness turn the noise into a pale mottling, so multiplying by
        // it darkens a material colour only gently.
        if (id == TextureIds.Noise)
        {
            Raylib.ImageColorContrast(ref image, -70f);
            Raylib.ImageColorBrightness(ref image, 60);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        // The GPU now has its own copy, so the CPU image can go.
        Raylib.UnloadImage(image);
        // Trilinear filtering blends between mipmap levels, so they are built first.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        _textures[id] = texture;
    }

    public bool TryGet(string? id, out Texture2D texture)
    {
        if (id is not null && _textures.TryGetValue(id, out texture))
        {
            return true;
        }
        texture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }
        _textures.Clear();
    }

    private static Image Planks()
    {
        var image = Raylib.GenImageColor(128, 128, new Color(235, 225, 205, 255));
        for (var row = 0; row < 4; row++)
        {
            var y = row * 32;
            Raylib.ImageDrawRectangle(ref image, 0, y, 128, 2, new Color(150, 130, 105, 255));
            // Staggers the joints: rows 0 to 3 get x = 17, 70, 123 and 48, each leaving room for
            // the 2-pixel seam within 128.
            var seam = (row * 53 + 17) % 128;
            Raylib.ImageDrawRectangle(ref image, seam, y, 2, 32, new Color(165, 145, 115, 255));
            for (var g = 0; g < 6; g++)
            {
                Raylib.ImageDrawRectangle(ref image, 0, y + 6 + g * 4, 128, 1, new Color(222, 210, 188, 255));
            }
        }
        return image;
    }
}
