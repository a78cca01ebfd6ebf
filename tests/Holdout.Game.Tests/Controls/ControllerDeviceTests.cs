/*
 * Drives the player headlessly with simulated keyboard, mouse, gamepad and touch input, and checks
 * how it moves, aims, fires, reloads and rolls, along with the stored control settings, the choice
 * of on-screen controls and the hint text. A test that needs a world builds its own
 * ControlsFixture, spawns the player, then steps frames whose callback writes device state just
 * before the world steps. Nothing is shared between tests but two helpers, one that adds a camera
 * and one that counts the frames a turn takes. The motor steps before the controller, so input
 * shows its effect on the character a frame late, and the tests leave frames for that.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Ui;
using Holdout.Game.Controls;
using Holdout.Game.Controls.Hud;
using Holdout.Kits.Character;
using EngineCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Tests.Controls;

public sealed class ControllerDeviceTests
{
    /// <summary>
    /// The string chooses which device the test feeds, and the kind is what the device tracker must
    /// report afterwards.
    /// </summary>
    public static TheoryData<string, InputDeviceKind> Movers => new()
    {
        { "keyboard", InputDeviceKind.KeyboardMouse },
        { "gamepad", InputDeviceKind.Gamepad },
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void KeyboardAndGamepadMoveThePlayerThroughTheOneController(string device, InputDeviceKind expected)
    {
        using var f = new ControlsFixture();
        var (player, controller) = f.Player(Vector3.Zero);
        f.Input.SetGamepadConnected(0, true, "pad");
        // Makes "forward" mean world +X, so W or the left stick pushed up must raise X while Z
        // stays near zero.
        controller.Forward = Vector3.UnitX;

        f.Frames(40, s =>
        {
            if (device == "keyboard")
            {
                s.SetKey(Key.W, true);
            }
            else
            {
                s.Gamepads[0].SetAxis(GamepadAxis.LeftY, 1f);
            }
        });

        Assert.True(player.Transform.Position.X > 1.5f, device);
        Assert.InRange(player.Transform.Position.Z, -0.1f, 0.1f);
        Assert.Equal(expected, f.Devices.Last);
        // Releases both inputs whichever one was used, so the same step serves both rows; the
        // controller must then drop its movement flag.
        f.Frames(10, s =>
        {
            s.SetKey(Key.W, false);
            s.Gamepads[0].SetAxis(GamepadAxis.LeftY, 0f);
        });
        Assert.False(controller.HasMovement);
    }

    [Fact]
    public void TheGamepadsRightStickAimsAndItsTriggerFires()
    {
        using var f = new ControlsFixture();
        var (player, _) = f.Player(Vector3.Zero);
        var motor = player.GetComponent<ShooterMotor>()!;
        var gun = motor.EquippedGun!;
        f.Input.SetGamepadConnected(0, true, "pad");
        // Taken before any input, as the baseline. The trigger stays held for 40 frames, so the
        // check asks for fewer bullets rather than an exact number of shots.
        var loaded = gun.LoadedBulletsLeft;

        f.Frames(40, s =>
        {
            s.Gamepads[0].SetAxis(GamepadAxis.RightX, 1f);
            s.Gamepads[0].SetAxis(GamepadAxis.RightTrigger, 1f);
        });

        Assert.True(gun.LoadedBulletsLeft < loaded);
        // The stick pushed right means a body angle of 90 degrees, which is +X. The check uses an
        // angle difference with 20 degrees of slack, not the raw value.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(motor.BodyAngle, 90f)) < 20f, $"body at {motor.BodyAngle}");
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("gamepad")]
    public void ItsSensitivitySetsHowFastTheBodySwingsRoundToTheAim(string device)
    {
        // Each run has its own world, so the three counts are independent. A run that never faces
        // the aim counts as int.MaxValue, so the strict chain also forces the standard and fast
        // runs to finish within the 300-frame limit.
        var slow = FramesToFaceTheAim(device, 0.5f);
        var standard = FramesToFaceTheAim(device, 1f);
        var fast = FramesToFaceTheAim(device, 2.5f);

        Assert.True(slow > standard && standard > fast, $"{device}: {slow}, {standard}, {fast} frames");
        // The other device's setting leaves this one alone.
        Assert.Equal(standard, FramesToFaceTheAim(device, 1f, other: 3f));
    }

    /// <summary>
    /// Too small, negative and too large values read as the nearer end of the range. NaN has no
    /// nearer end and reads as the default of 1, while 1.5 lies inside the range and comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, ControlSettings.MinSensitivity)]
    [InlineData(-2f, ControlSettings.MinSensitivity)]
    [InlineData(40f, ControlSettings.MaxSensitivity)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void AStoredSensitivityOutsideTheSlidersRangeIsKeptInsideIt(float stored, float read)
    {
        using var f = new ControlsFixture();
        // Both keys get the same stored value, so one row covers the mouse and the stick.
        f.Preferences.SetFloat(ControlSettings.MouseSensitivityKey, stored);
        f.Preferences.SetFloat(ControlSettings.StickSensitivityKey, stored);
        var settings = new ControlSettings(f.Preferences);

        Assert.Equal(read, settings.MouseSensitivity);
        Assert.Equal(read, settings.StickSensitivity);
    }

    /// <summary>Frames of aiming, mouse held right of the player or the right stick pushed right, until the body faces the aim.</summary>
    private static int FramesToFaceTheAim(string device, float sensitivity, float other = 1f)
    {
        using var f = new ControlsFixture();
        var mouse = device == "mouse";
        // The device under test gets the sensitivity and the other one gets the second value,
        // which lets a caller show that the two settings do not mix. Both are stored before the
        // player is spawned, so they are in place from its first frame.
        f.Preferences.SetFloat(ControlSettings.MouseSensitivityKey, mouse ? sensitivity : other);
        f.Preferences.SetFloat(ControlSettings.StickSensitivityKey, mouse ? other : sensitivity);
        var (player, _) = f.Player(Vector3.Zero);
        AddCamera(f);
        var motor = player.GetComponent<ShooterMotor>()!;
        f.Input.SetGamepadConnected(0, true, "pad");
        // At 60 frames a second the limit is five seconds of turning.
        for (var frame = 1; frame <= 300; frame++)
        {
            f.Frame(s =>
            {
                if (mouse)
                {
                    // The second button is held here, and the left trigger below, because the
                    // first button and the right trigger fire. The run measures turning alone.
                    s.SetMouse(new Vector2(1700f, 540f), false, true, false);
                }
                else
                {
                    s.Gamepads[0].SetAxis(GamepadAxis.RightX, 1f);
                    s.Gamepads[0].SetAxis(GamepadAxis.LeftTrigger, 1f);
                }
            });
            // The first frame cannot count: the motor has stepped before the controller passed on
            // the input, so it could still be facing the aim it had before.
            if (frame > 1 && motor.FacesAim(5f))
            {
                return frame;
            }
        }
        // Sorts as slower than any run that did reach the aim.
        return int.MaxValue;
    }

    /// <summary>
    /// Places a camera 12 up and 9 behind the origin, looking at a point 4 ahead on the ground.
    /// Cursor positions to the right of the screen's middle then fall on the player's +X side.
    /// </summary>
    private static void AddCamera(ControlsFixture f)
    {
        var cameraObj = f.World.CreateObject("Camera");
        cameraObj.Transform.Position = new Vector3(0f, 12f, -9f);
        cameraObj.Transform.LookAt(new Vector3(0f, 0f, 4f));
        cameraObj.AddComponent<EngineCamera>();
    }

    [Fact]
    public void AKeyTapShorterThanAFrameStillReloads()
    {
        using var f = new ControlsFixture();
        var (player, _) = f.Player(Vector3.Zero);
        var gun = player.GetComponent<ShooterMotor>()!.EquippedGun!;
        // Leaves the magazine part empty, so that a reload has something to do.
        gun.LoadedBulletsLeft = 5;
        f.Frame();

        // Pressed and released between two frames: the key is up when the frame reads it.
        f.Frame(s => s.LatchKeyPress(Key.R));
        // The latched press is still readable after the frame that received it. The next frame
        // begins by clearing it, so one tap counts for one frame, as the last check confirms.
        Assert.True(f.Input.WasKeyPressed(Key.R));
        f.Frame();

        // The motor steps before the controller, so it acts on the request a frame later.
        Assert.True(gun.IsReloading);
        Assert.False(f.Input.WasKeyPressed(Key.R));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AClickOnAHudButtonNeverFiresTheGun(bool onButton, bool fires)
    {
        using var f = new ControlsFixture();
        var (player, _) = f.Player(Vector3.Zero);
        var cameraObj = f.World.CreateObject("Camera");
        cameraObj.Transform.Position = new Vector3(0f, 12f, -9f);
        cameraObj.Transform.LookAt(new Vector3(0f, 0f, 4f));
        cameraObj.AddComponent<EngineCamera>();
        var canvas = UiBuilder.Canvas(f.World, "HUD");
        var shield = UiBuilder.Button(canvas.Transform, "SHIELD");
        // The canvas scales by 1.5 on this screen, so the button covers pixels 150 to 450 across
        // and 150 to 270 down. The point (300, 200) is inside it and (960, 300) is well outside.
        shield.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 80f));
        var clicks = 0;
        shield.Clicked += () => clicks++;
        var gun = player.GetComponent<ShooterMotor>()!.EquippedGun!;
        var at = onButton ? new Vector2(300f, 200f) : new Vector2(960f, 300f);
        // The cursor arrives with nothing pressed, so that the press in the following frames
        // begins at this spot.
        f.Frame(s => s.SetMouse(at, false, false, false));
        var loaded = gun.LoadedBulletsLeft;

        // Held for 20 frames and then released. The button must report one click for the whole
        // press, not one for each frame held.
        f.Frames(20, s => s.SetMouse(at, true, false, false));
        f.Frame(s => s.SetMouse(at, false, false, false));

        Assert.Equal(fires, gun.LoadedBulletsLeft < loaded);
        Assert.Equal(onButton ? 1 : 0, clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClickShorterThanAFrameStillClicksItsButtonOrFiresOneShotOnceTheBodyHasTurned(bool onButton)
    {
        using var f = new ControlsFixture();
        var (player, _) = f.Player(Vector3.Zero);
        AddCamera(f);
        var canvas = UiBuilder.Canvas(f.World, "HUD");
        var shield = UiBuilder.Button(canvas.Transform, "SHIELD");
        shield.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 80f));
        var clicks = 0;
        shield.Clicked += () => clicks++;
        var gun = player.GetComponent<ShooterMotor>()!.EquippedGun!;
        // Off the button the click lands well to the player's right, so the body must turn before the shot can leave.
        var at = onButton ? new Vector2(300f, 200f) : new Vector2(1700f, 540f);
        f.Frame(s => s.SetMouse(at, false, false, false));
        var loaded = gun.LoadedBulletsLeft;

        // Pressed and released between two frames: the button is up when the frame reads it.
        f.Frame(s =>
        {
            // The latch records the press while the next call reports the button as up, so the
            // frame sees a press without a held button.
            s.LatchMousePress(MouseButton.Left);
            s.SetMouse(at, false, false, false);
        });
        // One second with the button up. The shot asked for by the click has to stay pending until
        // the body has turned far enough.
        f.Frames(60, s => s.SetMouse(at, false, false, false));

        // Off the button exactly one bullet must go: the pending click is used once and does not
        // repeat while the cursor rests there.
        Assert.Equal(onButton ? loaded : loaded - 1, gun.LoadedBulletsLeft);
        Assert.Equal(onButton ? 1 : 0, clicks);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ReleasingTheAimingStickFiresOnceTheBodyFacesTheAim(bool allowedToFire, bool fires)
    {
        using var f = new ControlsFixture();
        var (player, controller) = f.Player(Vector3.Zero);
        var motor = player.GetComponent<ShooterMotor>()!;
        var gun = motor.EquippedGun!;
        var loaded = gun.LoadedBulletsLeft;

        // The stick is held toward the right (behind the character's right shoulder), then let go.
        controller.HasAiming = true;
        // Written straight into the controller, as the touch sticks do, so no device takes part in
        // this test.
        controller.Aiming = new Vector2(1f, 0f);
        controller.Magnitude = 1f;
        controller.IsAllowedToFire = allowedToFire;
        f.Frames(3);
        controller.HasAiming = false;
        // The stick was let go after only three frames, so these 90 leave time to finish the turn
        // and fire. The permission to fire was set before the release and must still decide the
        // outcome.
        f.Frames(90);

        Assert.Equal(fires ? loaded - 1 : loaded, gun.LoadedBulletsLeft);
    }

    [Fact]
    public void TheLastDeviceUsedDecidesWhetherTheOnScreenControlsShow()
    {
        using var f = new ControlsFixture();
        Assert.False(f.Devices.TouchControlsShown);

        // Calls Touch rather than Frame, because Frame empties the touches after its callback and
        // the finger would be lost.
        f.Touch(new TouchSample(2, new Vector2(400f, 400f)));
        Assert.Equal(InputDeviceKind.Touch, f.Devices.Last);
        Assert.True(f.Devices.TouchControlsShown);

        f.Frame(s => s.SetKey(Key.W, true));
        Assert.Equal(InputDeviceKind.KeyboardMouse, f.Devices.Last);
        Assert.False(f.Devices.TouchControlsShown);

        f.Input.SetGamepadConnected(0, true, "pad");
        f.Frame(s => s.Gamepads[0].SetButton(GamepadButton.South, true));
        Assert.Equal(InputDeviceKind.Gamepad, f.Devices.Last);
    }

    /// <summary>
    /// Auto follows the last device used; Always and Never ignore it, which is why their rows pair
    /// them with a device that would give the opposite answer under Auto.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsMode.Auto, InputDeviceKind.Touch, true)]
    [InlineData(TouchControlsMode.Auto, InputDeviceKind.KeyboardMouse, false)]
    [InlineData(TouchControlsMode.Auto, InputDeviceKind.Gamepad, false)]
    [InlineData(TouchControlsMode.Always, InputDeviceKind.Gamepad, true)]
    [InlineData(TouchControlsMode.Never, InputDeviceKind.Touch, false)]
    public void TheTouchSettingForcesTheControlsEitherWay(TouchControlsMode mode, InputDeviceKind last, bool shown) =>
        Assert.Equal(shown, ControlDevices.ShowsTouchControls(mode, last));

    [Fact]
    public void SettingsReadTheirDefaultsUntilStored()
    {
        using var f = new ControlsFixture();
        // The same object is checked before and after the values are stored, so it must read the
        // preferences on each access and not keep a copy from construction.
        var settings = new ControlSettings(f.Preferences);
        Assert.True(settings.CameraShake);
        Assert.Equal(TouchControlsMode.Auto, settings.TouchControls);
        Assert.Equal(1f, settings.MouseSensitivity);
        Assert.Equal(1f, settings.StickSensitivity);
        Assert.False(settings.InvertY);
        Assert.Equal(0.15f, settings.StickDeadZone);

        f.Preferences.SetInt(ControlSettings.CameraShakeKey, 0);
        f.Preferences.SetInt(ControlSettings.TouchControlsKey, 2);
        // Zero is a valid stored dead zone. It must read back as 0 and not be taken for "not
        // stored", which would give 0.15.
        f.Preferences.SetFloat(ControlSettings.StickDeadZoneKey, 0f);
        f.Preferences.SetInt(ControlSettings.InvertYKey, 1);
        Assert.False(settings.CameraShake);
        Assert.Equal(TouchControlsMode.Never, settings.TouchControls);
        Assert.Equal(0f, settings.StickDeadZone);
        Assert.True(settings.InvertY);
    }

    [Fact]
    public void TheControlsHintFollowsTheCurrentBindingsAndTheDeviceInUse()
    {
        var map = ActionMap.CreateDefault(new InputState(), null);
        Assert.Contains("R: reload", ControlsHint.Compose(map, InputDeviceKind.KeyboardMouse), StringComparison.Ordinal);
        Assert.Contains("X button: reload", ControlsHint.Compose(map, InputDeviceKind.Gamepad), StringComparison.Ordinal);
        Assert.Contains("Right stick: aim", ControlsHint.Compose(map, InputDeviceKind.Touch), StringComparison.Ordinal);

        // Replaces the first binding of the action in the same map. The hint composed afterwards
        // must name F, so its text has to come from the map and not from fixed wording.
        map.Rebind("Reload", 0, InputBinding.ForKey(Key.F));

        Assert.Contains("F: reload", ControlsHint.Compose(map, InputDeviceKind.KeyboardMouse), StringComparison.Ordinal);
    }

    [Fact]
    public void TheRollKeyRollsTheWayTheCharacterFaces()
    {
        using var f = new ControlsFixture();
        var (player, _) = f.Player(Vector3.Zero);
        var motor = player.GetComponent<ShooterMotor>()!;
        // The controller keeps the character aiming, so it turns to face its aim along +X.
        motor.SetAimTarget(new Vector3(100f, 1f, 0f));
        // Time for the body to turn from its starting direction to the target before the roll is
        // asked for; the roll angle checked below depends on it.
        f.Frames(90);

        f.Frame(s => s.LatchKeyPress(Key.Space));
        // The motor acts on the controller's request a frame after the key is read, so the roll is
        // not yet visible in the frame of the tap.
        f.Frames(2);

        Assert.True(motor.IsRolling);
        // Ninety degrees is +X, the direction of the aim target.
        Assert.InRange(player.GetComponent<CharacterRolling>()!.RollAngle, 85f, 95f);
        // No movement input is given, so the distance gained along X comes from the roll.
        f.Frames(30);
        Assert.True(player.Transform.Position.X > 1f);
    }
}
