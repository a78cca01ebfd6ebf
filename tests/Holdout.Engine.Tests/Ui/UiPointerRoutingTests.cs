/*
 * Checks which widget receives a pointer and what it makes of it: clicks, drags, hovering, touches
 * and blocking by groups or a modal panel. Button places a button under the shared test spot and
 * returns a function that reads its click count. Tests stack such buttons on canvases of different
 * sort order, send pointer frames through the fixture and compare the counts. DragProbe records
 * the order of drag callbacks as text.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public class UiPointerRoutingTests
{
    /// <summary>
    /// The centre of a button at Button's default place, which spans 100 to 200 on both axes.
    /// </summary>
    private static readonly Vector2 Spot = new(150f, 150f);

    [Fact]
    public void Higher_sort_order_wins_the_hit_and_a_changed_order_takes_effect()
    {
        using var f = new UiFixture();
        var (back, backClicks) = Button(f, f.Canvas(sortOrder: 0));
        var (front, frontClicks) = Button(f, f.Canvas(sortOrder: 5));
        f.Click(Spot);
        // Both buttons lie at the same place, so the sort order alone decides, and the click must
        // reach one of them and not both.
        Assert.Equal((0, 1), (backClicks(), frontClicks()));

        // Order 9 now beats 5. No button is rebuilt and the test requests no layout, so the next
        // click has to pick up the new order by itself.
        back.GetComponentInParent<UiCanvas>()!.SortOrder = 9;
        f.Click(Spot);
        Assert.Equal((1, 1), (backClicks(), frontClicks()));
        Assert.NotNull(front);
    }

    [Fact]
    public void Group_that_does_not_block_lets_the_pointer_through_to_the_canvas_below()
    {
        using var f = new UiFixture();
        var (_, belowClicks) = Button(f, f.Canvas(sortOrder: 0));
        var (above, aboveClicks) = Button(f, f.Canvas(sortOrder: 1));
        var group = above.AddComponent<UiCanvasGroup>();
        // The group sits on the upper button itself, so the hit test passes over it and finds the
        // button on the lower canvas.
        group.BlocksPointer = false;
        f.Click(Spot);
        Assert.Equal((1, 0), (belowClicks(), aboveClicks()));
        // HitTest returns a rectangle component, so the comparison goes through the scene object
        // that owns it.
        Assert.False(f.Ui.HitTest(Spot)!.SceneObject == above.SceneObject);
    }

    [Fact]
    public void Non_interactable_group_blocks_the_pointer_but_its_buttons_do_not_fire()
    {
        using var f = new UiFixture();
        var (_, belowClicks) = Button(f, f.Canvas(sortOrder: 0));
        var canvas = f.Canvas(sortOrder: 1);
        // The group is on the canvas, above the button, so the button gets its Disabled state from
        // an ancestor.
        canvas.AddComponent<UiCanvasGroup>().Interactable = false;
        var (above, aboveClicks) = Button(f, canvas);
        f.Click(Spot);
        // Neither count rises: the upper button refuses the click, but it still takes the hit and
        // keeps it from the one below.
        Assert.Equal((0, 0), (belowClicks(), aboveClicks()));
        Assert.Equal(UiSelectableState.Disabled, above.State);
        Assert.True(f.Ui.IsPointerOverUi());
    }

    [Fact]
    public void Text_does_not_take_the_pointer_and_clipped_children_are_not_hit_outside_their_viewport()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        // The label covers 0 to 400 on both axes and so includes the spot, yet the pointer does
        // not count as being over the UI.
        UiBuilder.Text(canvas.Root.Transform, "Label", "hello").Rect!.Place(UiAlignment.TopLeft, Vector2.Zero, new Vector2(400f, 400f));
        f.Mouse(Spot);
        Assert.False(f.Ui.IsPointerOverUi());

        var viewport = UiBuilder.Rect(canvas.Root.Transform, "Viewport").Place(UiAlignment.TopLeft, new Vector2(500f, 0f), new Vector2(100f, 100f));
        viewport.ClipsChildren = true;
        var inside = f.Box(viewport.Transform, new Vector2(10f, 10f), new Vector2(20f, 20f));
        // This box starts at y 150, while the viewport ends at 100. Its centre at (520, 160) lies
        // inside its own rectangle but outside the clip.
        var outside = f.Box(viewport.Transform, new Vector2(10f, 150f), new Vector2(20f, 20f));
        // The boxes are new, and the next lines depend on their computed rectangles.
        f.Ui.Layout();
        Assert.Same(inside.Rect, f.Ui.HitTest(new Vector2(520f, 20f)));
        Assert.Null(f.Ui.HitTest(outside.Rect!.Rect.Center));
    }

    [Fact]
    public void Click_needs_the_release_over_the_pressed_object_and_no_drag()
    {
        using var f = new UiFixture();
        var (button, clicks) = Button(f, f.Canvas());
        f.Mouse(Spot, down: true, pressed: true);
        Assert.Equal(UiSelectableState.Pressed, button.State);
        // The release is far outside the button, so the press is dropped without a click.
        f.Mouse(new Vector2(700f, 700f), released: true);
        Assert.Equal(0, clicks());

        var drags = button.AddComponent<DragProbe>();
        f.Drag(Spot, Spot + new Vector2(40f, 0f));
        Assert.Equal(0, clicks());
        // Four held moves of 10 px give one begin and three drags, and the release gives the end.
        // Having become a drag, the gesture no longer counts as a click.
        Assert.Equal("begin drag drag drag end", drags.Trace.Trim());

        // A total of 3 px is too little to start a drag, so a slightly unsteady press still
        // clicks.
        f.Drag(Spot, Spot + new Vector2(3f, 0f));
        Assert.Equal(1, clicks());

        drags.Immediate = true;
        // The probe appends to its trace, so it is cleared before the next sequence is compared.
        drags.Trace = "";
        f.Drag(Spot, Spot + new Vector2(2f, 0f), 2);
        // With immediate dragging even 2 px is a drag, although 3 px was a click a moment ago. The
        // click count therefore stays at 1.
        Assert.Equal("begin drag end", drags.Trace.Trim());
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Hover_enter_and_exit_follow_the_pointer_and_touches_are_routed_by_finger()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var (a, aClicks) = Button(f, canvas, new Vector2(100f, 100f));
        var (b, bClicks) = Button(f, canvas, new Vector2(400f, 100f));
        f.Mouse(UiFixture.CenterOf(a));
        Assert.True(a.IsHovered);
        f.Mouse(new Vector2(1000f, 600f));
        Assert.False(a.IsHovered);

        var pa = UiFixture.CenterOf(a);
        var pb = UiFixture.CenterOf(b);
        // The first argument identifies the finger. Fingers 3 and 7 press different buttons in the
        // same frame, so each press must be tracked on its own.
        f.Step(i =>
        {
            i.AddPointer(new UiPointerInput(3, pa, true, true, false));
            i.AddPointer(new UiPointerInput(7, pb, true, true, false));
        });
        f.Step(i =>
        {
            i.AddPointer(new UiPointerInput(3, pa, true, false, false));
            i.AddPointer(new UiPointerInput(7, pb, false, false, true));
        });
        // Finger 7 has lifted and clicked b, while finger 3 still holds a, which stays pressed and
        // has no click yet.
        Assert.Equal((0, 1), (aClicks(), bClicks()));
        Assert.True(a.IsPressed);
        f.Step(i => i.AddPointer(new UiPointerInput(3, pa, false, false, true)));
        Assert.Equal((1, 1), (aClicks(), bClicks()));
        // A lifted finger leaves no pointer behind, so the button must not stay hovered as it
        // would under a resting mouse.
        Assert.False(a.IsHovered);
    }

    [Fact]
    public void Modal_message_blocks_everything_below_until_its_button_sends_it_away()
    {
        using var f = new UiFixture();
        var (_, belowClicks) = Button(f, f.Canvas(sortOrder: 0));
        var message = UiBuilder.MessagePanel(f.Canvas(sortOrder: 1).Root.Transform, "Oops", "Not enough money!");
        message.AnimateIn();
        // Gives the entrance animation time to run before the panel is tested.
        f.Host.RunSeconds(0.5f);
        f.Click(Spot);
        Assert.Equal(0, belowClicks());

        var ok = message.GetComponentInChildren<UiButton>()!;
        // The button's centre is read next, so its rectangle is brought up to date after the
        // animation.
        f.Ui.Layout();
        f.Click(UiFixture.CenterOf(ok));
        // The panel leaves over time, so the test waits before it checks that the object is
        // inactive and that the button below gets clicks again.
        f.Host.RunSeconds(0.5f);
        Assert.False(message.SceneObject.ActiveSelf);
        f.Click(Spot);
        Assert.Equal(1, belowClicks());
    }

    [Fact]
    public void Nested_group_alphas_multiply()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        canvas.AddComponent<UiCanvasGroup>().Alpha = 0.5f;
        var box = f.Box(canvas.Root.Transform, Vector2.Zero, Vector2.One);
        box.AddComponent<UiCanvasGroup>().Alpha = 0.4f;
        var inner = f.Box(box.Transform, Vector2.Zero, Vector2.One);
        // The inner box has no group of its own, so the result comes from its ancestors: 0.5 × 0.4
        // = 0.2. Five decimals allow for float rounding.
        Assert.Equal(0.2f, UiCanvasGroup.EffectiveAlpha(inner.SceneObject), 5);
    }

    /// <summary>
    /// Makes a 100 × 100 button, by default around Spot, and lays it out so that it can be hit at
    /// once. The count is returned as a function because the lambdas share one captured variable; a
    /// plain int would stay at 0.
    /// </summary>
    private static (UiButton Button, Func<int> Clicks) Button(UiFixture f, UiCanvas canvas, Vector2? at = null)
    {
        var button = UiBuilder.Button(canvas.Root.Transform, "Go");
        button.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, at ?? new Vector2(100f, 100f), new Vector2(100f, 100f));
        var clicks = 0;
        button.Clicked += () => clicks++;
        f.Ui.Layout();
        return (button, () => clicks);
    }

    /// <summary>
    /// Begin and drag add a trailing space but end does not, so a trace left from an earlier drag
    /// would run into the next one.
    /// </summary>
    private sealed class DragProbe : Component, IPointerDragHandler
    {
        public string Trace { get; set; } = "";

        public bool Immediate { get; set; }

        /// <summary>
        /// The UI system reads this through the interface, and the settable property behind it lets
        /// one test try both modes on the same button.
        /// </summary>
        public bool DragsImmediately => Immediate;

        public void OnDragBegin(in UiPointerEvent e) => Trace += "begin ";

        public void OnDrag(in UiPointerEvent e) => Trace += "drag ";

        public void OnDragEnd(in UiPointerEvent e) => Trace += "end";
    }
}
