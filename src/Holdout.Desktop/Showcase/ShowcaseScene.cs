/*
 * Defines two scenes for judging the renderer and fills their worlds: both run Build for the 3D
 * content, and the full one then runs Widgets to lay the UI gallery over it. Build sets the light
 * and fog, then adds camera, sun, props, hero, particles, sound and crowd, using the private
 * helpers for the compound pieces. Motion comes from attached components such as Spinner, Orbiter
 * and CrowdWalker, so no code here runs per frame. The world holds a scene's state, while the
 * static materials are shared by every scene built.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Audio;
using Holdout.Engine.Audio.Synthesis;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Lines;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Rendering.Particles;
using Holdout.Desktop.Ui;
using Holdout.Engine.Scenes;

namespace Holdout.Desktop.Showcase;

/// <summary>
/// A scene to judge the backend by: a textured ground, lit primitives throwing shadows, a barricade, a view
/// fan, spark bursts and smoke, a glowing orb with a trail, a laser line, and a crowd of walking characters.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";
    public const int BuildIndex = 100;

    /// <summary>The same scene without the widget panels, for screenshots of the 3D view and for the render bench.</summary>
    public const string SceneOnlyName = "showcase-3d";
    /// <summary>
    /// Name and index both differ from those of the full scene, so the two definitions can be told
    /// apart side by side.
    /// </summary>
    public const int SceneOnlyBuildIndex = 101;
    public const int DefaultCrowd = 14;

    private static readonly Material Ground = new("ground", new Rgba(150, 162, 128))
    {
        TextureId = TextureIds.Checker,
        TextureScale = new Vector2(24f, 24f),
    };

    private static readonly Material Orange = new("orange", new Rgba(255, 128, 36));
    private static readonly Material Blue = new("blue", new Rgba(70, 130, 220)) { Shading = ShadingMode.Smooth };
    private static readonly Material Green = new("green", new Rgba(90, 175, 100));
    private static readonly Material Red = new("red", new Rgba(200, 60, 55)) { Shading = ShadingMode.Smooth };
    private static readonly Material Wood = new("wood", new Rgba(170, 124, 80)) { TextureId = TextureIds.Planks };
    private static readonly Material Gold = new("gold", new Rgba(240, 190, 60)) { Emissive = new Rgba(60, 40, 0) };
    private static readonly Material Glow = new("glow", new Rgba(120, 240, 255)) { Emissive = new Rgba(80, 200, 230), Shading = ShadingMode.Unlit };
    private static readonly Material Fan = new("fan", new Rgba(255, 230, 150)) { Shading = ShadingMode.Unlit };
    /// <summary>
    /// Worn by the hero only. Character also takes a non-null jacket as the sign that the figure is
    /// not a crowd walker.
    /// </summary>
    private static readonly Material Jacket = new("jacket", new Rgba(255, 120, 20));

    /// <summary>
    /// Nothing is built at this point: the lambda keeps the arguments and does its work when it is
    /// handed a world.
    /// </summary>
    public static SceneDefinition Define(SoundBank? sounds, int crowd, int seed) => new(Name, BuildIndex, w =>
    {
        Build(w, sounds, crowd, seed);
        Widgets(w, sounds);
    });

    public static SceneDefinition DefineSceneOnly(SoundBank? sounds, int crowd, int seed) =>
        new(SceneOnlyName, SceneOnlyBuildIndex, w => Build(w, sounds, crowd, seed));

    /// <summary>Builds the scene; <paramref name="seed"/> picks the crowd's looks and the particles' random numbers.</summary>
    public static void Build(World world, SoundBank? sounds, int crowd, int seed)
    {
        var render = RenderWorld.Of(world);
        render.Ambient = new Rgba(96, 104, 124);
        render.Fog.Colour = new Rgba(158, 176, 196);
        render.Fog.Start = 28f;
        render.Fog.End = 95f;

        var cameraObject = world.CreateObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // The background takes the fog colour, so ground that fades out with distance meets the
        // sky without a visible edge. Set the fog colour before this line, as it is read here.
        camera.Background = render.Fog.Colour;
        cameraObject.Transform.Position = new Vector3(0f, 10f, -12.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 4.5f));
        cameraObject.AddComponent<AudioListener>();

        var sun = world.CreateObject("Sun");
        // The direction has a negative Y, so the sun looks down onto the ground, leaning towards
        // +X and +Z.
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.55f, -0.8f, 0.4f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Colour = new Rgba(255, 236, 205);
        light.Intensity = 0.95f;

        // The ground is the one prop here that casts no shadow; the others throw theirs onto it.
        Prop(world, "Ground", Primitives.SharedGround, Ground, Vector3.Zero, new Vector3(120f, 1f, 120f), false);
        Prop(world, "Crate", Primitives.SharedCube, Orange, new Vector3(-4.5f, 0.75f, 3f), new Vector3(1.5f), true).AddComponent<Spinner>().DegreesPerSecond = 20f;
        var ball = Prop(world, "Ball", Primitives.SharedBall, Blue, new Vector3(-1.8f, 0.9f, 5.5f), new Vector3(1.8f), true);
        // Spinner adds between 0 and BobHeight to the height it finds when it starts, so the ball
        // moves between 0.9 and 1.5 and never sinks below its placed position. Its turning speed
        // stays at Spinner's default of 30 degrees per second.
        ball.AddComponent<Spinner>().BobHeight = 0.6f;
        Prop(world, "Drum", Primitives.SharedTube, Green, new Vector3(1.8f, 0.8f, 4.2f), new Vector3(1.2f, 1.6f, 1.2f), true).AddComponent<Spinner>().DegreesPerSecond = -25f;
        Prop(world, "Pill", Primitives.SharedPill, Red, new Vector3(4.5f, 1f, 3f), new Vector3(0.9f, 1f, 0.9f), true).AddComponent<BlobShadow>().Radius = 0.6f;
        Prop(world, "Coin", Primitives.SharedTube, Gold, new Vector3(0f, 0.6f, 1.5f), new Vector3(0.7f, 0.12f, 0.7f), true).AddComponent<Spinner>().DegreesPerSecond = 120f;
        Barricade(world);

        // Index -1 keeps the hero outside the crowd's numbering, which starts at 0. It only feeds
        // the choice of look, since a jacketed figure gets no CrowdWalker.
        var hero = Character(world, "Hero", -1, 1, new Vector3(0f, 0f, -2.2f), Jacket, seed);
        var fan = world.CreateObject("ViewFan", hero.Transform);
        // Raised by 0.02 so the flat fan does not share a plane with the ground and flicker
        // against it.
        fan.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.3f);
        fan.AddComponent<MeshRenderer>().Set(Primitives.Fan(70f, 5f, 18), Fan, castsShadow: false);
        var laser = hero.AddComponent<LineRenderer>();
        // The points are local to the hero, so the line moves and turns with it. It runs straight
        // ahead along local Z from 0.6 to 9, a length of 8.4.
        laser.WorldSpace = false;
        laser.Points.Add(new Vector3(0.37f, 1.15f, 0.6f));
        laser.Points.Add(new Vector3(0.37f, 1.15f, 9f));
        laser.Width = 0.04f;
        laser.Colour = new Rgba(255, 60, 40, 200);

        // Sparks and smoke get neighbouring seeds, so each repeats from run to run without both
        // drawing the same random sequence.
        Sparks(world, new Vector3(0f, 1.2f, 8.5f)).Seed = seed;
        Smoke(world, new Vector3(-4.5f, 1.6f, 3f)).Seed = seed + 1;
        Orb(world, new Vector3(1.5f, 0f, 7f));

        var groans = world.CreateObject("Groans");
        groans.Transform.Position = new Vector3(6f, 1.5f, 12f);
        var groanSource = groans.AddComponent<AudioSource>();
        // Spatial sound is heard relative to the AudioListener, which sits on the camera object,
        // so this position matters.
        groanSource.Spatial = true;
        var audio = world.CreateObject("ShowcaseSounds").AddComponent<ShowcaseSounds>();
        audio.Bank = sounds;
        audio.GroanSource = groanSource;

        for (var i = 0; i < crowd; i++)
        {
            // The starting place is the walker's motion evaluated at time 0 for its index and the
            // crowd size. A crowd of 0 skips the loop and leaves only the hero.
            Character(world, "Walker", i, crowd, CrowdMotion.At(i, crowd, 0f).Position, null, seed);
        }
    }

    /// <summary>The widget gallery over the 3D view; its quality dropdown and volume slider drive the real settings.</summary>
    private static void Widgets(World world, SoundBank? sounds)
    {
        var gallery = UiGallery.Build(world);
        var quality = RenderWorld.Of(world).Quality;
        // The current level is written before the handler is attached, so showing it in the
        // dropdown does not set the quality again.
        gallery.Quality.Value = quality.CurrentIndex;
        gallery.Quality.ValueChanged += quality.SetLevel;
        var audio = AudioWorld.Of(world);
        // The handler ignores the raw value, which runs from 0 to 10, and reads the normalised one
        // instead. The mixer is touched only when the slider changes.
        gallery.Volume.ValueChanged += _ => audio.Mixer.SetVolumeFromSlider(AudioMixer.SfxGroup, gallery.Volume.NormalizedValue);
        gallery.PlayButton.Clicked += () => audio.PlayVaried(sounds?[SoundBank.Click], AudioMixer.SfxGroup);
    }

    /// <summary>A character of six boxes; with a jacket colour it is the player, else a walking crowd member.</summary>
    public static SceneObject Character(World world, string name, int index, int crowd, Vector3 position, Material? jacket, int seed)
    {
        var root = world.CreateObject(name);
        root.Transform.Position = position;
        root.AddComponent<BlobShadow>().Radius = 0.55f;
        // The walker is created before the pivots because each pivot is handed to it in the loop
        // below. For the hero it stays null and those calls are skipped.
        var walker = jacket is null ? root.AddComponent<CrowdWalker>() : null;
        if (walker is not null)
        {
            walker.Index = index;
            walker.CrowdSize = crowd;
        }
        // Pivots must exist before the parts, since a part hangs from its pivot and its offset is
        // measured from there.
        var pivots = new Transform[CrowdBody.PivotCount];
        for (var p = 0; p < pivots.Length; p++)
        {
            var pivot = world.CreateObject("Pivot", root.Transform);
            pivot.Transform.LocalPosition = CrowdBody.Pivots[p];
            // Only the hero's pivots from index 2 on are tilted, by -10 degrees about X; the rest
            // start unrotated.
            pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (p >= 2 && jacket is not null ? -10f : 0f) * MathUtil.Deg2Rad);
            pivots[p] = pivot.Transform;
            walker?.SetPivot(p, pivot.Transform);
        }
        // Index and seed add up to the look, so walker 3 with seed 5 gets look 8 and neighbours
        // get consecutive numbers. The hero with seed 0 would give -1, which is raised to 0.
        var look = Math.Max(0, index + seed);
        foreach (var part in CrowdBody.Parts)
        {
            // A negative pivot number means the part is fixed to the root and does not swing.
            var parent = part.Pivot < 0 ? root.Transform : pivots[part.Pivot];
            var piece = world.CreateObject("Part", parent);
            piece.Transform.LocalPosition = part.Offset;
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (jacket is null ? part.LeanDegrees : 0f) * MathUtil.Deg2Rad);
            piece.Transform.LocalScale = part.Size;
            // The jacket replaces cloth paint only; other paints still follow the look, for the
            // hero too.
            var material = jacket is not null && part.Paint == CrowdBody.Paint.Cloth ? jacket : CrowdBody.MaterialFor(part.Paint, look);
            piece.AddComponent<MeshRenderer>().Set(Primitives.SharedCube, material);
        }
        return root;
    }

    /// <summary>
    /// Position is set in world space on an object without a parent. The object is returned so that
    /// callers can add components such as Spinner, which reads this position as its home when it
    /// starts.
    /// </summary>
    private static SceneObject Prop(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool shadow)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().Set(mesh, material, shadow);
        return obj;
    }

    private static void Barricade(World world)
    {
        // Five posts stand at x = -4, -2, 0, 2 and 4, with planks centred in the four bays between
        // them. The last post ends the loop because no bay follows it.
        for (var i = 0; i < 5; i++)
        {
            var x = -4f + i * 2f;
            Prop(world, "Post", Primitives.SharedCube, Wood, new Vector3(x, 0.7f, 0f), new Vector3(0.25f, 1.4f, 0.25f), true);
            if (i == 4)
            {
                break;
            }
            for (var plank = 0; plank < 3; plank++)
            {
                // One middle plank is left out, at x = 1 and height 0.75, so the wall has 11
                // planks and a gap to see through.
                if (i == 2 && plank == 1)
                {
                    continue;
                }
                var tilt = i == 3 && plank == 2 ? 8f : 0f;
                // Planks are 2.1 long for posts 2 apart, so their ends overlap. At z = -0.15 they
                // sit against the post face that looks towards the hero and camera.
                var board = Prop(world, "Plank", Primitives.SharedCube, Wood, new Vector3(x + 1f, 0.35f + plank * 0.4f, -0.15f), new Vector3(2.1f, 0.26f, 0.08f), true);
                board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathUtil.Deg2Rad);
            }
        }
    }

    private static ParticleSystem Sparks(World world, Vector3 at)
    {
        var obj = world.CreateObject("Sparks");
        obj.Transform.Position = at;
        // Turns the emitter to face straight up, so the spread angle opens around +Y.
        obj.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY);
        var sparks = obj.AddComponent<ParticleSystem>();
        var s = sparks.Settings;
        s.MaxParticles = 160;
        // Matches the 1.6 second repeat in ShowcaseSounds; change both together or the shots drift
        // away from the bursts.
        s.Duration = 1.6f;
        s.Bursts.Add(new ParticleBurst(0f, 90));
        // At 12 a second and at most 1.4 seconds of life, about 17 of these live beside the 90 of
        // a burst, which stays under the cap of 160.
        s.EmissionRate = 12f;
        s.MinLifetime = 0.7f;
        s.MaxLifetime = 1.4f;
        s.MinSpeed = 3f;
        s.MaxSpeed = 7.5f;
        s.SpreadAngle = 55f;
        s.StartSize = 0.28f;
        s.EndSize = 0.05f;
        s.StartColour = new Rgba(255, 220, 120);
        s.EndColour = new Rgba(255, 70, 20, 0);
        s.Drag = 0.8f;
        s.Additive = true;
        return sparks;
    }

    private static ParticleSystem Smoke(World world, Vector3 at)
    {
        var obj = world.CreateObject("Smoke");
        // The caller places this just above the crate, whose top is at 1.5.
        obj.Transform.Position = at;
        obj.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY);
        var smoke = obj.AddComponent<ParticleSystem>();
        var s = smoke.Settings;
        s.MaxParticles = 50;
        // 14 a second living at most 2.6 seconds gives about 36 particles at once, so the cap of
        // 50 leaves room for a higher rate.
        s.EmissionRate = 14f;
        s.MinLifetime = 1.6f;
        s.MaxLifetime = 2.6f;
        s.MinSpeed = 0.6f;
        s.MaxSpeed = 1.2f;
        s.SpreadAngle = 18f;
        s.StartSize = 0.4f;
        s.EndSize = 1.2f;
        s.StartColour = new Rgba(90, 90, 96, 170);
        s.EndColour = new Rgba(160, 160, 170, 0);
        // This pull points up and sideways, so the smoke keeps rising and drifts towards +X
        // instead of falling.
        s.Gravity = new Vector3(0.25f, 0.3f, 0f);
        return smoke;
    }

    private static void Orb(World world, Vector3 centre)
    {
        // The centre may lie on the ground because Orbiter replaces the position each frame and
        // adds a height of 0.6 to 2.2.
        var orb = Prop(world, "Orb", Primitives.SharedBall, Glow, centre, new Vector3(0.45f), true);
        orb.AddComponent<Orbiter>().Centre = centre;
        orb.AddComponent<BlobShadow>().Radius = 0.35f;
        var trail = orb.AddComponent<TrailRenderer>();
        // At Orbiter's default radius of 3 and speed of 1.6, the orb covers about 4.3 units along
        // its circle in 0.9 seconds, which sets the length of the trail.
        trail.Lifetime = 0.9f;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0.02f;
        trail.StartColour = new Rgba(140, 245, 255, 230);
        trail.EndColour = new Rgba(40, 120, 255, 0);
        trail.MinVertexDistance = 0.08f;
    }
}
