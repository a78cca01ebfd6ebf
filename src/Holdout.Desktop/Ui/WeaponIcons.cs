using Holdout.Game.Meta.Shop;
using Holdout.Game.Scenes.Weapons;
using Raylib_cs;

namespace Holdout.Desktop.Ui;

/// <summary>
/// The weapons' icons, drawn at start-up as side views of the same boxes their 3D models are built from, so the
/// shop grid and the HUD show each weapon's own silhouette.
/// </summary>
public sealed class WeaponIcons : IDisposable
{
    public const int Width = 256;
    public const int Height = 96;
    private const int Margin = 6;

    private readonly List<(string Name, Texture2D Texture)> _textures = new();

    public static WeaponIcons Create(IReadOnlyList<GunScriptableObject> weapons)
    {
        var icons = new WeaponIcons();
        foreach (var gun in weapons)
        {
            var image = Draw(WeaponModels.Parts(gun.Handling.Model));
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            icons._textures.Add((gun.icon, texture));
        }
        return icons;
    }

    public void RegisterWith(UiPainter painter)
    {
        foreach (var (name, texture) in _textures)
        {
            painter.RegisterSprite(name, texture);
        }
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _textures)
        {
            Raylib.UnloadTexture(texture);
        }
        _textures.Clear();
    }

    private static Image Draw(IReadOnlyList<WeaponPart> parts)
    {
        var image = Raylib.GenImageColor(Width, Height, new Color(0, 0, 0, 0));
        if (parts.Count == 0)
        {
            return image;
        }
        float minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in parts)
        {
            minZ = MathF.Min(minZ, p.Position.Z - p.Size.Z / 2f);
            maxZ = MathF.Max(maxZ, p.Position.Z + p.Size.Z / 2f);
            minY = MathF.Min(minY, p.Position.Y - p.Size.Y / 2f);
            maxY = MathF.Max(maxY, p.Position.Y + p.Size.Y / 2f);
        }
        // One scale for both axes keeps the silhouette's proportions; the drawing is centred in the picture.
        var scale = MathF.Min((Width - 2 * Margin) / (maxZ - minZ), (Height - 2 * Margin) / (maxY - minY));
        var offsetX = (Width - (maxZ - minZ) * scale) / 2f;
        var offsetY = (Height - (maxY - minY) * scale) / 2f;
        foreach (var p in parts)
        {
            var x = (int)MathF.Round(offsetX + (p.Position.Z - p.Size.Z / 2f - minZ) * scale);
            var y = (int)MathF.Round(offsetY + (maxY - p.Position.Y - p.Size.Y / 2f) * scale);
            var w = Math.Max(2, (int)MathF.Round(p.Size.Z * scale));
            var h = Math.Max(2, (int)MathF.Round(p.Size.Y * scale));
            var fill = Tone(p.Tone);
            Raylib.ImageDrawRectangle(ref image, x, y, w, h, fill);
            Raylib.ImageDrawRectangleLines(ref image, new Rectangle(x, y, w, h), 2, new Color(fill.R / 2, fill.G / 2, fill.B / 2, 255));
        }
        return image;
    }

    // Lighter than the 3D materials, so the silhouettes read on the dark tiles and panels.
    private static Color Tone(WeaponTone tone) => tone switch
    {
        WeaponTone.Dark => new Color(150, 156, 168, 255),
        WeaponTone.Wood => new Color(200, 146, 96, 255),
        WeaponTone.Polymer => new Color(168, 178, 150, 255),
        WeaponTone.Accent => new Color(255, 165, 60, 255),
        _ => new Color(208, 212, 220, 255),
    };
}
