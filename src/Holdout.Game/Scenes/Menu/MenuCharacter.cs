/*
 * Builds the menu's 3D scene in one call and returns handles to the parts that other menu code
 * needs. Build sets the world's fog and ambient light, places camera, sun and floor, and then
 * stacks pedestal and character by matching heights. The character gets its rig, its outfit body,
 * a collider and the preview component. The weapon display is a separate object that is given the
 * hands, the rig and the character's transform, and changes them when a weapon is shown or put
 * away.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;
using Holdout.Game.Controls.Widgets;
using Holdout.Game.Meta.Outfits;
using Holdout.Game.Scenes.Outfits;
using Holdout.Kits.Sandbox;

namespace Holdout.Game.Scenes.Menu;

/// <summary>
/// The menu's 3D stage behind the UI: a camera, a warm light, a floor in the menu's colours, and the player's
/// character on a pedestal, dressed by the outfit slots and holding the shop's selected weapon.
/// </summary>
public sealed class MenuCharacter
{
    /// <summary>The menu's backdrop colour: the camera clears to it and the UI leaves it showing.</summary>
    public static readonly Rgba Backdrop = new(24, 30, 40);

    private static readonly Material Floor = new("Menu floor", new Rgba(34, 42, 56));
    private static readonly Material Stone = new("Menu pedestal", new Rgba(58, 66, 84));
    private static readonly Material Ring = new("Menu ring", new Rgba(255, 140, 40));

    private MenuCharacter(SceneObject character, SceneObject pedestal, OutfitBody body, MenuWeaponDisplay weapon)
    {
        Character = character;
        Pedestal = pedestal;
        Body = body;
        Weapon = weapon;
    }

    public SceneObject Character { get; }

    public SceneObject Pedestal { get; }

    /// <summary>
    /// The dressed body, of the type OutfitsScreen.Build takes so that its slots can change the
    /// clothes.
    /// </summary>
    public OutfitBody Body { get; }

    public MenuWeaponDisplay Weapon { get; }

    public static MenuCharacter Build(World world)
    {
        var render = RenderWorld.Of(world);
        // Fog and ambient light belong to the world's RenderWorld, so they affect everything drawn
        // in this world, not just the stage.
        render.Fog.Enabled = false;
        render.Ambient = new Rgba(96, 104, 124);
        var cameraObj = world.CreateObject("Menu Camera");
        cameraObj.Transform.Position = new Vector3(0f, 1.5f, -5.6f);
        // Aims from height 1.5 at a point 1.12 above the origin, 5.6 away, which tilts the view
        // down by about 4 degrees.
        cameraObj.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 1.12f, 0f) - cameraObj.Transform.Position);
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Background = Backdrop;
        var sun = world.CreateObject("Menu Light");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(50f, 25f, 0f));
        sun.AddComponent<DirectionalLight>().Colour = new Rgba(255, 236, 214);
        // The slab is 1 thick and centred at -0.5, so its top lies at height 0, where the pedestal
        // begins.
        var floor = KitLooks.Part(world.CreateObject("Menu Stage"), "Floor", Primitives.SharedCube, Floor, new Vector3(0f, -0.5f, 6f), new Vector3(60f, 1f, 40f));
        floor.GetComponent<MeshRenderer>()!.CastsShadow = false;

        var pedestal = world.CreateObject("Pedestal");
        KitLooks.Part(pedestal, "Stone", Primitives.SharedTube, Stone, new Vector3(0f, 0.08f, 0f), new Vector3(1.5f, 0.16f, 1.5f));
        // The studs get their own object under the pedestal so that Autorotate turns them without
        // turning the stone.
        var ring = world.CreateObject("Studs", pedestal.Transform);
        for (var i = 0; i < 10; i++)
        {
            // Ten studs stand 36 degrees apart: stud 0 is at z 0.66 and stud 5 opposite at z
            // -0.66.
            var angle = i * MathF.Tau / 10f;
            KitLooks.Part(ring, "Stud", Primitives.SharedCube, Ring, new Vector3(MathF.Sin(angle) * 0.66f, 0.17f, MathF.Cos(angle) * 0.66f), new Vector3(0.08f, 0.03f, 0.08f));
        }
        ring.AddComponent(new Autorotate { rotationSpeed = new Vector3(0f, 20f, 0f), localSpace = true });

        var character = world.CreateObject("Menu Character");
        character.Tag = PreviewCharacter.PlayerTag;
        // 0.16 is the top of the stone (centre 0.08, height 0.16); change them together or the
        // feet will sink or float.
        character.Transform.Position = new Vector3(0f, 0.16f, 0f);
        // Equals MenuWeaponDisplay.restYaw, which SetHeld applies again when no weapon is held; a
        // different value here would make the character jump on that call.
        character.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 160f, 0f));
        var rig = KitLooks.Humanoid(character, KitLooks.PlayerJacket, KitLooks.Skin, KitLooks.Trousers);
        var body = OutfitDresser.Dress(character, rig);
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 1.9f;
        // Half the height, so the capsule starts at the feet.
        capsule.Center = new Vector3(0f, 0.95f, 0f);
        character.AddComponent<PreviewCharacter>();
        var hands = world.CreateObject("Held Weapon", character.Transform);
        hands.Transform.LocalPosition = new Vector3(0.22f, 1.3f, 0.42f);
        // Hidden until MenuWeaponDisplay.SetHeld switches it on, which needs both a held state and
        // a weapon already shown.
        hands.SetActive(false);
        // Beside the character rather than on it: the character is hidden off its pages, and the selection must still be heard.
        var weapon = world.CreateObject("Menu Weapon Display").AddComponent<MenuWeaponDisplay>();
        // The display copes with these being unset: without hands, Show remembers the weapon but
        // builds no model.
        weapon.hands = hands;
        weapon.rig = rig;
        weapon.body = character.Transform;
        return new MenuCharacter(character, pedestal, body, weapon);
    }
}
