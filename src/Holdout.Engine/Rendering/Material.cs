using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Surface look of a renderer: base colour, an optional generated texture (by id), a texture offset per named
/// slot, an emissive colour that ignores lighting. Renderers sharing one material instance are drawn together.
/// </summary>
public sealed class Material
{
    /// <summary>The slot the base texture reads its offset from.</summary>
    public const string BaseSlot = "Base";

    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);

    public Material(string name, Rgba colour)
    {
        Name = name;
        Colour = colour;
    }

    public string Name { get; }

    public Rgba Colour { get; set; }

    public Rgba Emissive { get; set; } = Rgba.Black;

    /// <summary>Id of a texture generated at start-up (see <see cref="TextureIds"/>), or null for plain colour.</summary>
    public string? TextureId { get; set; }

    /// <summary>How many times the texture repeats across the surface.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public ShadingMode Shading { get; set; } = ShadingMode.Flat;

    /// <summary>Bumped on every change, so the backend can cache what it derives from the material.</summary>
    public int Version { get; private set; }

    public Vector2 GetTextureOffset(string slot) => _offsets.TryGetValue(slot, out var v) ? v : Vector2.Zero;

    public void SetTextureOffset(string slot, Vector2 offset)
    {
        _offsets[slot] = offset;
        Version++;
    }

    public override string ToString() => Name;
}
