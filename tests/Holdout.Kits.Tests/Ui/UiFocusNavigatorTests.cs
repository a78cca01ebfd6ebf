/*
 * Drives UiFocusNavigator with key presses in a headless world and checks where the focus goes and
 * what gets pressed. The Fixture builds a canvas with a navigator and one scope, and its Pressed
 * list collects both button clicks, by name, and "back" when that scope's back action runs. Tests
 * add buttons or a further scope, call Press and then read Focused and Pressed.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Input;
using Holdout.Engine.Ui;
using Holdout.Kits.Ui;

namespace Holdout.Kits.Tests.Ui;

public sealed class UiFocusNavigatorTests
{
    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way_and_enter_presses_it()
    {
        using var f = new Fixture();
        // A 2 × 2 block: a b / c d.
        var (a, b, c, d) = (f.Button(100, 100), f.Button(300, 100), f.Button(100, 300), f.Button(300, 300));

        // Nothing has the focus yet, so the first arrow only gives it to a; it does not move on
        // down to c.
        f.Press(Key.Down);
        Assert.Same(a, f.Focus.Focused);
        f.Press(Key.Right);
        f.Press(Key.Down);
        Assert.Same(d, f.Focus.Focused);
        f.Press(Key.Left);
        Assert.Same(c, f.Focus.Focused);
        // Nothing lies to the left of c, so the focus stays there and does not wrap round to d.
        f.Press(Key.Left);
        Assert.Same(c, f.Focus.Focused);
        f.Press(Key.Enter);

        Assert.Equal(["c"], f.Pressed);
        Assert.Equal(4f, c.GetComponent<UiImage>()!.OutlineWidth);
        // The focus passed through b on its way to d, so its outline must have been taken off
        // again.
        Assert.Equal(0f, b.GetComponent<UiImage>()!.OutlineWidth);
    }

    [Fact]
    public void A_window_shown_above_the_screen_takes_the_focus_and_the_back_key_closes_it()
    {
        using var f = new Fixture();
        f.Button(100, 100);
        var window = UiBuilder.Rect(f.Root, "Window");
        window.Stretch();
        var yes = UiBuilder.Button(window.Transform, "yes");
        yes.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(600f, 400f), new Vector2(100f, 50f));
        f.Focus.AddScope(window.SceneObject, () => window.SceneObject.SetActive(false));

        // The canvas has a button too, but the scope added last holds the focus, so the first
        // arrow lands on yes.
        f.Press(Key.Right);
        Assert.Same(yes, f.Focus.Focused);
        f.Press(Key.Escape);

        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Empty(f.Pressed);
        // The first Escape was used up by the window; with that hidden, the second reaches the
        // canvas's own back action.
        f.Press(Key.Escape);
        Assert.Equal(["back"], f.Pressed);
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            UiSystem.Install(Host.World).SetScreenSize(1280, 720);
            var canvas = UiBuilder.Canvas(Host.World, "Menu");
            Root = canvas.Transform;
            Focus = canvas.SceneObject.AddComponent<UiFocusNavigator>();
            Focus.AddScope(canvas.SceneObject, () => Pressed.Add("back"));
            Host.Step();
        }

        public HeadlessHost Host { get; } = new();

        public Engine.Scenes.Transform Root { get; }

        public UiFocusNavigator Focus { get; }

        public List<string> Pressed { get; } = new();

        public UiButton Button(float x, float y)
        {
            // Named by the number of children already under the root: the first is "a", the next
            // "b".
            var name = ((char)('a' + Root.Children.Count)).ToString();
            var button = UiBuilder.Button(Root, name);
            button.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(x, y), new Vector2(120f, 60f));
            button.Clicked += () => Pressed.Add(name);
            return button;
        }

        /// <summary>
        /// One press takes two frames, down and then up, so pressing the same key twice in a row
        /// counts as two presses.
        /// </summary>
        public void Press(Key key)
        {
            var input = InputWorld.Of(Host.World).State;
            input.BeginFrame();
            input.SetKey(key, true);
            Host.Step();
            input.BeginFrame();
            input.SetKey(key, false);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }
}
