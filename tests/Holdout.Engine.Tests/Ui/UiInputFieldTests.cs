/*
 * Drives a text input field through real clicks, typed text and edit keys, and checks its text,
 * selection, caret, scrolling and events. Field creates the widget and lays it out, and a click on
 * its centre gives it the focus it needs before typing counts. Each Step is one frame, so separate
 * key presses need separate steps. Pixel checks rest on the headless measurer's fixed advance per
 * character.
 */
using System.Numerics;
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public class UiInputFieldTests
{
    [Fact]
    public void Typing_respects_the_limit_and_replaces_the_selection()
    {
        using var f = new UiFixture();
        var field = Field(f, 8);
        var changes = new List<string>();
        field.ValueChanged += changes.Add;
        f.Click(UiFixture.CenterOf(field));
        Assert.True(field.IsFocused);

        // The text has eleven characters and the limit is eight, so the field keeps "Survivor" and
        // drops the rest without refusing the whole input.
        f.Step(i => i.Typed.Append("Survivor_42"));
        Assert.Equal("Survivor", field.Text);
        f.Step(i => i.Keys = UiEditKeys.Shift | UiEditKeys.Left);
        f.Step(i => i.Keys = UiEditKeys.Shift | UiEditKeys.Left);
        // Two steps left with Shift select positions 6 to 8, the letters "or". Typing "al" then
        // replaces them, and the full field accepts it because the selection is removed first.
        Assert.Equal((6, 8), (field.SelectionStart, field.SelectionEnd));
        f.Step(i => i.Typed.Append("al"));
        Assert.Equal("Survival", field.Text);
        f.Step(i => i.Keys = UiEditKeys.Backspace);
        f.Step(i => i.Keys = UiEditKeys.Home);
        f.Step(i => i.Keys = UiEditKeys.Delete);
        Assert.Equal("urviva", field.Text);
        // Replacing a selection reports one change, not a removal and an insertion, and moving the
        // caret with Home reports none.
        Assert.Equal(["Survivor", "Survival", "Surviva", "urviva"], changes);
        Assert.Equal("urviva", field.TextView!.Text);
        Assert.False(field.Placeholder!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enter_submits_and_gives_up_focus_and_a_press_elsewhere_ends_the_edit()
    {
        using var f = new UiFixture();
        var field = Field(f, 0);
        var submitted = new List<string>();
        var ended = new List<string>();
        field.Submitted += submitted.Add;
        field.EditEnded += ended.Add;
        f.Click(UiFixture.CenterOf(field));
        // Text and Submit arrive in the same frame, and the submitted value must already include
        // that text.
        f.Step(i =>
        {
            i.Typed.Append("Ann");
            i.Keys = UiEditKeys.Submit;
        });
        Assert.Equal(["Ann"], submitted);
        Assert.Null(f.Ui.Focused);

        f.Click(UiFixture.CenterOf(field));
        // The point is on the 1280 × 720 screen but outside the field, which spans 100 to 400
        // across and 100 to 144 down.
        f.Click(new Vector2(1200f, 700f));
        Assert.Null(f.Ui.Focused);
        // The first entry comes from submitting and the second from the press elsewhere. The
        // second edit is reported although its text did not change.
        Assert.Equal(["Ann", "Ann"], ended);
        f.Step(i => i.Typed.Append("x"));
        Assert.Equal("Ann", field.Text);
    }

    [Fact]
    public void Pressing_places_the_caret_at_the_nearest_character_boundary()
    {
        using var f = new UiFixture();
        var field = Field(f, 0);
        field.Text = "abcdef";
        // Setting the text alone does not bring the view's rectangle up to date for this test, so
        // a layout runs before x is worked out from it.
        f.Ui.Layout();
        var view = field.TextView!;
        // The headless measurer advances half the font size per character.
        var x = view.Rect!.Rect.X + view.PixelFontSize * 0.5f * 3.2f;
        f.Click(new Vector2(x, UiFixture.CenterOf(field).Y));
        // The press lands 3.2 characters in, and boundary 3 is nearer than boundary 4.
        Assert.Equal(3, field.CaretIndex);
    }

    [Fact]
    public void Long_text_slides_to_keep_the_caret_in_view()
    {
        using var f = new UiFixture();
        var field = Field(f, 0);
        f.Click(UiFixture.CenterOf(field));
        f.Step(i => i.Typed.Append(new string('w', 40)));
        f.Ui.Layout();
        // 12 px per character at size 24; the text box is 300 - 2 × 14 = 272 wide.
        Assert.Equal(40 * 12f - 272f, field.TextScroll, 3);
        var box = field.GetComponent<UiRect>()!.Rect;
        // The scroll is 480 - 272 = 208, which puts the caret after the last character exactly on
        // the inner right edge, 400 - 14 = 386.
        Assert.Equal(box.Right - 14f, field.ScreenXOf(field.CaretIndex, f.Ui.Measurer), 3);

        f.Step(i => i.Keys = UiEditKeys.Home);
        f.Ui.Layout();
        // Home moves the caret to index 0, so the text slides fully back and starts at the inner
        // left edge, 100 + 14 = 114.
        Assert.Equal(0f, field.TextScroll);
        Assert.Equal(box.X + 14f, field.ScreenXOf(0, f.Ui.Measurer), 3);
    }

    /// <summary>
    /// Builds a 300 × 44 field at (100, 100) and lays it out so that CenterOf works at once. A
    /// limit of 0 means no limit, as the test with 40 characters relies on.
    /// </summary>
    private static UiInputField Field(UiFixture f, int limit)
    {
        var field = UiBuilder.InputField(f.Canvas().Root.Transform, "Nickname", limit);
        field.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(100f, 100f), new Vector2(300f, 44f));
        f.Ui.Layout();
        return field;
    }
}
