/*
 * Turns a tagged string into coloured runs in one scan from left to right. Parse gathers plain
 * characters in a buffer, TryOpen recognises an opening tag, and Flush turns the buffer into a run
 * coloured by the top of the colour stack. The buffer has to be flushed before each push or pop,
 * because Flush reads the stack as it stands at that moment. Buffer and stack are kept per thread,
 * so Parse empties both before it scans.
 */
using System.Text;

namespace Holdout.Engine.Ui;

/// <summary>
/// Splits text with <c>&lt;color=#rrggbb&gt;</c>, <c>&lt;color=#rrggbbaa&gt;</c> or <c>&lt;color=name&gt;</c> tags into runs.
/// Tags nest; an unclosed tag colours the rest of the text; a stray closing tag is dropped; a tag whose colour
/// cannot be read is shown as typed, so a typo stays visible instead of eating text.
/// </summary>
public static class RichTextParser
{
    private const string OpenTag = "<color=";
    private const string CloseTag = "</color>";

    // Reused between calls: counting texts re-parse every frame.
    [ThreadStatic]
    private static List<UiColor>? _stack;

    [ThreadStatic]
    private static StringBuilder? _current;

    public static void Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, UiColor.White, false));
            }
            return;
        }
        var stack = _stack ??= new List<UiColor>();
        var current = _current ??= new StringBuilder();
        // Unclosed tags leave their colours on the stack after a parse, and these must not leak
        // into the next text.
        stack.Clear();
        current.Clear();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryOpen(text, i, out var color, out var next))
                {
                    Flush(runs, current, stack);
                    stack.Add(color);
                    i = next;
                    continue;
                }
                if (string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
                {
                    Flush(runs, current, stack);
                    if (stack.Count > 0)
                    {
                        stack.RemoveAt(stack.Count - 1);
                    }
                    i += CloseTag.Length;
                    continue;
                }
            }
            // A '<' that starts no readable tag also lands here and is kept as an ordinary
            // character.
            current.Append(text[i]);
            i++;
        }
        Flush(runs, current, stack);
    }

    private static bool TryOpen(string text, int at, out UiColor color, out int next)
    {
        color = default;
        next = at;
        if (string.CompareOrdinal(text, at, OpenTag, 0, OpenTag.Length) != 0)
        {
            return false;
        }
        var close = text.IndexOf('>', at + OpenTag.Length);
        if (close < 0)
        {
            return false;
        }
        // Outer spaces go first and then quotes, so red typed inside double quotes reads the same
        // as plain red.
        var value = text.AsSpan(at + OpenTag.Length, close - at - OpenTag.Length).Trim().Trim('"');
        if (!UiColor.TryParseHex(value, out color) && !UiColor.TryParseName(value, out color))
        {
            return false;
        }
        next = close + 1;
        return true;
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, List<UiColor> stack)
    {
        if (current.Length == 0)
        {
            return;
        }
        // HasColor is stored apart from the colour so that text tagged white stays distinct from
        // untagged text, which carries white only as a filler.
        var hasColor = stack.Count > 0;
        var color = hasColor ? stack[^1] : UiColor.White;
        // Neighbouring pieces that end up alike are joined, for example the two halves of a word
        // split by a stray closing tag.
        if (runs.Count > 0 && runs[^1].HasColor == hasColor && runs[^1].Color == color)
        {
            runs[^1] = runs[^1] with { Text = runs[^1].Text + current };
        }
        else
        {
            runs.Add(new TextRun(current.ToString(), color, hasColor));
        }
        current.Clear();
    }
}
