/*
 * Fills a world with the scenery and gameplay markers of one level. `Build` makes a builder, whose
 * constructor prepares the shared materials, runs the steps in turn and returns the builder so
 * that the caller can reach `Pieces`. The road runs along z: enemies start at z 34 to 40, the
 * barricade stands at 0, and the player and end zone lie on the negative side. The theme's `Props`
 * value picks both the side walls and the decoration. The walkable grid is not baked here: the
 * last step leaves an `ArenaNavigation` component that does it on starting.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Pooling;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat;
using Holdout.Game.Core.Level;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;
using Holdout.Kits.Sandbox;

namespace Holdout.Game.Scenes;

/// <summary>
/// Builds a level arena: a corridor closed by buildings, fences or racks, a barricade of six pieces across
/// it in front of the player, covers behind it, five spawn points at the far end (the fifth the boss's),
/// destinations, the end zone behind the player, the light and the props of its theme.
/// </summary>
public sealed class ArenaBuilder
{
    public const int PieceCount = 6;
    public const float BarricadeZ = 0f;
    public const float EndZoneZ = -13f;
    /// <summary>
    /// Six pieces of 2.2 give 6.6. Walls, lamps, fence posts, trees, the end zone and the
    /// navigation area are placed from this value, but spawn points, destinations, cars and crates
    /// use fixed x values and do not follow a change.
    /// </summary>
    public const float HalfWidth = PieceCount * BarricadeMeshes.Width * 0.5f;
    /// <summary>How far past the pieces' ends the barricade's blocking body and gap reach, into the side walls.</summary>
    public const float RoadOverlap = 1f;
    public static readonly Vector3 PlayerStart = new(0f, 0f, -3.5f);

    private readonly World _world;
    private readonly ArenaTheme _theme;
    private readonly Material _wall;
    private readonly Material _accent;
    private readonly Material _dark;
    private readonly Material _wood;

    private ArenaBuilder(World world, ArenaTheme theme)
    {
        _world = world;
        _theme = theme;
        // Walls and accent take their colours from the theme; dark and wood keep the same colours
        // in every theme.
        _wall = new Material(theme.Name + ".walls", theme.Walls);
        _accent = new Material(theme.Name + ".accent", theme.Accent);
        _dark = new Material(theme.Name + ".dark", new Rgba(40, 42, 48));
        _wood = new Material("barricade.wood", new Rgba(150, 105, 60)) { TextureId = TextureIds.Planks };
    }

    /// <summary>
    /// Filled from negative to positive x by `Barricade`, and left empty when the arena is built
    /// without one.
    /// </summary>
    public List<SceneObject> Pieces { get; } = new();

    /// <summary>Builds the arena; the co-op match has no barricade to hold.</summary>
    public static ArenaBuilder Build(World world, ArenaTheme theme, bool barricade = true)
    {
        var b = new ArenaBuilder(world, theme);
        b.Ground();
        b.Light();
        b.SideWalls();
        // Without a barricade there are no pieces, blocker, navigation gap or `BlockManager`, yet
        // the covers, all five destinations and the end zone are still built.
        if (barricade)
        {
            b.Barricade();
        }
        b.Covers();
        b.SpawnPoints();
        b.Destinations();
        b.EndZone();
        b.Props();
        // The area spans x -8.6 to 8.6, so its edges pass the inner faces of the side walls. The
        // bake leaves out the barricade layer, so pieces and blocker do not cut the grid
        // themselves; the `NavObstacle` components made in `Barricade` stand for them.
        ArenaNavigation.Attach(world, new Vector3(-HalfWidth - 2f, 0f, -20f), new Vector3(HalfWidth + 2f, 2f, 48f));
        return b;
    }

    private void Ground()
    {
        var ground = _world.CreateObject("Ground");
        ground.Layer = KitLayers.Ground;
        // The box is 1 thick and centred at -0.5, which puts its top at y 0, the height on which
        // everything else is placed. The floor's look is raised by 0.5 to lie on that top.
        ground.Transform.Position = new Vector3(0f, -0.5f, 12f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 90f);
        var floor = Visual(ground, "Floor", Primitives.SharedGround, new Material(_theme.Name + ".ground", _theme.Ground) { TextureId = TextureIds.Noise, TextureScale = new Vector2(12f) },
            new Vector3(0f, 0.5f, 0f), new Vector3(80f, 1f, 90f));
        floor.GetComponent<MeshRenderer>()!.CastsShadow = false;
    }

    private void Light()
    {
        // Ambient light and fog are set on the world's `RenderWorld`, not on an object of the
        // arena, so removing the arena's objects would not reset them.
        var render = RenderWorld.Of(_world);
        render.Ambient = _theme.Ambient;
        render.Fog.Colour = _theme.Sky;
        render.Fog.Start = _theme.FogStart;
        render.Fog.End = _theme.FogEnd;
        var sun = _world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(_theme.SunPitch, _theme.SunYaw, 0f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Colour = _theme.Sun;
    }

    private void SideWalls()
    {
        // Runs once for each side, -1 and 1. The inner faces lie at x 6.95 for the yard fence and
        // 6.8 for the default wall. The warehouse wall starts only at 12.1, because there the
        // racks, from 7.1, close the road. The barricade's blocker reaches 7.6 and so meets each
        // of them.
        for (var side = -1; side <= 1; side += 2)
        {
            switch (_theme.Props)
            {
                case ArenaProps.Yard:
                    // A plank fence: thin enough that the lawn and trees beyond stay in view.
                    Solid("Fence", new Vector3(side * (HalfWidth + 0.5f), 0f, 14f), new Vector3(0.3f, 2.1f, 70f), _wood);
                    break;
                case ArenaProps.Warehouse:
                    Solid("Outer wall", new Vector3(side * (HalfWidth + 6f), 0f, 14f), new Vector3(1f, 9f, 70f), _wall);
                    break;
                default:
                    Solid("Side wall", new Vector3(side * (HalfWidth + 2.2f), 0f, 14f), new Vector3(4f, 6f, 70f), _wall);
                    break;
            }
        }
    }

    private void Barricade()
    {
        var manager = _world.CreateObject("BlockManager");
        var blocks = manager.AddComponent<BlockManager>();
        manager.AddComponent<Engine.Audio.AudioSource>();
        // One burst of six particles without looping. All pieces draw their puffs from the one
        // pool made from this template.
        var puff = new Template("Barricade hit puff", root =>
        {
            var p = root.AddComponent<ParticleSystem>();
            p.Settings.Looping = false;
            p.Settings.Duration = 0.3f;
            p.Settings.Bursts.Add(new ParticleBurst(0f, 6));
            p.Settings.StartColour = new Rgba(190, 160, 120);
            p.Settings.EndColour = new Rgba(120, 100, 80, 0);
            p.Settings.MinLifetime = 0.3f;
            p.Settings.MaxLifetime = 0.5f;
        });
        var pool = new ObjectPool(_world, puff);
        // Centre of the first piece: -6.6 + 1.1 = -5.5. Steps of 2.2 then put the last one at 5.5,
        // so the row is centred on the road.
        var start = -HalfWidth + BarricadeMeshes.Width * 0.5f;
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = _world.CreateObject("Barricade piece " + (i + 1));
            piece.Layer = KitLayers.Barricade;
            piece.Transform.Position = new Vector3(start + i * BarricadeMeshes.Width, 0f, BarricadeZ);
            // Neighbours turn 2.5 degrees in opposite directions, which makes the row look
            // hand-built. A turned piece reaches about 0.3 along z, still within the blocker's
            // 0.4.
            piece.Transform.Rotation = MathUtil.Yaw((i % 2 == 0 ? 1f : -1f) * 2.5f);
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(BarricadeMeshes.Width, BarricadeMeshes.Height, BarricadeMeshes.Depth);
            box.Center = new Vector3(0f, BarricadeMeshes.Height * 0.5f, 0f);
            var receiver = piece.AddComponent<Damageable>();
            receiver.Health = 400;
            receiver.MaxHealth = 400;
            receiver.TargetRadius = 1.1f;
            // The whole look sits on the piece itself, while the two damaged looks are children
            // that start inactive and are handed to `Block` below. A new damage stage needs its
            // own child and field.
            piece.AddComponent<MeshRenderer>().Set(BarricadeMeshes.Whole, _wood);
            var stage1 = _world.CreateObject("Cracked", piece.Transform);
            stage1.AddComponent<MeshRenderer>().Set(BarricadeMeshes.Cracked, _wood);
            stage1.SetActive(false);
            var stage2 = _world.CreateObject("Broken", piece.Transform);
            stage2.AddComponent<MeshRenderer>().Set(BarricadeMeshes.Broken, _wood);
            stage2.SetActive(false);
            var shield = _world.CreateObject("Shield glow", piece.Transform);
            shield.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            var glow = shield.AddComponent<ParticleSystem>();
            // Keeps the piece free of glow until something plays the system.
            glow.Settings.PlayOnStart = false;
            glow.Settings.EmissionRate = 12f;
            glow.Settings.StartColour = new Rgba(80, 230, 255);
            glow.Settings.EndColour = new Rgba(80, 230, 255, 0);
            // Matches the piece's collider but starts disabled, so at first the single gap
            // obstacle below stands for the whole barricade in navigation.
            var obstacle = piece.AddComponent<NavObstacle>();
            obstacle.Size = new Vector3(BarricadeMeshes.Width, BarricadeMeshes.Height, BarricadeMeshes.Depth);
            obstacle.Center = new Vector3(0f, BarricadeMeshes.Height * 0.5f, 0f);
            obstacle.Enabled = false;
            var block = piece.AddComponent<Block>();
            block.break1 = stage1;
            block.break2 = stage2;
            block.HitEffects = pool;
            Pieces.Add(piece);
        }
        // One body across the full road, separate from the pieces' own colliders, so the way stays
        // shut for as long as this object is active, whatever happens to a single piece.
        var blocker = _world.CreateObject("Barricade blocker");
        blocker.Layer = KitLayers.Barricade;
        blocker.Transform.Position = new Vector3(0f, 0f, BarricadeZ);
        var body = blocker.AddComponent<BoxCollider>();
        // No taller than the pieces, so zombies at the barricade still see over it.
        // Wider than the pieces, into the walls of every theme, so nothing slips past either end.
        body.Size = new Vector3((HalfWidth + RoadOverlap) * 2f, BarricadeMeshes.Height, 0.8f);
        body.Center = new Vector3(0f, BarricadeMeshes.Height * 0.5f, 0f);
        body.IsTrigger = false;
        // The navigation counterpart of the blocker, with the same width and depth. As an object
        // of its own it can be switched without touching the physics body; if the two disagree,
        // walkers plan paths through a solid body or avoid an open road.
        var gap = _world.CreateObject("Barricade gap");
        gap.Transform.Position = new Vector3(0f, 0f, BarricadeZ);
        var carve = gap.AddComponent<NavObstacle>();
        carve.Size = new Vector3((HalfWidth + RoadOverlap) * 2f, 2f, 0.8f);
        carve.Center = new Vector3(0f, 1f, 0f);
        // Must follow the loop: `ToArray` copies the list, so a piece added to `Pieces` later
        // would not reach the manager.
        blocks.Blocks = Pieces.ToArray();
        blocks.blockCharacter = blocker;
        blocks.blockNavigation = gap;
    }

    /// <summary>
    /// The tall block stands forward of the player's start, right of the road and clear of the shield pick-up: from
    /// the level camera it and whoever shelters behind it (the ally, as a rule) stay above the shield buttons and
    /// the ammo panel.
    /// </summary>
    private void Covers()
    {
        // The three covers stand between the barricade at z 0 and the end zone's red line at z
        // -12.
        KitArena.Cover(_world, new Vector3(-4.5f, 0f, -5.5f), isLow: true);
        KitArena.Cover(_world, new Vector3(4.5f, 0f, -2f), isLow: false);
        KitArena.Cover(_world, new Vector3(0f, 0f, -8.5f), isLow: true);
    }

    private void SpawnPoints()
    {
        var obj = _world.CreateObject("ZBStart");
        var starts = new Transform[5];
        float[] xs = [-5f, -2.5f, 2.5f, 5f];
        for (var i = 0; i < 4; i++)
        {
            // Odd indices stand 3 further back, giving z 34, 37, 34, 37, so that neighbours do not
            // start in one line.
            starts[i] = Marker(obj, "Start " + (i + 1), new Vector3(xs[i], 0f, 34f + (i % 2) * 3f));
        }
        // The index has to be 4. The loop fills 0 to 3, so a smaller one would replace a normal
        // start and leave the last slot null, and a larger one would be out of range.
        starts[Wave4()] = Marker(obj, "Boss start", new Vector3(0f, 0f, 40f));
        obj.AddComponent<ZBStart>().Starts = starts;
    }

    private static int Wave4() => Level.Wave.BossStartIndex;

    private void Destinations()
    {
        var obj = _world.CreateObject("ZBDestination");
        // Order matters to whoever picks by index: 0 to 2 are in front of the barricade, clear of
        // the blocker's face at z 0.4, and 3 and 4 lie behind the player, inside the end zone's
        // trigger.
        obj.AddComponent<ZBDestination>().Destinations =
        [
            Marker(obj, "Front left", new Vector3(-4f, 0f, 2.2f)),
            Marker(obj, "Front middle", new Vector3(0f, 0f, 2.2f)),
            Marker(obj, "Front right", new Vector3(4f, 0f, 2.2f)),
            Marker(obj, "Behind left", new Vector3(-3f, 0f, EndZoneZ)),
            Marker(obj, "Behind right", new Vector3(3f, 0f, EndZoneZ)),
        ];
    }

    private void EndZone()
    {
        var zone = _world.CreateObject("End zone");
        // Centred at z -14 and 4 deep, the trigger covers z -16 to -12, which takes in the rear
        // destinations at -13. Moving it apart from `EndZoneZ` could leave walkers standing
        // outside it.
        zone.Transform.Position = new Vector3(0f, 0f, EndZoneZ - 1f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(HalfWidth * 2f, 3f, 4f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        zone.AddComponent<TriggerEndGame>();
        var stripe = new Material("end zone", new Rgba(200, 50, 40)) { Emissive = new Rgba(80, 10, 10) };
        // The offset of 2 is half the trigger's depth, so the line marks its front edge at z -12.
        var line = Visual(zone, "Red line", Primitives.SharedCube, stripe, new Vector3(0f, 0.02f, 2f), new Vector3(HalfWidth * 2f, 0.04f, 0.25f));
        line.GetComponent<MeshRenderer>()!.CastsShadow = false;
    }

    private void Props()
    {
        // The default case is the parking lot. A new `ArenaProps` value without its own case would
        // get these props and, in `SideWalls`, the plain wall.
        switch (_theme.Props)
        {
            case ArenaProps.Street:
                Buildings();
                Car(new Vector3(-3f, 0f, 14f), 20f, new Rgba(150, 40, 40));
                Car(new Vector3(3.5f, 0f, 22f), -160f, new Rgba(60, 90, 140));
                Lamps();
                LaneStripes();
                break;
            case ArenaProps.Yard:
                Fence();
                Tree(new Vector3(-HalfWidth - 5f, 0f, 8f), 1.2f);
                Tree(new Vector3(HalfWidth + 5f, 0f, 18f), 1.5f);
                Tree(new Vector3(-HalfWidth - 6f, 0f, 28f), 1.3f);
                Crate(new Vector3(4f, 0f, 12f));
                Crate(new Vector3(-4.5f, 0f, 19f));
                Solid("Shed", new Vector3(0f, 0f, 46f), new Vector3(8f, 3.5f, 4f), _wall);
                break;
            case ArenaProps.Warehouse:
                Racks();
                Crate(new Vector3(-3.5f, 0f, 11f));
                Crate(new Vector3(-2.6f, 0f, 11.3f));
                Barrel(new Vector3(3f, 0f, 16f));
                Barrel(new Vector3(3.7f, 0f, 16.6f));
                Solid("Loading door", new Vector3(0f, 0f, 47f), new Vector3(14f, 7f, 1f), _dark);
                break;
            default:
                Buildings();
                Car(new Vector3(-3.8f, 0f, 12f), 90f, new Rgba(200, 200, 205));
                Car(new Vector3(3.8f, 0f, 17f), 90f, new Rgba(90, 110, 70));
                Car(new Vector3(-3.8f, 0f, 24f), 90f, new Rgba(160, 120, 40));
                ParkingLines();
                Lamps();
                break;
        }
    }

    private void Buildings()
    {
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 5; i++)
            {
                // Gives varied heights that are the same on every run: i = 0 to 4 yields 7, 9, 11,
                // 8 and 10. All exceed the side wall's 6, so the roofs show above it.
                var height = 7f + (i * 37 % 5);
                var x = side * (HalfWidth + 7f);
                var b = Solid("Building", new Vector3(x, 0f, -8f + i * 12f), new Vector3(8f, height, 11f), _wall);
                for (var w = 0; w < 3; w++)
                {
                    var window = Visual(b, "Window", Primitives.SharedCube, w == 1 ? _accent : _dark,
                        new Vector3(-side * 4.02f, 2.5f + (w % 2) * 2.5f, -3f + w * 3f), new Vector3(0.05f, 1.2f, 1.4f));
                    window.GetComponent<MeshRenderer>()!.CastsShadow = false;
                }
            }
        }
    }

    private void Fence()
    {
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 14; i++)
            {
                // Posts only decorate; the solid fence comes from `SideWalls`. They are 2.4 high
                // against its 2.1 and stand on its road side.
                Visual(_world.CreateObject("Fence post"), "Post", Primitives.SharedCube, _wall,
                    new Vector3(side * (HalfWidth + 0.3f), 1.2f, -16f + i * 4.5f), new Vector3(0.22f, 2.4f, 0.22f));
            }
        }
    }

    private void Racks()
    {
        var cardboard = new Material("cardboard", new Rgba(176, 140, 96));
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 6; i++)
            {
                // The null look leaves just the collider, and the parts below draw the rack. Racks
                // 9.6 long placed every 10 leave gaps of 0.4, too narrow for a walker of radius
                // 0.35, so the row acts as a wall.
                var rack = Solid("Rack", new Vector3(side * (HalfWidth + 1.6f), 0f, -12f + i * 10f), new Vector3(2.2f, 4.2f, 9.6f), null);
                Visual(rack, "Upright front", Primitives.SharedCube, _accent, new Vector3(0f, 2.1f, -4.7f), new Vector3(2.2f, 4.2f, 0.15f));
                Visual(rack, "Upright back", Primitives.SharedCube, _accent, new Vector3(0f, 2.1f, 4.7f), new Vector3(2.2f, 4.2f, 0.15f));
                for (var shelf = 0; shelf < 3; shelf++)
                {
                    Visual(rack, "Shelf", Primitives.SharedCube, _dark, new Vector3(0f, 0.1f + shelf * 1.4f, 0f), new Vector3(2.2f, 0.12f, 9.4f));
                    // Boxes shift by -0.75 or 0.75 along the shelf, alternating by shelf and rack,
                    // and each third sum of the two indices is wood. Rack 0 has wood on its lowest
                    // shelf, rack 1 on its top one.
                    Visual(rack, "Boxes", Primitives.SharedCube, (shelf + i) % 3 == 0 ? _wood : cardboard,
                        new Vector3(0f, 0.65f + shelf * 1.4f, ((i + shelf) % 2 - 0.5f) * 1.5f), new Vector3(1.8f, 0.95f, 5.5f));
                }
            }
        }
    }

    private void Car(Vector3 at, float yaw, Rgba paint)
    {
        var body = new Material("car." + paint, paint);
        // The collider covers the body only, up to y 1, where the cabin begins.
        var car = Solid("Wrecked car", at, new Vector3(1.9f, 1f, 4.2f), body, yaw);
        Visual(car, "Cabin", Primitives.SharedCube, _dark, new Vector3(0f, 1.35f, -0.2f), new Vector3(1.6f, 0.7f, 2.1f));
        for (var w = 0; w < 4; w++)
        {
            // Indices 0 and 1 are on the left and 2 and 3 on the right; even ones sit at z -1.3.
            // The quarter turn about z lays the tube's axis across the car, and the height of 0.35
            // equals the wheel's radius, so it touches the ground.
            var wheel = Visual(car, "Wheel", Primitives.SharedTube, _dark, new Vector3(w < 2 ? -0.95f : 0.95f, 0.35f, w % 2 == 0 ? -1.3f : 1.3f), new Vector3(0.7f, 0.25f, 0.7f));
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        }
    }

    private void Lamps()
    {
        var glow = new Material("lamp glow", new Rgba(255, 230, 160)) { Emissive = new Rgba(255, 210, 130) };
        for (var i = 0; i < 3; i++)
        {
            // Lamps alternate from the left: z -2, 12 and 26. The lit box hangs toward the road
            // and is emissive material only, with no light source.
            var side = i % 2 == 0 ? -1f : 1f;
            var lamp = _world.CreateObject("Street lamp");
            lamp.Transform.Position = new Vector3(side * (HalfWidth - 0.4f), 0f, -2f + i * 14f);
            Visual(lamp, "Pole", Primitives.SharedTube, _dark, new Vector3(0f, 2.5f, 0f), new Vector3(0.15f, 5f, 0.15f));
            Visual(lamp, "Light", Primitives.SharedCube, glow, new Vector3(-side * 0.5f, 5f, 0f), new Vector3(0.9f, 0.18f, 0.4f));
        }
    }

    private void LaneStripes()
    {
        var paint = new Material("lane paint", new Rgba(220, 200, 90));
        for (var i = 0; i < 8; i++)
        {
            // Centred at 0.01 and 0.02 thick, the paint lies just above the floor, since two
            // surfaces at the same height would flicker.
            Visual(_world.CreateObject("Lane stripe"), "Paint", Primitives.SharedCube, paint, new Vector3(0f, 0.01f, 4f + i * 5f), new Vector3(0.25f, 0.02f, 2.2f))
                .GetComponent<MeshRenderer>()!.CastsShadow = false;
        }
    }

    private void ParkingLines()
    {
        var paint = new Material("parking paint", new Rgba(230, 230, 225));
        for (var i = 0; i < 9; i++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                Visual(_world.CreateObject("Parking line"), "Paint", Primitives.SharedCube, paint, new Vector3(side * 3.8f, 0.01f, 6f + i * 3.2f), new Vector3(3f, 0.02f, 0.15f))
                    .GetComponent<MeshRenderer>()!.CastsShadow = false;
            }
        }
    }

    private void Tree(Vector3 at, float size)
    {
        var tree = _world.CreateObject("Tree");
        tree.Transform.Position = at;
        // Height and scale both grow with `size`, so the trunk's foot stays at y 0 for any tree.
        // The crown starts at 2.5 times `size`, below the trunk's top at 3 times, which hides the
        // joint.
        Visual(tree, "Trunk", Primitives.SharedTube, new Material("bark", new Rgba(90, 65, 45)), new Vector3(0f, 1.5f * size, 0f), new Vector3(0.4f, 3f, 0.4f) * size);
        Visual(tree, "Crown", Primitives.SharedBall, new Material("leaves", new Rgba(70, 110, 60)), new Vector3(0f, 3.8f * size, 0f), new Vector3(3f, 2.6f, 3f) * size);
    }

    /// <summary>
    /// The turn comes from the x position, so crates differ but stay the same on each run: x 4
    /// gives 28 degrees.
    /// </summary>
    private void Crate(Vector3 at) => Solid("Crate", at, new Vector3(1.1f, 1.1f, 1.1f), _wood, at.X * 7f);

    private void Barrel(Vector3 at)
    {
        // Blocks as a square box although it is drawn as a round drum.
        var barrel = Solid("Barrel", at, new Vector3(0.8f, 1.2f, 0.8f), null);
        Visual(barrel, "Drum", Primitives.SharedTube, _accent, new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.8f));
    }

    /// <summary>A static box that blocks walking and shots, with a box look unless <paramref name="look"/> is null.</summary>
    private SceneObject Solid(string name, Vector3 at, Vector3 size, Material? look, float yaw = 0f)
    {
        var obj = _world.CreateObject(name);
        obj.Transform.Position = at;
        obj.Transform.Rotation = MathUtil.Yaw(yaw);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        // Lifts the box by half its height, so `at` names the middle of its foot and a y of 0
        // stands it on the ground. Parts added to the result are measured from that foot.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        if (look is not null)
        {
            Visual(obj, name + " look", Primitives.SharedCube, look, new Vector3(0f, size.Y * 0.5f, 0f), size);
        }
        return obj;
    }

    private static Transform Marker(SceneObject parent, string name, Vector3 at)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        // Sets a world position, so the marker lands at `at` wherever its parent stands.
        obj.Transform.Position = at;
        return obj.Transform;
    }

    private static SceneObject Visual(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale) =>
        KitLooks.Part(parent, name, mesh, material, position, scale);
}
