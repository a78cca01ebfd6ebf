/*
 * Checks that a PressButton belongs to the pointer that pressed it until that pointer lets go,
 * wherever it is by then. A mouse is fed into the UI frame by frame through the local Frame
 * function, and the button's events are written to a log that is compared at the end.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Ui;
using Holdout.Kits.Controls;

namespace Holdout.Kits.Tests.Controls;

public sealed class PressButtonTests
{
    [Fact]
    public void ReportsThePressAndTheReleaseOfThePointerThatHoldsIt()
    {
        using var host = new HeadlessHost();
        var ui = UiSystem.Install(host.World);
        ui.SetScreenSize(1280, 720);
        var canvas = UiBuilder.Canvas(host.World, "Controls");
        var image = UiBuilder.Image(canvas.Root.Transform, "Melee", UiColor.White);
        image.Rect!.Place(UiAlignment.TopLeft, new Vector2(100f, 100f), new Vector2(100f, 100f));
        var button = image.AddComponent<PressButton>();
        var log = new List<string>();
        button.Pressed += _ => log.Add("press");
        button.Released += _ => log.Add("release");
        // down is whether the button is held in this frame, while pressed and released mark the
        // frame in which that changed.
        void Frame(Vector2 at, bool down, bool pressed, bool released)
        {
            ui.Input.Begin();
            ui.Input.AddMouse(at, down, pressed, released);
            host.Step();
        }

        Frame(new Vector2(150f, 150f), true, true, false);
        Assert.True(button.IsPressed);
        // Dragged off the button while held: it must stay pressed.
        Frame(new Vector2(600f, 400f), true, false, false);
        Assert.True(button.IsPressed);
        Frame(new Vector2(600f, 400f), false, false, true);
        // A fresh press away from the button must leave no trace, so the log still ends with the
        // release.
        Frame(new Vector2(600f, 400f), true, true, false);

        Assert.False(button.IsPressed);
        Assert.Equal(["press", "release"], log);
    }
}
