/*
 * Checks keyboard-style navigation: moving focus between buttons, pressing the focused one,
 * staying inside a dialog and changing a slider. Nav sends one navigation command in one frame
 * with no pointer input, so focus and state changes come from navigation alone. The tests then
 * compare the UI system's Focused component with the expected widget.
 */
using System.Numerics;
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public sealed class UiNavigatorTests
{
    [Fact]
    public void ArrowsWalkTheGridEnterPressesAndADialogKeepsFocusInside()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var pressed = new List<string>();
        // Each button adds its own name to the shared list when clicked, so the list shows which
        // buttons fired and in what order.
        UiButton Button(string name, Vector2 at)
        {
            var b = UiBuilder.Button(canvas.Transform, name);
            b.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, at, new Vector2(160f, 50f));
            b.Clicked += () => pressed.Add(name);
            return b;
        }
        // The three form an L: b is to the right of a, and c is below a.
        var a = Button("a", new Vector2(100f, 100f));
        var b = Button("b", new Vector2(400f, 100f));
        var c = Button("c", new Vector2(100f, 300f));
        f.Step();

        // Nothing has focus yet, so this first command picks a starting button and does not move
        // on to c below it.
        Nav(f, UiNavigate.Down);
        Assert.Same(a, f.Ui.Focused);
        Nav(f, UiNavigate.Right);
        Assert.Same(b, f.Ui.Focused);
        // Focus goes back to a first, because c is straight below a.
        Nav(f, UiNavigate.Left);
        Nav(f, UiNavigate.Down);
        Assert.Same(c, f.Ui.Focused);
        Nav(f, UiNavigate.Submit);
        Assert.Equal(["c"], pressed);
        // No pointer was sent, so the Hover state comes from focus. It also shows that the button
        // has not stayed Pressed after the submit.
        Assert.Equal(UiSelectableState.Hover, c.State);

        var dialog = UiBuilder.Image(canvas.Transform, "Dialog", new UiColor(0, 0, 0, 150));
        // Stretched over the canvas and built after the buttons, the dialog image covers all three
        // of them.
        dialog.Rect!.Stretch();
        var ok = UiBuilder.Button(dialog.Transform, "ok");
        ok.GetComponent<UiRect>()!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(160f, 50f));
        f.Step();
        Nav(f, UiNavigate.Up);
        // Focus was on c, now behind the dialog, and the next command moves it to the dialog's
        // button whatever its direction.
        Assert.Same(ok, f.Ui.Focused);
        Nav(f, UiNavigate.Left);
        // The dialog has no second button, so focus stays put and does not escape to those behind
        // it.
        Assert.Same(ok, f.Ui.Focused);
    }

    [Fact]
    public void LeftAndRightMoveAFocusedSlider()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var slider = UiBuilder.Slider(canvas.Transform, 0f, 1f, 0.5f);
        slider.GetComponent<UiRect>()!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(300f, 36f));
        f.Step();
        f.Ui.SetFocus(slider);

        Nav(f, UiNavigate.Right);
        Nav(f, UiNavigate.Right);
        Nav(f, UiNavigate.Left);

        // Two moves right and one left leave one step of 0.05 above the starting 0.5. Left and
        // Right change the value here and do not move the focus.
        Assert.Equal(0.55f, slider.Value, 4);
        Assert.Same(slider, f.Ui.Focused);
    }

    /// <summary>
    /// Each call runs exactly one frame, so two calls in a row are two separate presses.
    /// </summary>
    private static void Nav(UiFixture f, UiNavigate nav) => f.Step(i => i.Navigate = nav);
}
