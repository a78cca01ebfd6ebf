using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Controls;
using Holdout.Game.Controls.Camera;
using Holdout.Game.Controls.Effects;
using Holdout.Game.Controls.Vision;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Game.Scenes;

/// <summary>
/// Puts the controls layer on the level's player: the one controller with its keyboard, mouse and gamepad feed,
/// the roll, gun effects on every gun it holds, hit flashes and shakes, and its field of view. The scripted player
/// drives the motor itself, so the controller stays switched off then.
/// </summary>
public static class PlayerControls
{
    private static readonly Material FanLook = new("View fan", new Rgba(255, 236, 170, 58)) { Shading = ShadingMode.Unlit };

    public static void Attach(SceneObject player, WeaponEffectsFile effects, bool autoplay)
    {
        var motor = player.GetComponent<ShooterMotor>()!;
        // The grenade's throw starts the HUD's cooldown.
        motor.triggerUIGrenade = true;
        if (!autoplay)
        {
            player.AddComponent<DeviceControls>();
        }
        var controller = player.AddComponent<MobileControllerMultiplayer>();
        controller.AutoCover = false;
        controller.Enabled = !autoplay;
        player.AddComponent<CharacterRolling>();
        player.AddComponent<MeleeShakeCamera>();
        player.AddComponent<HitFlash>().HurtShake = 0.12f;
        var rig = player.AddComponent<WeaponEffectsRig>();
        rig.Effects = effects;
        rig.Kicks = true;
        var fan = player.World.CreateObject("View fan");
        var fov = player.AddComponent<FieldOfView>();
        fov.viewRadius = 14f;
        fov.viewAngle = 100f;
        fov.meshResolution = 0.5f;
        fov.edgeResolveIterations = 6;
        fov.edgeDstThreshold = 0.6f;
        fov.targetMask = (1 << KitLayers.Characters) | (1 << KitLayers.HitBoxes);
        fov.obstacleMask = (1 << KitLayers.Default) | (1 << KitLayers.Cover) | (1 << KitLayers.Barricade);
        fov.viewMeshFilter = fan.AddComponent<MeshRenderer>();
        fov.viewMeshFilter.Material = FanLook;
        fov.viewMeshFilter.CastsShadow = false;
    }
}
