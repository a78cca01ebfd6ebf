/*
 * Breaks styled text into lines and positions every single-coloured piece inside a box. Build
 * joins the runs into one plain string and remembers which run each character came from, then
 * BreakLines splits at newlines and WrapParagraph splits each paragraph by width. Lines are held
 * as index ranges into the plain string, so line breaking can ignore colours. Build then cuts each
 * line wherever the run changes. Its lists are reused, so a new Build replaces the results read
 * through the properties.
 */
using System.Text;

namespace Holdout.Engine.Ui;

/// <summary>
/// Text broken into lines and colour segments for a box: explicit line breaks, greedy word wrapping
/// (words longer than the box break between characters), horizontal and vertical alignment.
/// </summary>
public sealed class UiTextLayout
{
    private readonly List<TextSegment> _segments = new();
    private readonly List<(int Start, int End)> _lines = new();
    /// <summary>
    /// Holds one run index per character of _plain; both must be filled from the same runs or
    /// segments get the wrong colour.
    /// </summary>
    private readonly List<int> _runOfChar = new();
    private readonly StringBuilder _builder = new();
    private string _plain = "";

    public IReadOnlyList<TextSegment> Segments => _segments;

    public int LineCount => _lines.Count;

    public float LineHeight { get; private set; }

    public float Height => _lines.Count * LineHeight;

    /// <summary>Widest line in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>
    /// Start is inclusive and End exclusive; newlines and the spaces dropped at a wrap lie outside
    /// the ranges.
    /// </summary>
    public string LineText(int line) => _plain[_lines[line].Start.._lines[line].End];

    public void Build(IReadOnlyList<TextRun> runs, IUiTextMeasurer measurer, float fontSize, float boxWidth, float boxHeight,
        UiAlignment alignment, bool wrap, float lineSpacing)
    {
        _segments.Clear();
        _lines.Clear();
        _runOfChar.Clear();
        var sb = _builder.Clear();
        for (var r = 0; r < runs.Count; r++)
        {
            sb.Append(runs[r].Text);
            for (var k = 0; k < runs[r].Text.Length; k++)
            {
                _runOfChar.Add(r);
            }
        }
        _plain = runs.Count == 1 ? runs[0].Text : sb.ToString();
        LineHeight = measurer.LineHeight(fontSize) * lineSpacing;
        // Without wrapping the width is practically unlimited, so only newlines break lines.
        BreakLines(measurer, fontSize, wrap ? boxWidth : float.MaxValue);
        var align = alignment.ToFraction();
        // A box 100 high with 40 of text and a fraction of 0.5 starts at 30. Text taller than the
        // box gives a negative top unless the fraction is 0.
        var top = (boxHeight - Height) * align.Y;
        Width = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (start, end) = _lines[l];
            var lineWidth = measurer.Measure(_plain.AsSpan(start, end - start), fontSize);
            Width = MathF.Max(Width, lineWidth);
            var x0 = (boxWidth - lineWidth) * align.X;
            var y = top + l * LineHeight;
            var segStart = start;
            // Running up to and including end closes the last segment. An empty line yields no
            // segment but still counts towards Height.
            for (var i = start + 1; i <= end; i++)
            {
                if (i < end && _runOfChar[i] == _runOfChar[segStart])
                {
                    continue;
                }
                var run = runs[_runOfChar[segStart]];
                // Measuring from the line's start puts the piece where it would sit if the line
                // were one colour.
                var x = x0 + measurer.Measure(_plain.AsSpan(start, segStart - start), fontSize);
                var piece = segStart == 0 && i == _plain.Length ? _plain : _plain[segStart..i];
                _segments.Add(new TextSegment(piece, run.Color, run.HasColor, x, y));
                segStart = i;
            }
        }
    }

    private void BreakLines(IUiTextMeasurer measurer, float fontSize, float width)
    {
        var paragraphStart = 0;
        // Text ending in a newline gets a final empty line, and empty text gives one empty line.
        while (true)
        {
            var nl = _plain.IndexOf('\n', paragraphStart);
            var end = nl < 0 ? _plain.Length : nl;
            WrapParagraph(measurer, fontSize, width, paragraphStart, end);
            if (nl < 0)
            {
                return;
            }
            paragraphStart = nl + 1;
        }
    }

    private void WrapParagraph(IUiTextMeasurer measurer, float fontSize, float width, int start, int end)
    {
        var s = start;
        while (true)
        {
            if (s >= end || Fits(measurer, fontSize, width, s, end))
            {
                _lines.Add((s, end));
                return;
            }
            var breakAt = -1;
            // Remembers the last space up to which the text still fits. The search starts after s,
            // so a break always leaves at least one character on the line.
            for (var k = s + 1; k < end; k++)
            {
                if (_plain[k] != ' ')
                {
                    continue;
                }
                if (!Fits(measurer, fontSize, width, s, k))
                {
                    break;
                }
                breakAt = k;
            }
            if (breakAt > 0)
            {
                var lineEnd = breakAt;
                // With room for four characters, "ab  cd" breaks at the second space; this step
                // trims the line to "ab" and the skip below starts the next one at "cd".
                while (lineEnd > s + 1 && _plain[lineEnd - 1] == ' ')
                {
                    lineEnd--;
                }
                _lines.Add((s, lineEnd));
                s = breakAt;
                while (s < end && _plain[s] == ' ')
                {
                    s++;
                }
                continue;
            }
            // No space is usable, so the word itself is cut. One character is taken even if it
            // does not fit, otherwise a very narrow box would loop forever.
            var cut = s + 1;
            while (cut < end && Fits(measurer, fontSize, width, s, cut + 1))
            {
                cut++;
            }
            _lines.Add((s, cut));
            s = cut;
        }
    }

    /// <summary>
    /// The small tolerance stops rounding from wrapping text that is exactly as wide as the box.
    /// </summary>
    private bool Fits(IUiTextMeasurer measurer, float fontSize, float width, int start, int end) =>
        measurer.Measure(_plain.AsSpan(start, end - start), fontSize) <= width + 0.01f;
}
