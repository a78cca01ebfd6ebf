/*
 * Checks line breaking, colour segments and alignment of text layout with a fixed-width measurer,
 * so that expected positions can be worked out by hand. Build parses the markup into runs and lays
 * them out at size 20 in a box 80 high.
 */
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public class UiTextLayoutTests
{
    // Every character is 10 px wide and lines are 20 px apart at size 20.
    private static readonly IUiTextMeasurer Measurer = new FixedAdvanceTextMeasurer(0.5f, 1f);

    /// <summary>
    /// At 80 px "one two" takes 70 and fits, while adding "three" would need 130. A word wider than
    /// the box is cut at the character that no longer fits, and spaces at a wrap are dropped, as "a
    /// b" shows.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, "one two|three")]
    [InlineData("one two three", 200f, "one two three")]
    [InlineData("abcdefghij", 40f, "abcd|efgh|ij")]
    [InlineData("top\nbottom line", 70f, "top|bottom|line")]
    [InlineData("a  b", 20f, "a|b")]
    public void Wraps_at_spaces_and_breaks_long_words(string text, float width, string expected)
    {
        var layout = Build(text, width, UiAlignment.TopLeft, true);
        var lines = new List<string>();
        for (var i = 0; i < layout.LineCount; i++)
        {
            lines.Add(layout.LineText(i));
        }
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Fact]
    public void Colour_segments_keep_their_place_across_a_wrap_and_alignment_centres_lines()
    {
        var layout = Build("ab <color=red>cd ef</color>", 50f, UiAlignment.Center, true);
        Assert.Equal(2, layout.LineCount);
        var s = layout.Segments;
        Assert.Equal(3, s.Count);
        Assert.Equal(("ab ", false), (s[0].Text, s[0].HasColor));
        Assert.Equal(("cd", true), (s[1].Text, s[1].HasColor));
        // Two lines of 20 leave 40 of the 80 px height free, so the block starts at 20 and its
        // second line at 40.
        Assert.Equal(("ef", true, 40f), (s[2].Text, s[2].HasColor, s[2].Y));
        // "ab cd" is 50 px in a 50 px box; "ef" is 20 px, centred at 15.
        Assert.Equal(0f, s[0].X);
        // The coloured part starts after the three characters of "ab ", at 3 * 10 px.
        Assert.Equal(30f, s[1].X);
        Assert.Equal(15f, s[2].X);
    }

    private static UiTextLayout Build(string text, float width, UiAlignment alignment, bool wrap)
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse(text, runs);
        var layout = new UiTextLayout();
        layout.Build(runs, Measurer, 20f, width, 80f, alignment, wrap, 1f);
        return layout;
    }
}
