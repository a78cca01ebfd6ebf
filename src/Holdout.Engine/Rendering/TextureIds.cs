namespace Holdout.Engine.Rendering;

/// <summary>Ids of the textures the backend generates at start-up.</summary>
public static class TextureIds
{
    public const string Checker = "checker";
    public const string Noise = "noise";
    public const string Planks = "planks";
    public const string Stripes = "stripes";
}
