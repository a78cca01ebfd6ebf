using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Where the 3D view is drawn: straight to the window at full resolution, or into an off-screen picture at
/// the quality level's resolution scale that is then stretched over the window (the UI stays sharp on top).
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>Starts the 3D pass; answers whether it goes off-screen (then <see cref="End"/> must present it).</summary>
    public bool Begin(float scale, int width, int height)
    {
        if (scale >= 0.999f)
        {
            return false;
        }
        var w = Math.Max(16, (int)(width * scale));
        var h = Math.Max(16, (int)(height * scale));
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
