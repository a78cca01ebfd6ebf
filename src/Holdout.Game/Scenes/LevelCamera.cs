using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Game.Controls.Camera;
using Holdout.Kits.Character;
using Holdout.Kits.Controls;
using Holdout.Kits.Npc;

namespace Holdout.Game.Scenes;

/// <summary>
/// The level camera: high behind the player and a little to the left, looking up the corridor the zombies come
/// down; it pulls out when something is at middle distance, leans with the aim and cuts away walls in the way.
/// Without a player yet it waits for the one the player event announces.
/// </summary>
public static class LevelCamera
{
    public static CameraControllerMultiplayer Build(World world, SceneObject? player)
    {
        var cameraObj = world.CreateObject("Camera");
        cameraObj.AddComponent<Engine.Rendering.Camera>().FieldOfView = 50f;
        cameraObj.AddComponent<ScreenShake>();
        var chase = cameraObj.AddComponent<ChaseCamera>();
        var follow = cameraObj.AddComponent<CameraControllerMultiplayer>();
        follow.CalmOffset = new Vector3(-2f, 10f, -8.5f);
        follow.DangerOffset = new Vector3(-2.6f, 12.5f, -10.5f);
        follow.FOV = 50f;
        follow.TargetOffsets = new TargetOffsets(new Vector3(0.3f, 1f, 5.5f), new Vector3(0f, 1f, 0.5f), new Vector3(-1.2f, 1f, 2.5f), new Vector3(1.2f, 1f, 2.5f));
        cameraObj.AddComponent<WallCutaway>();
        if (player is not null)
        {
            chase.Target = player.GetComponent<ShooterMotor>();
        }
        return follow;
    }
}
