/*
 * Checks that a scroll view moves its content by wheel and by drag, and that a drag does not count
 * as a click on the rows. Build makes a view with ten button rows and lays it out, so the tests
 * can aim at its centre straight away. Input goes in through fixture steps, and the tests then
 * read the offset, the bar and the click count.
 */
using System.Numerics;
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public class UiScrollViewTests
{
    [Fact]
    public void Wheel_scrolls_within_the_content_overhang_and_moves_the_bar()
    {
        using var f = new UiFixture();
        var (view, _) = Build(f);
        var at = UiFixture.CenterOf(view);
        f.Step(i =>
        {
            i.AddMouse(at, false, false, false);
            i.Wheel = -1f;
        });
        f.Ui.Layout();
        Assert.Equal(60f, view.Offset.Y);
        // Scrolling down moves the content up, so its top lies 60 above the viewport's.
        var content = view.Content!.Rect;
        Assert.Equal(view.Viewport!.Rect.Y - 60f, content.Y, 3);

        // One notch moves 60, so five are enough to cover the overhang of 248; the remaining ones
        // prove the clamp.
        for (var k = 0; k < 20; k++)
        {
            f.Step(i =>
            {
                i.AddMouse(at, false, false, false);
                i.Wheel = -1f;
            });
        }
        // 10 rows of 40 with 8 between = 472; the viewport shows 240 - 16 = 224.
        Assert.Equal(472f - 224f, view.MaxOffset.Y, 3);
        Assert.Equal(view.MaxOffset.Y, view.Offset.Y, 3);
        Assert.Equal(1f, view.VerticalBar!.Value, 3);
    }

    [Fact]
    public void Dragging_over_a_button_scrolls_without_clicking_it()
    {
        using var f = new UiFixture();
        var (view, clicks) = Build(f);
        var start = UiFixture.CenterOf(view);
        // The content follows the pointer one to one, so the release lands on the row that was
        // pressed and still must not click it.
        f.Drag(start, start - new Vector2(0f, 100f));
        Assert.Equal(100f, view.Offset.Y, 3);
        Assert.Equal(0, clicks());

        f.Click(start);
        Assert.Equal(1, clicks());
    }

    private static (UiScrollView, Func<int>) Build(UiFixture f)
    {
        var view = UiBuilder.ScrollView(f.Canvas().Root.Transform);
        view.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(100f, 100f), new Vector2(320f, 240f));
        var clicks = 0;
        for (var i = 0; i < 10; i++)
        {
            var item = UiBuilder.Button(view.Content!.Transform, "Row " + i);
            item.GetComponent<UiRect>()!.SizeDelta = new Vector2(0f, 40f);
            item.Clicked += () => clicks++;
        }
        f.Ui.Layout();
        // The count is returned as a function because a plain int would be copied before any click
        // happens.
        return (view, () => clicks);
    }
}
