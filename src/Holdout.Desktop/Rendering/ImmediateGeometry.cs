/*
 * Rebuilds shadows, ribbons and particles on each call of Draw and sends them through Rlgl, with
 * the additive particles last. Positions and camera axes pass through GlSpace first, so the vertex
 * maths is done in the library's space. DrawBlob and Segment only add vertices, so their caller
 * must have a batch of the right kind open: triangles for the first, quads for the second. Draw
 * switches culling and blending and sets them back at the end, but it does not touch the depth
 * state.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Geometry rebuilt every frame through the library's vertex batch: blob shadows, camera-facing particle
/// quads, trail and line ribbons. Drawn with depth test on and depth writes off, culling off, blended.
/// The model's lists are walked by index: a foreach over a read-only list interface allocates its enumerator.
/// </summary>
public sealed class ImmediateGeometry(TextureBank textures)
{
    /// <summary>
    /// This and Quads are the OpenGL primitive modes that Rlgl.Begin expects.
    /// </summary>
    private const int Triangles = 4;
    private const int Quads = 7;
    private const int BlobSegments = 12;
    /// <summary>
    /// Share of the radius that keeps full opacity: a blob of radius 1 is solid out to 0.55 and
    /// fades from there to its edge.
    /// </summary>
    private const float BlobCore = 0.55f;

    /// <summary>Draws everything; answers how many batches it submitted.</summary>
    public int Draw(RenderWorld world, EngineCamera camera, bool fog)
    {
        Rlgl.DisableBackfaceCulling();
        var right = GlSpace.Point(camera.Transform.Right);
        var up = GlSpace.Point(camera.Transform.Up);
        var eye = GlSpace.Point(camera.Transform.Position);
        // Null turns fading off. Only the particles take fog; blobs and ribbons are drawn without
        // it.
        var fogSettings = fog ? world.Fog : null;
        DrawBlobs(world);
        DrawRibbons(world, eye);
        DrawParticles(world, right, up, eye, fogSettings, additive: false);
        // Flushes what is queued so far, so that it is drawn with alpha blending before the mode
        // changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawParticles(world, right, up, eye, fogSettings, additive: true);
        // Flushes again while the additive mode is still set; otherwise these particles could be
        // drawn with the alpha mode that follows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        return 2;
    }

    private static void DrawBlobs(RenderWorld world)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Triangles);
        var blobs = world.BlobShadows;
        for (var b = 0; b < blobs.Count; b++)
        {
            var blob = blobs[b];
            var (radius, opacity) = blob.Current();
            if (opacity <= 0.01f)
            {
                continue;
            }
            var p = blob.Transform.Position;
            // Placed at the ground's height, not the body's, so the shadow stays down when the
            // body rises. The 0.008 lift keeps it from flickering against the floor.
            var centre = GlSpace.Point(new Vector3(p.X, blob.GroundHeight + 0.008f, p.Z));
            // Clamped before the cast, which would otherwise overflow a byte; an opacity of 0.5
            // gives 127.
            var alpha = (byte)(Holdout.Engine.MathUtil.Clamp01(opacity) * 255f);
            DrawBlob(centre, radius, alpha);
        }
        Rlgl.End();
    }

    /// <summary>
    /// One blob shadow as triangles of the open batch: a solid core with a soft rim (a plain centre-to-edge
    /// fade reads too faint under a body).
    /// </summary>
    public static void DrawBlob(Vector3 centre, float radius, byte alpha)
    {
        var inner = radius * BlobCore;
        // Each step spans 30 degrees and adds three triangles, one for the core and two for the
        // rim, so a blob takes 12 * 9 = 108 vertices.
        for (var s = 0; s < BlobSegments; s++)
        {
            var (c0, s0) = (MathF.Cos(MathF.Tau * s / BlobSegments), MathF.Sin(MathF.Tau * s / BlobSegments));
            var (c1, s1) = (MathF.Cos(MathF.Tau * (s + 1) / BlobSegments), MathF.Sin(MathF.Tau * (s + 1) / BlobSegments));
            Rlgl.Color4ub(10, 12, 20, alpha);
            Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
            Rlgl.Vertex3f(centre.X + c0 * inner, centre.Y, centre.Z + s0 * inner);
            Rlgl.Vertex3f(centre.X + c1 * inner, centre.Y, centre.Z + s1 * inner);
            Rlgl.Vertex3f(centre.X + c0 * inner, centre.Y, centre.Z + s0 * inner);
            // The colour holds for the vertices after it until it is set again. Outer vertices get
            // alpha 0 and inner ones the full alpha, and blending between them makes the soft rim.
            Rlgl.Color4ub(10, 12, 20, 0);
            Rlgl.Vertex3f(centre.X + c0 * radius, centre.Y, centre.Z + s0 * radius);
            Rlgl.Vertex3f(centre.X + c1 * radius, centre.Y, centre.Z + s1 * radius);
            Rlgl.Color4ub(10, 12, 20, alpha);
            Rlgl.Vertex3f(centre.X + c0 * inner, centre.Y, centre.Z + s0 * inner);
            Rlgl.Color4ub(10, 12, 20, 0);
            Rlgl.Vertex3f(centre.X + c1 * radius, centre.Y, centre.Z + s1 * radius);
            Rlgl.Color4ub(10, 12, 20, alpha);
            Rlgl.Vertex3f(centre.X + c1 * inner, centre.Y, centre.Z + s1 * inner);
        }
    }

    private static void DrawRibbons(RenderWorld world, Vector3 eye)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        var trails = world.Trails;
        for (var t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            var now = trail.World.Clock.Time;
            var head = GlSpace.Point(trail.Transform.Position);
            for (var i = 0; i < trail.Count; i++)
            {
                var from = GlSpace.Point(trail[i].Position);
                // The newest point is joined to the object's present position, so the ribbon
                // reaches it even between recorded points; a trail of one point still gives one
                // segment.
                var to = i + 1 < trail.Count ? GlSpace.Point(trail[i + 1].Position) : head;
                // Turned round so that 1 is fresh and 0 is spent: a LifeOf of 0.25 gives 0.75. The
                // head counts as 1 and so gets the start width and colour.
                var lifeFrom = 1f - trail.LifeOf(i, now);
                var lifeTo = i + 1 < trail.Count ? 1f - trail.LifeOf(i + 1, now) : 1f;
                Segment(from, to, eye,
                    Width(trail, lifeFrom), Width(trail, lifeTo),
                    Rgba.Lerp(trail.EndColour, trail.StartColour, lifeFrom), Rgba.Lerp(trail.EndColour, trail.StartColour, lifeTo));
            }
        }
        var lines = world.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var n = line.Points.Count;
            // A loop has one more segment, back to its first point: with four points, i = 3 joins
            // point 3 to (3 + 1) % 4 = 0. With no points the loop below does not run, so the
            // remainder is never taken by zero.
            var segments = line.Loop ? n : n - 1;
            for (var i = 0; i < segments; i++)
            {
                var from = GlSpace.Point(line.WorldPoint(i));
                var to = GlSpace.Point(line.WorldPoint((i + 1) % n));
                Segment(from, to, eye, line.Width, line.Width, line.Colour, line.Colour);
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// With a start width of 0.4, an end width of 0 and a life of 0.75, this gives 0.3.
    /// </summary>
    private static float Width(Holdout.Engine.Rendering.Lines.TrailRenderer t, float life) => t.EndWidth + (t.StartWidth - t.EndWidth) * life;

    private static void Segment(Vector3 from, Vector3 to, Vector3 eye, float widthFrom, float widthTo, Rgba colourFrom, Rgba colourTo)
    {
        var along = to - from;
        // Points closer than about 0.00001 give no usable direction, and normalising a zero vector
        // would yield NaN.
        if (along.LengthSquared() < 1e-10f)
        {
            return;
        }
        // At right angles to both the segment and the line to the eye, so the ribbon shows its
        // full width to the camera. It vanishes when the segment points straight at the eye, and
        // then nothing is drawn.
        var side = Vector3.Cross(along, eye - from);
        if (side.LengthSquared() < 1e-10f)
        {
            return;
        }
        side = Vector3.Normalize(side);
        var a = side * (widthFrom * 0.5f);
        var b = side * (widthTo * 0.5f);
        Rlgl.Color4ub(colourFrom.R, colourFrom.G, colourFrom.B, colourFrom.A);
        // The corners go round the quad, from minus to plus and then to plus to minus; another
        // order would fold it into a bow tie.
        Rlgl.Vertex3f(from.X - a.X, from.Y - a.Y, from.Z - a.Z);
        Rlgl.Vertex3f(from.X + a.X, from.Y + a.Y, from.Z + a.Z);
        Rlgl.Color4ub(colourTo.R, colourTo.G, colourTo.B, colourTo.A);
        Rlgl.Vertex3f(to.X + b.X, to.Y + b.Y, to.Z + b.Z);
        Rlgl.Vertex3f(to.X - b.X, to.Y - b.Y, to.Z - b.Z);
    }

    private void DrawParticles(RenderWorld world, Vector3 right, Vector3 up, Vector3 eye, FogSettings? fog, bool additive)
    {
        // Returns before Begin, so a missing sprite skips the particles without leaving a batch
        // open.
        if (!textures.TryGet(ParticleTexture, out var soft))
        {
            return;
        }
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(Quads);
        var systems = world.ParticleSystems;
        for (var k = 0; k < systems.Count; k++)
        {
            var system = systems[k];
            // Draw calls this method twice, and each system is drawn in the pass that matches its
            // blending.
            if (system.Settings.Additive != additive || system.AliveCount == 0)
            {
                continue;
            }
            foreach (ref readonly var p in system.Alive)
            {
                var c = GlSpace.Point(system.WorldPosition(p));
                var half = system.SizeOf(p) * 0.5f;
                var colour = system.ColourOf(p);
                if (fog is not null)
                {
                    // Fog lowers the alpha and leaves the colour alone: alpha 200 at a fog amount
                    // of 0.25 becomes 150. Both points are mirrored, so the distance is the same
                    // as in engine space.
                    colour = colour.WithAlpha((byte)(colour.A * (1f - fog.Amount(Vector3.Distance(c, eye)))));
                }
                // Half-size steps along the camera's own axes keep the quad parallel to the
                // screen, whichever way the camera looks.
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
                Rlgl.TexCoord2f(0f, 1f);
                Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
                Rlgl.TexCoord2f(1f, 1f);
                Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
                Rlgl.TexCoord2f(1f, 0f);
                Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
            }
        }
        Rlgl.End();
        // Puts the plain texture back, so that untextured shapes drawn later do not pick up the
        // sprite.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>The soft round sprite every particle uses.</summary>
    public const string ParticleTexture = "particle";
}
