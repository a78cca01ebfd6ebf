/*
 * Checks the following camera through its calm and danger distances, its lean towards where the
 * character looks, its glide into cover and the fading of walls in its way. ControlsFixture
 * provides the world, the characters and the frames, and Camera adds the camera components and
 * points them at a character. Most tests place the objects, run enough frames for the blending to
 * settle, and only then compare positions. Where the blending itself is under test, the camera is
 * also read part of the way through.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Controls.Camera;
using Holdout.Kits.Character;
using Holdout.Kits.Controls;
using EngineCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Tests.Controls;

public sealed class CameraControllerTests
{
    /// <summary>
    /// The target needs a ShooterMotor, because that is what the chase component follows. It is
    /// assigned once the camera's components are in place and before any frame runs.
    /// </summary>
    private static CameraControllerMultiplayer Camera(ControlsFixture f, SceneObject target)
    {
        var obj = f.World.CreateObject("Camera");
        obj.AddComponent<EngineCamera>();
        var chase = obj.AddComponent<ChaseCamera>();
        var follow = obj.AddComponent<CameraControllerMultiplayer>();
        chase.Target = target.GetComponent<ShooterMotor>();
        return follow;
    }

    [Fact]
    public void ACalmCameraSitsHighBehindToOneSideAndTellsTheControllerWhereForwardIs()
    {
        using var f = new ControlsFixture();
        var (player, controller) = f.Player(new Vector3(2f, 0f, 3f));
        var camera = Camera(f, player);

        f.Frames(120);

        var p = player.Transform.Position;
        Assert.True(Vector3.Distance(camera.Transform.Position, p + new Vector3(-3f, 9f, -3f)) < 0.05f);
        // The offset (-3, 9, -3) has a length of √(9 + 81 + 9) = √99, about 9.95.
        Assert.Equal(9.95f, Vector3.Distance(camera.Transform.Position, p), 1);
        // Forward is the flat direction from the camera to the player, so it is the horizontal
        // part of the offset turned round: (3, 0, 3), or about (0.707, 0, 0.707) at length one.
        var expected = Vector3.Normalize(new Vector3(3f, 0f, 3f));
        Assert.True(Vector3.Distance(controller.Forward, expected) < 1e-3f);
    }

    /// <summary>
    /// Only an enemy inside a middle band counts as danger: 7 is inside it, while 5 is too near and
    /// 10 too far. The last row puts a side 1 character at 7 to show that distance alone is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(5f, 2, false)]
    [InlineData(7f, 2, true)]
    [InlineData(10f, 2, false)]
    [InlineData(7f, 1, false)]
    public void AnEnemyAtMiddleDistancePullsTheCameraOutAndAFriendDoesNot(float distance, int side, bool danger)
    {
        using var f = new ControlsFixture();
        // Without movers nothing settles onto the ground, so the distance is exactly the one given.
        var target = f.Character("Target", Vector3.Zero, mover: false);
        f.Character("Other", new Vector3(distance, 0f, 0f), side, mover: false);
        var camera = Camera(f, target);

        f.Frames(90);

        Assert.Equal(danger ? 1f : 0f, camera.OffsetScale, 2);
        var wanted = danger ? camera.DangerOffset : camera.CalmOffset;
        Assert.True(Vector3.Distance(camera.Offset, wanted) < 0.1f, $"offset {camera.Offset}");
    }

    [Fact]
    public void TheDangerLingersForTheZoomDelayThenBlendsBack()
    {
        using var f = new ControlsFixture();
        var target = f.Character("Target", Vector3.Zero);
        var zombie = f.Character("Zombie", new Vector3(7f, 0f, 0f), 2);
        var camera = Camera(f, target);
        f.Frames(60);
        Assert.Equal(1f, camera.OffsetScale, 3);

        zombie.Transform.Position = new Vector3(30f, 0f, 0f);
        // After 24 frames with the zombie far away the scale is still full and the remaining zoom
        // time is above zero, so the delay is still running. The 48 frames after that cover its
        // end and the whole blend back to 0.
        f.Frames(24);
        Assert.Equal(1f, camera.OffsetScale, 3);
        Assert.True(camera.Zoom > 0f);

        f.Frames(48);
        Assert.Equal(0f, camera.OffsetScale, 3);
    }

    [Fact]
    public void TheLookAtPointLeansTheWayTheCharacterLooks()
    {
        using var f = new ControlsFixture();
        var target = f.Character("Target", Vector3.Zero);
        target.Transform.Rotation = Engine.MathUtil.Yaw(90f);
        target.GetComponent<ShooterMotor>()!.SetBodyTarget(new Vector3(100f, 0f, 0f));
        var camera = Camera(f, target);

        // The body target is given again on each frame so that the character keeps looking along
        // +X while the camera settles. The expected point is the camera's flat forward (0.707, 0,
        // 0.707) plus its right (0.707, 0, -0.707), which is (1.414, 0, 0).
        f.Frames(120, _ => target.GetComponent<ShooterMotor>()!.SetBodyTarget(new Vector3(100f, 0f, 0f)));

        // Facing +X with the camera's forward on the diagonal: half "up" and half "right" on screen.
        Assert.True(Vector3.Distance(camera.LookOffset, new Vector3(1.414f, 0f, 0f)) < 0.05f, $"look {camera.LookOffset}");
    }

    [Fact]
    public void EnteringCoverGlidesInsteadOfJumping()
    {
        using var f = new ControlsFixture();
        var coverObj = f.World.CreateObject("Cover");
        coverObj.Transform.Position = new Vector3(0f, 0f, 2f);
        var cover = coverObj.AddComponent<CoverSpot>();
        var box = coverObj.AddComponent<BoxCollider>();
        box.Size = new Vector3(cover.Width, cover.Height, cover.Depth);
        // The box is centred on its own origin, so it is raised by half its height to stand on the
        // ground.
        box.Center = new Vector3(0f, cover.Height / 2f, 0f);
        var target = f.Character("Target", new Vector3(0.8f, 0f, 1f));
        var motor = target.GetComponent<ShooterMotor>()!;
        var camera = Camera(f, target);
        f.Frames(30);
        // Read after 30 frames, when the camera has caught up with the character, so a later
        // change comes from taking cover.
        var before = camera.FollowedPoint;

        motor.InputTakeCover();
        f.Frame();
        Assert.True(motor.IsInCover);
        // The followed point stood still on the frame the character slipped into cover...
        Assert.True(Vector3.Distance(camera.FollowedPoint, before) < 1e-4f);
        // This shows that the character really moved. Without it, a cover move of no distance
        // would let the previous check pass.
        Assert.True(Vector3.Distance(motor.Transform.Position, before) > 0.2f);

        f.Frame();
        var partWay = Vector3.Distance(camera.FollowedPoint, motor.Transform.Position);
        Assert.True(partWay > 0.05f, $"part way {partWay}");

        // ...then catches up as the pivot speed recovers.
        f.Frames(60);
        Assert.True(Vector3.Distance(camera.FollowedPoint, motor.Transform.Position) < 0.01f);
    }

    [Fact]
    public void AWallBetweenTheCameraAndThePlayerIsDrawnSeeThroughUntilItIsNoLongerInTheWay()
    {
        using var f = new ControlsFixture();
        var target = f.Character("Target", Vector3.Zero);
        var camera = Camera(f, target);
        var cutaway = camera.AddComponent<WallCutaway>();
        var wall = f.World.CreateObject("Wall");
        // The wall stands halfway along the flat line from the player to the camera at (-3, 9,
        // -3). The line of sight is roughly 4.5 high there, well below the top of the 8 high box.
        wall.Transform.Position = new Vector3(-1.5f, 0f, -1.5f);
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1f, 8f, 1f);
        collider.Center = new Vector3(0f, 4f, 0f);
        var look = new Engine.Rendering.Material("Wall", new Engine.Rendering.Rgba(200, 100, 80));
        var renderer = wall.AddComponent<Engine.Rendering.MeshRenderer>().Set(Engine.Rendering.Meshes.Primitives.SharedCube, look);
        f.Frames(30);

        Assert.Contains(renderer, cutaway.Faded);
        // The wall gets a different, partly transparent material and the original is kept aside,
        // so that the very same object can be put back once the view is clear.
        Assert.NotSame(look, renderer.Material);
        Assert.True(renderer.Material!.Colour.A < 255);

        // Moving the wall away is enough: within two frames its own material returns and the list
        // of faded walls is empty.
        wall.Transform.Position = new Vector3(20f, 0f, 20f);
        f.Frames(2);
        Assert.Same(look, renderer.Material);
        Assert.Empty(cutaway.Faded);
    }
}
