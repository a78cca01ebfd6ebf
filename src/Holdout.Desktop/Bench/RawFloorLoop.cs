/*
 * Measures the lowest frame cost the library allows for the showcase, as a baseline for the real
 * renderer. Run opens a window, takes the static props, camera and light from Snapshot, and
 * allocates the crowd's matrix buffers once. Each frame then refills those buffers from the pose
 * maths and submits lit draws, flattened shadows and blob discs. Frame times after a warm-up are
 * sorted and printed as one line of percentiles. Matrices stay in engine space until GlSpace
 * converts them for drawing.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Showcase;
using Holdout.Engine;
using Holdout.Engine.Hosting;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;
using Raylib_cs;
using EngineMaterial = Holdout.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Holdout.Desktop.Bench;

/// <summary>
/// The floor the renderer is measured against: the showcase's meshes drawn with bare library calls. The
/// static props are snapshotted once; the crowd's matrices come straight from the pose maths, grouped by
/// material into instanced draws; the flattened shadows of crowd and props and the blob discs are drawn as
/// the renderer draws them. No scene graph, no particles, trails or text.
/// </summary>
public static unsafe class RawFloorLoop
{
    /// <summary>
    /// Frames up to and including this index are left out of the samples, so start-up hitches do
    /// not skew the percentiles.
    /// </summary>
    private const int WarmupFrames = 30;

    /// <summary>
    /// Returns 1 when there is no display and 0 after a run, including one cut short by closing the
    /// window.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("No display to open a window on: set DISPLAY, or run under xvfb-run");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Holdout floor");
        // Zero removes the frame cap, so the samples show the cost of the work and not a wait.
        Raylib.SetTargetFPS(0);
        var frames = options.Frames ?? 600;
        var crowd = options.Crowd;

        using var textures = new TextureBank();
        foreach (var id in TextureBank.Ids)
        {
            textures.Generate(id);
        }
        using var shader = new LitShader();
        using var meshes = new GpuMeshes();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;

        var (statics, camera, lightDir) = Snapshot();
        var shadowMatrix = ShadowProjection.OntoGround(lightDir, 0.012f);
        var staticShadows = new List<(Holdout.Engine.Rendering.Meshes.Mesh Mesh, Matrix4x4[] Shadows)>();
        foreach (var (mesh, _, _, casters) in statics)
        {
            if (casters.Length > 0)
            {
                // The shadow matrix works in engine space, so it is applied after the object's own
                // transform and before the conversion for drawing. Static casters never move, so
                // this is done once.
                staticShadows.Add((mesh, Array.ConvertAll(casters, m => GlSpace.Instance(m * shadowMatrix))));
            }
        }
        var cube = meshes.Get(Primitives.SharedCube);
        // One pair of matrix arrays per material, allocated up front so the frame loop creates
        // none. Each holds crowd * 2 entries, so the body parts sharing a material must not exceed
        // two per crowd member on average, or filling would run past the end.
        var buffers = new Dictionary<EngineMaterial, (Matrix4x4[] Lit, Matrix4x4[] Shadow, int Count)>();
        // Visits each member and part with the same MaterialFor call as the frame loop, so each
        // material looked up later already has a buffer and an index.
        for (var i = 0; i < crowd; i++)
        {
            foreach (var part in CrowdBody.Parts)
            {
                var m = CrowdBody.MaterialFor(part.Paint, i);
                var entry = buffers.TryGetValue(m, out var e) ? e : (new Matrix4x4[crowd * 2], new Matrix4x4[crowd * 2], 0);
                buffers[m] = entry;
            }
        }
        var keys = new List<EngineMaterial>(buffers.Keys);
        // Number of instances written this frame for the material at the same position in keys.
        var counts = new int[keys.Count];
        var index = new Dictionary<EngineMaterial, int>();
        for (var k = 0; k < keys.Count; k++)
        {
            index[keys[k]] = k;
        }
        var partLocals = new Matrix4x4[CrowdBody.Parts.Length];

        var samples = new double[frames];
        var sampleCount = 0;
        var drawCalls = 0;
        var last = Raylib.GetTime();
        var time = 0f;
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            var now = Raylib.GetTime();
            var real = now - last;
            last = now;
            // The animation clock is capped like the game's step, while the sample below keeps the
            // real time.
            time += (float)Math.Min(real, DesktopHost.MaxStep);
            // Resetting the counts is enough to reuse the buffers: stale matrices beyond the new
            // count are not drawn.
            Array.Clear(counts);
            for (var i = 0; i < crowd; i++)
            {
                var pose = CrowdMotion.At(i, crowd, time);
                var root = Matrix4x4.CreateRotationY(pose.YawDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(pose.Position);
                for (var p = 0; p < CrowdBody.Parts.Length; p++)
                {
                    var part = CrowdBody.Parts[p];
                    var swing = part.Pivot < 0 ? 0f : CrowdMotion.PivotSwing(pose, part.Pivot);
                    // Transforms multiply left to right, so the part is placed within the body
                    // first and then turned and moved with it.
                    partLocals[p] = CrowdBody.PartLocal(part, swing) * root;
                    var k = index[CrowdBody.MaterialFor(part.Paint, i)];
                    var b = buffers[keys[k]];
                    b.Lit[counts[k]] = GlSpace.Instance(partLocals[p]);
                    b.Shadow[counts[k]] = GlSpace.Instance(partLocals[p] * shadowMatrix);
                    counts[k]++;
                }
            }

            // Reset each frame, so the printed figure is that of the last frame drawn and not a
            // total.
            drawCalls = 0;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(158, 176, 196, 255));
            // Set before BeginMode3D, which builds the projection from the current clip planes.
            Rlgl.SetClipPlanes(0.1, 250.0);
            Raylib.BeginMode3D(camera);
            shader.SetFrame(Vector3.Normalize(GlSpace.Point(lightDir)), new Vector3(1f, 0.925f, 0.8f) * 0.95f, new Vector3(96, 104, 124) / 255f,
                camera.Position, new Vector3(158, 176, 196) / 255f, 28f, 95f, true);
            foreach (var (mesh, m, transforms, _) in statics)
            {
                Draw(shader, ref material, meshes.Get(mesh), m, transforms, transforms.Length, textures);
                drawCalls++;
            }
            for (var k = 0; k < keys.Count; k++)
            {
                Draw(shader, ref material, cube, keys[k], buffers[keys[k]].Lit, counts[k], textures);
                drawCalls++;
            }
            // Shadows and blobs are see-through, so they test depth but do not write it; otherwise
            // one could hide another where they overlap.
            Rlgl.DisableDepthMask();
            // Surface mode and colour are set once here and serve the crowd's shadows and the
            // props' shadows alike.
            shader.SetSurface(LitShader.ModeShadow, Vector3.Zero, new Vector4(0f, 0f, 1f, 1f));
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(18, 20, 30, 105);
            for (var k = 0; k < keys.Count; k++)
            {
                Raylib.DrawMeshInstanced(cube, material, buffers[keys[k]].Shadow, counts[k]);
                drawCalls++;
            }
            foreach (var (mesh, shadows) in staticShadows)
            {
                Raylib.DrawMeshInstanced(meshes.Get(mesh), material, shadows, shadows.Length);
                drawCalls++;
            }
            Blobs(crowd, time);
            drawCalls++;
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // With the default 600 frames, indices 31 to 599 are kept, which gives 569 samples.
            if (frame > WarmupFrames)
            {
                samples[sampleCount++] = real * 1000.0;
            }
        }
        Raylib.CloseWindow();
        // Only the filled part is sorted; a window closed early would otherwise leave zeros that
        // drag the percentiles down.
        var sorted = samples.AsSpan(0, sampleCount).ToArray();
        Array.Sort(sorted);
        // Nearest-rank percentile: with 569 samples the median is ceil(284.5) - 1 = index 284 and
        // p99 is ceil(563.31) - 1 = index 563. No samples give 0.
        double At(double p) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames {sampleCount} median_ms {At(50):0.###} p99_ms {At(99):0.###} draw_calls {drawCalls} instances {crowd * CrowdBody.Parts.Length}"));
        return 0;
    }

    /// <summary>
    /// Sets the shader surface and the shared material's colour and texture, then submits one
    /// instanced draw. The material is changed in place, so whatever is set here lasts until the
    /// next change.
    /// </summary>
    private static void Draw(LitShader shader, ref RlMaterial material, Raylib_cs.Mesh mesh, EngineMaterial m, Matrix4x4[] transforms, int count, TextureBank textures)
    {
        var mode = m.Shading switch
        {
            ShadingMode.Smooth => LitShader.ModeSmooth,
            ShadingMode.Unlit => LitShader.ModeUnlit,
            _ => LitShader.ModeFlat,
        };
        shader.SetSurface(mode, new Vector3(m.Emissive.R, m.Emissive.G, m.Emissive.B) / 255f, new Vector4(0f, 0f, m.TextureScale.X, m.TextureScale.Y));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(m.Colour.R, m.Colour.G, m.Colour.B, m.Colour.A);
        // Without a texture of its own the material gets the library's white pixel, which leaves
        // the plain colour; keeping the previous entry would show another material's texture.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.TryGet(m.TextureId, out var t) ? t : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawMeshInstanced(mesh, material, transforms, count);
    }

    private static void Blobs(int crowd, float time)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(4);
        for (var i = 0; i < crowd; i++)
        {
            var c = GlSpace.Point(CrowdMotion.At(i, crowd, time).Position);
            ImmediateGeometry.DrawBlob(c with { Y = 0.008f }, 0.55f, 140);
        }
        Rlgl.End();
        // Immediate geometry is only queued until now. Drawing it here makes it use the disabled
        // culling, and the depth mask the caller has switched off, before either is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Builds the showcase without its crowd once, headless, and keeps its renderers as fixed instance
    /// matrices, with the engine-space matrices of the shadow casters.
    /// </summary>
    private static (List<(Holdout.Engine.Rendering.Meshes.Mesh, EngineMaterial, Matrix4x4[], Matrix4x4[])> Statics, Camera3D Camera, Vector3 LightDir) Snapshot()
    {
        // The world is disposed on return. What leaves this method is copied matrices, a camera
        // value, a direction, and references to meshes and materials.
        using var world = new World();
        ShowcaseScene.Build(world, null, 0, 0);
        // One step runs before the renderers and their transforms are read.
        world.Step(1f / 60f);
        var render = RenderWorld.Of(world);
        var groups = new Dictionary<(Holdout.Engine.Rendering.Meshes.Mesh, EngineMaterial), (List<Matrix4x4> Lit, List<Matrix4x4> Casters)>();
        foreach (var r in render.Renderers)
        {
            if (r.Mesh is null || r.Material is null)
            {
                continue;
            }
            // Renderers sharing both mesh and material fall into one group, and so into one
            // instanced draw.
            if (!groups.TryGetValue((r.Mesh, r.Material), out var lists))
            {
                groups[(r.Mesh, r.Material)] = lists = (new List<Matrix4x4>(), new List<Matrix4x4>());
            }
            // Lit matrices are converted for drawing at once; casters stay in engine space because
            // Run still has to multiply them by the shadow matrix.
            lists.Lit.Add(GlSpace.Instance(r.Transform.LocalToWorld));
            if (r.CastsShadow)
            {
                lists.Casters.Add(r.Transform.LocalToWorld);
            }
        }
        var statics = new List<(Holdout.Engine.Rendering.Meshes.Mesh, EngineMaterial, Matrix4x4[], Matrix4x4[])>();
        foreach (var ((mesh, m), lists) in groups)
        {
            statics.Add((mesh, m, lists.Lit.ToArray(), lists.Casters.ToArray()));
        }
        // The showcase must provide a main camera and a light; both are used here without a null
        // check.
        var cam = render.MainCamera!.Transform;
        var camera = new Camera3D
        {
            Position = GlSpace.Point(cam.Position),
            Target = GlSpace.Point(cam.Position + cam.Forward),
            Up = GlSpace.Point(cam.Up),
            FovY = render.MainCamera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        return (statics, camera, render.Light!.Direction);
    }
}
