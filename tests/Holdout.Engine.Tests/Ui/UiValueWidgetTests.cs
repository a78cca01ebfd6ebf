/*
 * Checks the value rules of sliders, toggles and dropdowns: clamping, rounding, when a change is
 * reported, and how pointer input reaches them. Tests build a widget with UiBuilder, attach
 * listeners that record into a list, then set values from code or click at positions taken from
 * laid-out rectangles. A layout pass therefore comes before each position is read. The dropdown
 * tests also cover the open list as a popup, which takes clicks ahead of the rest of the
 * interface.
 */
using System.Numerics;
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public class UiValueWidgetTests
{
    /// <summary>
    /// Whole-number rounding must stay inside the range: 0.2 is below the minimum 0.5, and the
    /// result is 1, the first whole number the range allows. NaN falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 4.6f, 4.6f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0.5f, 3.5f, true, 0.2f, 1f)]
    [InlineData(-1f, 1f, false, float.NaN, -1f)]
    public void Slider_clamps_and_rounds(float min, float max, bool whole, float set, float expected)
    {
        using var f = new UiFixture();
        var slider = UiBuilder.Slider(f.Canvas().Root.Transform, min, max, min, whole);
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Slider_reports_each_real_change_once_and_follows_the_pointer()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var slider = UiBuilder.Slider(canvas.Root.Transform, 0f, 10f, 0f, true);
        slider.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(100f, 100f), new Vector2(224f, 40f));
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        slider.Value = 3f;
        // 3.2 rounds to the current 3, so no event is raised.
        slider.Value = 3.2f;
        slider.SetValueWithoutNotify(6f);
        // The silent 6 no longer fits, so lowering the maximum clamps it to 4, and that change is
        // reported.
        slider.Max = 4f;
        Assert.Equal([3f, 4f], seen);

        slider.Max = 10f;
        f.Ui.Layout();
        var track = slider.TrackRect!.Rect;
        // Three quarters of the range 0 to 10 is 7.5, which rounds to 8. Fill and handle then sit
        // at 0.8, following the rounded value and not the pointer.
        f.Click(new Vector2(track.X + track.Width * 0.75f, track.Center.Y));
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0.8f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.8f, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_reports_both_sides()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var group = canvas.AddComponent<UiToggleGroup>();
        var a = UiBuilder.Toggle(canvas.Root.Transform, "A", true, group);
        var b = UiBuilder.Toggle(canvas.Root.Transform, "B", false, group);
        var c = UiBuilder.Toggle(canvas.Root.Transform, "C", false, group);
        var events = new List<string>();
        a.ValueChanged += v => events.Add("a" + v);
        b.ValueChanged += v => events.Add("b" + v);
        c.ValueChanged += v => events.Add("c" + v);

        b.IsOn = true;
        Assert.Equal((false, true, false), (a.IsOn, b.IsOn, c.IsOn));
        // The toggle switched on reports first, then the one the group switches off; c did not
        // change and stays silent.
        Assert.Equal(["bTrue", "aFalse"], events);
        Assert.Same(b, group.ActiveToggle);
        Assert.False(a.Checkmark!.ActiveSelf);
        Assert.True(b.Checkmark!.ActiveSelf);

        // The group refuses to lose its only active toggle until AllowSwitchOff is set.
        b.IsOn = false;
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        b.IsOn = false;
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Toggle_flips_on_click_only_while_interactable()
    {
        using var f = new UiFixture();
        var toggle = UiBuilder.Toggle(f.Canvas().Root.Transform, "Music", false);
        toggle.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(10f, 10f), new Vector2(200f, 40f));
        f.Ui.Layout();
        var at = UiFixture.CenterOf(toggle);
        f.Click(at);
        Assert.True(toggle.IsOn);
        toggle.Interactable = false;
        // The same point flipped the toggle before, so an unchanged value here is due to
        // Interactable alone.
        f.Click(at);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Dropdown_value_stays_within_its_options_and_reports_changes()
    {
        using var f = new UiFixture();
        var dropdown = UiBuilder.Dropdown(f.Canvas().Root.Transform, ["Low", "Medium", "High"]);
        var seen = new List<int>();
        dropdown.ValueChanged += seen.Add;
        // 7 is clamped to the last index, 2. Setting 2 again is then no change, and -1 is clamped
        // to 0, which leaves two events.
        dropdown.Value = 7;
        dropdown.Value = 2;
        dropdown.Value = -1;
        Assert.Equal([2, 0], seen);
        Assert.Equal("Low", dropdown.Caption!.Text);

        dropdown.SetValueWithoutNotify(2);
        // The selected index 2 no longer exists in the shorter list, so the value drops to 0.
        dropdown.SetOptions(["Only"]);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("Only", dropdown.SelectedText);
    }

    [Fact]
    public void Dropdown_list_opens_on_click_picks_an_item_and_closes_on_a_press_outside()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var (_, behindClicks) = Behind(f, canvas);
        var dropdown = UiBuilder.Dropdown(canvas.Root.Transform, ["Low", "Medium", "High"]);
        dropdown.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 40f));
        f.Ui.Layout();
        f.Click(UiFixture.CenterOf(dropdown));
        Assert.True(dropdown.IsOpen);
        Assert.Same(dropdown.List, f.Ui.Popup);

        // The list has only just opened, so it needs a layout pass before its items have usable
        // rectangles.
        f.Ui.Layout();
        var high = dropdown.List!.Transform.GetChild(2).SceneObject.GetComponent<UiRect>()!;
        f.Click(high.Rect.Center);
        Assert.Equal(2, dropdown.Value);
        Assert.False(dropdown.IsOpen);
        Assert.False(dropdown.List.SceneObject.ActiveSelf);

        f.Click(UiFixture.CenterOf(dropdown));
        // This point lies inside the button behind, which spans 800 to 1000 by 400 to 600. The
        // press must close the list and be used up there, without reaching the button.
        f.Click(new Vector2(900f, 500f));
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(0, behindClicks());
    }

    [Fact]
    public void Open_list_is_hit_before_a_canvas_sorted_above_its_own()
    {
        using var f = new UiFixture();
        var dropdown = UiBuilder.Dropdown(f.Canvas(sortOrder: 0).Root.Transform, ["Low", "Medium", "High"]);
        dropdown.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 40f));
        var cover = UiBuilder.Button(f.Canvas(sortOrder: 3).Root.Transform, "Cover");
        // The cover starts at y = 150, below the dropdown's own bottom edge at 140, so it overlaps
        // the opened list but not the dropdown itself.
        cover.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(0f, 150f), new Vector2(600f, 300f));
        var coverClicks = 0;
        cover.Clicked += () => coverClicks++;
        dropdown.Open();
        f.Ui.Layout();
        var high = dropdown.List!.Transform.GetChild(2).SceneObject.GetComponent<UiRect>()!;
        f.Click(high.Rect.Center);
        Assert.Equal((2, 0), (dropdown.Value, coverClicks));
    }

    [Fact]
    public void Long_list_shows_a_window_of_items_that_the_wheel_scrolls()
    {
        using var f = new UiFixture();
        var options = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            options.Add("Region " + i);
        }
        var dropdown = UiBuilder.Dropdown(f.Canvas().Root.Transform, options, 2);
        dropdown.MaxVisibleItems = 5;
        dropdown.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(100f, 40f), new Vector2(200f, 40f));
        dropdown.Open();
        f.Ui.Layout();
        // The height is limited to five items plus a fixed 4, however many options there are.
        Assert.Equal(5 * dropdown.ItemHeight + 4f, dropdown.List!.Rect.Height);
        var inside = dropdown.List.Rect.Center;
        // Thirty notches are more than the list can scroll, so it stops at its end: 20 items less
        // 5 visible leaves 15 item heights.
        for (var k = 0; k < 30; k++)
        {
            f.Step(i =>
            {
                i.AddMouse(inside, false, false, false);
                i.Wheel = -1f;
            });
        }
        Assert.Equal(15 * dropdown.ItemHeight, dropdown.ListScroll);
        // At full scroll, item 15 is the first one in the window.
        var first = dropdown.List.Transform.GetChild(15).SceneObject.GetComponent<UiRect>()!;
        f.Ui.Layout();
        f.Click(first.Rect.Center);
        Assert.Equal(15, dropdown.Value);

        dropdown.Open();
        // Reopening scrolls to the selection: with item 15 on the last of five visible rows, the
        // first row is 15 - 5 + 1 = 11.
        Assert.Equal(11 * dropdown.ItemHeight, dropdown.ListScroll);
    }

    /// <summary>
    /// Adds a button that counts its clicks, so a test can tell whether a press went through the
    /// popup. The count is read through a function because it changes after the return.
    /// </summary>
    private static (UiButton, Func<int>) Behind(UiFixture f, UiCanvas canvas)
    {
        var button = UiBuilder.Button(canvas.Root.Transform, "Behind");
        button.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(800f, 400f), new Vector2(200f, 200f));
        var clicks = 0;
        button.Clicked += () => clicks++;
        return (button, () => clicks);
    }
}
