/*
 * Checks how colour tags split a text into runs, and that a text widget can turn this off. Each
 * case is parsed into a list of runs, which Describe flattens into one string so that text,
 * colours and run borders are compared together.
 */
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public class RichTextParserTests
{
    /// <summary>
    /// In the expected strings "|" separates runs and the brackets hold red, green, blue and alpha
    /// in hex. A six-digit colour gets alpha ff, a closing tag returns to the enclosing colour, and
    /// neighbours of equal colour merge into one run. An unreadable opening tag stays as text,
    /// while a closing tag without a partner is dropped.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "Wave 1/3", "Wave 1/3" },
        { "Wave <color=#ff0000>1</color>/3", "Wave |[ff0000ff]1|/3" },
        { "<color=#00ff0080>half</color>", "[00ff0080]half" },
        { "a<color=red>b<color=#0000ff>c</color>d</color>e", "a|[eb4034ff]b|[0000ffff]c|[eb4034ff]d|e" },
        { "x<color=gold>never closed", "x|[ffc428ff]never closed" },
        { "stray</color> close", "stray close" },
        { "<color=nonsense>kept</color>", "<color=nonsense>kept" },
        { "<color=#12345>short", "<color=#12345>short" },
        { "a <color=red", "a <color=red" },
        { "<color=red>a</color><color=red>b</color>", "[eb4034ff]ab" },
        { "<color=\"cyan\">q</color>", "[3cdce6ff]q" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_colour_runs(string text, string expected)
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse(text, runs);
        Assert.Equal(expected, string.Join("|", runs.ConvertAll(Describe)));
    }

    [Fact]
    public void Text_widget_shows_tags_as_typed_when_rich_text_is_off()
    {
        var text = new UiText { Text = "<color=red>Hot</color>" };
        Assert.Equal("Hot", text.PlainText);
        // PlainText was already read once, so this also shows that switching the flag changes the
        // answer for the same text.
        text.RichText = false;
        Assert.Equal("<color=red>Hot</color>", text.PlainText);
    }

    /// <summary>
    /// A run without a colour is written as bare text, which keeps it distinct from one coloured
    /// explicitly.
    /// </summary>
    private static string Describe(TextRun r) =>
        r.HasColor ? $"[{r.Color.R:x2}{r.Color.G:x2}{r.Color.B:x2}{r.Color.A:x2}]{r.Text}" : r.Text;
}
