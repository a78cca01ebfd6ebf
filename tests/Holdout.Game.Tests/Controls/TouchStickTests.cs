/*
 * Feeds scripted finger and mouse positions to the on-screen sticks and checks who owns a stick,
 * where its centre goes, what direction and strength it reports, and what reaches the player's
 * controller. Stick builds a stick on its own canvas, and Play turns one line of text into one
 * frame of pointers and steps the world. Ownership depends on where a pointer first went down, so
 * the order of frames in a sequence matters.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Controls;
using Holdout.Game.Controls.Touch;

namespace Holdout.Game.Tests.Controls;

public sealed class TouchStickTests
{
    // On a 1080-pixel-high screen the full radius is 108 pixels and the cancel radius 54.
    // The canvas scales 1280×720 reference units by 1.5 on this screen: the stick rests at (1650, 750) pixels.
    private static readonly Vector2 AimingStickAt = new(1100f, 500f);

    /// <summary>
    /// Frames of pointers: "3:1500,500" is finger 3 at (1500, 500), "m:1500,500" the mouse held there, fingers of one
    /// frame are split by "|", and an empty frame has nothing down. Expected: delta x, magnitude, cancelled, owner, centre x.
    /// </summary>
    public static TheoryData<string, string[], float, float, bool, int, float> Sequences => new()
    {
        { "the first movement puts the centre one radius behind", ["3:1500,500", "3:1510,500"], 1f, 0f, false, 3, 1402f },
        { "81 pixels out is half deflection, firing allowed", ["3:1500,500", "3:1510,500", "3:1483,500"], 1f, 0.5f, false, 3, 1402f },
        { "inside the cancel radius it aims without firing", ["3:1500,500", "3:1510,500", "3:1442,500"], 1f, 0f, true, 3, 1402f },
        { "beyond the full radius the centre is dragged along", ["3:1500,500", "3:1510,500", "3:1702,500"], 1f, 1f, false, 3, 1594f },
        { "a touch on the other half never takes it", ["3:500,500", "3:520,500", "3:560,500"], 0f, 0f, false, TouchBaseMultiplayer.NoTouch, float.NaN },
        { "a touch that began inside may wander anywhere", ["3:1500,500", "3:1510,500", "3:200,500"], -1f, 1f, false, 3, 308f },
        { "a second finger does not steal it", ["3:1500,500", "3:1510,500", "3:1483,500|5:1700,300", "3:1483,500|5:1750,320"], 1f, 0.5f, false, 3, 1402f },
        { "lifting the finger releases it; the centre goes home the frame after", ["3:1500,500", "3:1510,500", ""], 0f, 0f, false, TouchBaseMultiplayer.NoTouch, 1402f },
        { "a released stick rests at its own place", ["3:1500,500", "3:1510,500", "", ""], 0f, 0f, false, TouchBaseMultiplayer.NoTouch, float.NaN },
        { "a finger that began elsewhere cannot take it later", ["5:500,500", "5:1500,500", "5:1520,500"], 0f, 0f, false, TouchBaseMultiplayer.NoTouch, float.NaN },
        { "the mouse holds it as pointer -1", ["m:1500,500", "m:1510,500", "m:1483,500"], 1f, 0.5f, false, Pointer.MouseId, 1402f },
        { "a mouse press on the other half never takes it", ["m:400,500", "m:420,500"], 0f, 0f, false, TouchBaseMultiplayer.NoTouch, float.NaN },
    };

    /// <summary>
    /// Strength runs from 0 at the cancel radius to 1 at the full one: after the centre settles at
    /// 1510 - 108 = 1402, a finger at 1483 is 81 out, and (81 - 54) / (108 - 54) = 0.5. At 1442 it
    /// is 40 out, inside the cancel radius, so there is direction but no strength. At 1702 the
    /// centre follows to 1702 - 108 = 1594. The first movement only sets direction and centre, so
    /// its strength is still 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void PointerSequencesDriveTheStick(string because, string[] frames, float deltaX, float magnitude, bool cancelled, int owner, float centreX)
    {
        using var f = new ControlsFixture();
        var stick = Stick<TouchAimingMultiplayer>(f, AimingStickAt);

        foreach (var frame in frames)
        {
            Play(f, frame);
        }

        Assert.True(MathF.Abs(stick.Delta.X - deltaX) < 1e-3f, because);
        Assert.True(MathF.Abs(stick.Magnitude - magnitude) < 1e-3f, because);
        Assert.True(stick.IsCancelled == cancelled, because);
        Assert.True(stick.TouchId == owner, because);
        // NaN in a row stands for the stick's resting place, read from its layout rectangle and
        // not repeated as a number.
        var expectedCentre = float.IsNaN(centreX) ? stick.GetComponent<UiRect>()!.Rect.Center.X : centreX;
        Assert.True(MathF.Abs(stick.StickCenter.X - expectedCentre) < 0.5f, because);
    }

    [Fact]
    public void ATouchStartingOverAButtonNeverTakesTheStick()
    {
        using var f = new ControlsFixture();
        var stick = Stick<TouchAimingMultiplayer>(f, AimingStickAt);
        var canvas = UiBuilder.Canvas(f.World, "Buttons");
        // Scaled by 1.5, the image covers pixels 1440 to 1560 across and 450 to 570 down, so the
        // finger starts on it at (1500, 500). Without the image, the 30 pixel move would take the
        // stick.
        UiBuilder.Image(canvas.Transform, "Button", UiColor.White).Rect!.Place(UiAlignment.TopLeft, new Vector2(960f, 300f), new Vector2(80f, 80f));
        // Lays the image out before the finger comes down.
        f.Frame();

        Play(f, "3:1500,500");
        Play(f, "3:1530,500");

        Assert.Equal(TouchBaseMultiplayer.NoTouch, stick.TouchId);
        Assert.Equal(Vector2.Zero, stick.Delta);
    }

    [Fact]
    public void SticksWriteIntoTheControllerOnlyOnceThePlayerIsAnnounced()
    {
        using var f = new ControlsFixture();
        var move = Stick<TouchMovementMultiplayer>(f, new Vector2(300f, 800f));
        var aim = Stick<TouchAimingMultiplayer>(f, AimingStickAt);
        // The sticks exist before the player does, so they have no controller yet. They must pick
        // it up after the spawn without being told by the test.
        Assert.Null(move.Controller);

        var (_, controller) = f.Player(Vector3.Zero);
        f.Frame();
        Assert.Same(controller, move.Controller);
        Assert.Same(controller, aim.Controller);

        // Finger 2 goes down in the left half for movement and finger 3 in the right half for
        // aiming. The sticks respond to movement after the touch, so two more frames follow,
        // ending with the aim at half strength.
        Play(f, "2:400,700|3:1500,500");
        Play(f, "2:420,700|3:1510,500");
        Play(f, "2:420,690|3:1483,500");
        Assert.True(controller.HasMovement);
        Assert.True(controller.HasAiming);
        Assert.True(controller.IsAllowedToFire);
        Assert.Equal(0.5f, controller.Magnitude, 3);

        // Releasing: movement stops at once; the aim keeps its last direction and fire permission.
        Play(f, "");
        Assert.False(controller.HasMovement);
        Assert.False(controller.HasAiming);
        Assert.True(controller.IsAllowedToFire);
        Assert.Equal(1f, controller.Aiming.X, 3);
    }

    /// <summary>
    /// Placed by its middle, so the position given is the stick's centre: (1100, 500) becomes pixel
    /// (1650, 750). The frame at the end lays it out before the first pointer arrives.
    /// </summary>
    private static T Stick<T>(ControlsFixture f, Vector2 at) where T : TouchBaseMultiplayer, new()
    {
        var canvas = UiBuilder.Canvas(f.World, "Sticks " + typeof(T).Name);
        var rect = UiBuilder.Rect(canvas.Transform, "Stick");
        rect.Place(UiAlignment.TopLeft, at, new Vector2(10f, 10f), UiAlignment.Center);
        var stick = rect.AddComponent<T>();
        f.Frame();
        return stick;
    }

    private static void Play(ControlsFixture f, string frame)
    {
        var fingers = new List<TouchSample>();
        Vector2? mouse = null;
        // An empty frame gives no parts at all, which leaves the finger list empty and the mouse
        // null, so whatever was down is lifted.
        foreach (var part in frame.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var (id, xy) = (part[..part.IndexOf(':')], part[(part.IndexOf(':') + 1)..].Split(','));
            // Parsed without regard to the machine's regional settings, since the comma here
            // separates the two coordinates.
            var p = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            if (id == "m")
            {
                mouse = p;
            }
            else
            {
                fingers.Add(new TouchSample(int.Parse(id, CultureInfo.InvariantCulture), p));
            }
        }
        // Adds an extra frame of hovering only when the mouse is not already down, so a held
        // sequence gets it once, before its first press.
        if (mouse is { } hover && !f.Input.IsMouseDown(MouseButton.Left))
        {
            // A mouse arrives before it presses.
            f.Input.BeginFrame();
            f.Input.SetMouse(hover, false, false, false);
            f.Touch();
        }
        f.Input.BeginFrame();
        // With no mouse in the frame, the cursor stays where it was and its button is released.
        // The frame must be begun first, because Touch does not do so itself.
        f.Input.SetMouse(mouse ?? f.Input.MousePosition, mouse is not null, false, false);
        f.Touch(fingers.ToArray());
    }
}
