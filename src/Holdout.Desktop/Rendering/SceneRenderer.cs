/*
 * Turns a RenderWorld into draw calls once per frame through Draw. Collect sorts the renderers
 * into batches and builds their shadow matrices, then DrawBatches submits the meshes, DrawShadows
 * the flattened copies and ImmediateGeometry the rest. Batches persist between frames in a list
 * and a lookup that hold the same objects and must change together. The mesh and shadow passes
 * share one material, and each overwrites its colour and texture before drawing.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Mesh = Holdout.Engine.Rendering.Meshes.Mesh;
using Raylib_cs;
using EngineCamera = Holdout.Engine.Rendering.Camera;
using EngineMaterial = Holdout.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws a world's render model: renderers grouped by mesh and material into instanced draws, their flattened
/// shadows, blob shadows, then particles, trails and lines as one immediate-mode batch per blend mode.
/// Nothing is allocated per frame once the batches have grown to the scene's size.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// A batch is dropped on its 601st empty frame in a row, about ten seconds at 60 frames a
    /// second.
    /// </summary>
    private const int IdleFramesBeforeForgetting = 600;

    private readonly LitShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly HashSet<Mesh> _prepared = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Mesh, EngineMaterial), InstanceBatch> _lookup = new();
    private readonly List<InstanceBatch> _batches = new();
    private readonly ImmediateGeometry _immediate;
    private RlMaterial _material;

    public SceneRenderer(TextureBank textures)
    {
        Textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _immediate = new ImmediateGeometry(textures);
    }

    public TextureBank Textures { get; }

    /// <summary>Draw submissions of the last frame (instanced draws plus immediate batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Counts mesh instances only; shadow copies raise DrawCalls but not this.
    /// </summary>
    public int Instances { get; private set; }

    /// <summary>Uploads a mesh ahead of time (the loading screen does this for the shared primitives).</summary>
    public void Prepare(Mesh mesh)
    {
        _meshes.Get(mesh);
        _prepared.Add(mesh);
    }

    /// <summary>
    /// Without a main camera the screen is cleared and both counters stay at zero; Collect does not
    /// run, so batches neither reset nor age.
    /// </summary>
    public void Draw(RenderWorld world)
    {
        DrawCalls = 0;
        Instances = 0;
        var camera = world.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Color(20, 22, 28, 255));
            return;
        }
        var quality = world.Quality.Current;
        var fog = world.Fog.Enabled && quality.Fog;
        // Clearing to the fog colour lets fully fogged geometry merge with the background.
        Raylib.ClearBackground(ToColor(fog ? world.Fog.Colour : camera.Background));
        Collect(world, quality.Shadows == ShadowMode.Shapes);

        // BeginMode3D builds the projection from the current clip planes, so they have to be set
        // first.
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(ToGlCamera(camera));
        SetFrameUniforms(world, camera, fog);
        DrawBatches();
        // Shadows are still tested against the depth of the meshes but write none, so translucent
        // pieces do not cut each other out. Writing must be back on before the next clear, which
        // would otherwise leave old depth in place.
        Rlgl.DisableDepthMask();
        DrawShadows();
        DrawCalls += _immediate.Draw(world, camera, fog);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        _meshes.EndFrame(_prepared);
    }

    /// <summary>
    /// The texture bank came in through the constructor and is not released here.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Bytes are mapped to 0..1 before scaling, so an intensity above 1 can give components above
    /// 1.
    /// </summary>
    private static Vector3 ToVector(Rgba c, float scale = 1f) => new(c.R / 255f * scale, c.G / 255f * scale, c.B / 255f * scale);

    private static Camera3D ToGlCamera(EngineCamera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = GlSpace.Point(position),
            Target = GlSpace.Point(position + t.Forward),
            Up = GlSpace.Point(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private void Collect(RenderWorld world, bool shapeShadows)
    {
        foreach (var b in _batches)
        {
            b.Reset();
        }
        var light = world.Light;
        // The fallback direction only keeps the matrix valid when there is no light, as no shadow
        // is added then. The height of 0.012 puts shadows just above y = 0, so they do not fight
        // for depth with ground at that level.
        var shadow = ShadowProjection.OntoGround(light?.Direction ?? new Vector3(0.3f, -1f, 0.4f), 0.012f);
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.Material is null)
            {
                continue;
            }
            if (!_lookup.TryGetValue((r.Mesh, r.Material), out var batch))
            {
                batch = new InstanceBatch(r.Mesh, r.Material);
                _lookup.Add((r.Mesh, r.Material), batch);
                _batches.Add(batch);
            }
            var model = r.Transform.LocalToWorld;
            batch.Add(GlSpace.Instance(model));
            if (shapeShadows && r.CastsShadow && light is not null)
            {
                // Row vectors apply the left matrix first: place the mesh in the world, flatten
                // it, and only then convert it for GL.
                batch.AddShadow(GlSpace.Instance(model * shadow));
            }
        }
        ForgetIdleBatches();
    }

    /// <summary>Drops batches of meshes or materials nobody has drawn for a while, so discarded ones do not pile up.</summary>
    private void ForgetIdleBatches()
    {
        // Walking backwards keeps RemoveAt from shifting entries that are still to be visited.
        for (var i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            b.IdleFrames = b.Count == 0 ? b.IdleFrames + 1 : 0;
            if (b.IdleFrames > IdleFramesBeforeForgetting)
            {
                _lookup.Remove((b.Mesh, b.Material));
                _batches.RemoveAt(i);
            }
        }
    }

    private void SetFrameUniforms(RenderWorld world, EngineCamera camera, bool fog)
    {
        var light = world.Light;
        // With no light, a black light colour removes the diffuse term and only ambient remains;
        // the direction is then just a valid unit vector.
        var direction = light is null ? new Vector3(0f, -1f, 0f) : Vector3.Normalize(GlSpace.Point(light.Direction));
        var colour = light is null ? Vector3.Zero : ToVector(light.Colour, light.Intensity);
        _shader.SetFrame(direction, colour, ToVector(world.Ambient), GlSpace.Point(camera.Transform.Position),
            ToVector(world.Fog.Colour), world.Fog.Start, world.Fog.End, fog);
    }

    private void DrawBatches()
    {
        foreach (var b in _batches)
        {
            if (b.Count == 0)
            {
                continue;
            }
            var m = b.Material;
            var mode = m.Shading switch
            {
                ShadingMode.Smooth => LitShader.ModeSmooth,
                ShadingMode.Unlit => LitShader.ModeUnlit,
                _ => LitShader.ModeFlat,
            };
            var offset = m.GetTextureOffset(EngineMaterial.BaseSlot);
            _shader.SetSurface(mode, ToVector(m.Emissive), new Vector4(offset, m.TextureScale.X, m.TextureScale.Y));
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(m.Colour);
            // Texel and material colour are multiplied, so white for a missing id leaves the plain
            // material colour.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = Textures.TryGet(m.TextureId, out var tex) ? tex : WhiteTexture();
            Raylib.DrawMeshInstanced(_meshes.Get(b.Mesh), _material, b.Transforms, b.Count);
            DrawCalls++;
            Instances += b.Count;
        }
    }

    private void DrawShadows()
    {
        // Shadow mode returns before sampling the texture, so one setup serves all batches. Alpha
        // 105 of 255 is about 41 percent, before fog thins it.
        _shader.SetSurface(LitShader.ModeShadow, Vector3.Zero, new Vector4(0f, 0f, 1f, 1f));
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(18, 20, 30, 105);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = WhiteTexture();
        foreach (var b in _batches)
        {
            if (b.ShadowCount == 0)
            {
                continue;
            }
            Raylib.DrawMeshInstanced(_meshes.Get(b.Mesh), _material, b.Shadows, b.ShadowCount);
            DrawCalls++;
        }
    }

    /// <summary>
    /// Wraps rlgl's built-in texture and creates none, so the result must not be unloaded.
    /// </summary>
    private static Texture2D WhiteTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
