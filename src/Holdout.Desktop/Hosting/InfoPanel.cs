/*
 * Paints the latest frame's figures over the picture from five labels that Update fills and Draw
 * only lays out. Update rewrites them at most once per quarter second of accumulated real time, so
 * Draw can run each frame and shows the last texts set. Call Update before the first Draw, since
 * until then no text has been set.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Desktop.Text;
using Raylib_cs;

namespace Holdout.Desktop.Hosting;

/// <summary>A dark translucent panel in the top-left corner with the frame's figures; texts change a few times a second.</summary>
public sealed class InfoPanel(FontBank fonts)
{
    private readonly Utf8Label _title = new();
    private readonly Utf8Label[] _lines = [new(), new(), new(), new()];
    /// <summary>
    /// Starts above the 0.25 threshold so that the first Update fills the labels at once.
    /// </summary>
    private double _sinceUpdate = 1.0;

    public void Update(double realStep, double frameMs, int drawCalls, int instances, string quality, int crowd)
    {
        _sinceUpdate += realStep;
        if (_sinceUpdate < 0.25)
        {
            return;
        }
        // Drops the overshoot: steps of 0.1 s refresh on every third call, at 0.3 s. The figures
        // are that one call's values, not an average.
        _sinceUpdate = 0;
        var inv = CultureInfo.InvariantCulture;
        _title.Set("Holdout  \u2605  renderer showcase");
        // The 0.01 floor avoids dividing by zero; 20 ms gives 50 fps.
        _lines[0].Set(string.Create(inv, $"Frame {frameMs:0.0} ms  \u2022  {1000.0 / Math.Max(0.01, frameMs):0} fps"));
        _lines[1].Set(string.Create(inv, $"Draw calls {drawCalls}  \u2022  instances {instances}"));
        _lines[2].Set($"Quality {quality}   (F1 \u2192 next level)");
        _lines[3].Set(string.Create(inv, $"Characters {crowd}   (F10 borderless, F11 full screen)"));
    }

    /// <summary>Draws the panel; <paramref name="compact"/> keeps to one line above the widget panels.</summary>
    public void Draw(float uiScale, bool compact)
    {
        if (compact)
        {
            var size = 20f * uiScale;
            // The extra 24 leaves 12 either side of the text, which starts at 36 in a strip
            // starting at 24.
            var strip = _lines[0].Measure(fonts.Regular, size).X + 24f * uiScale;
            Raylib.DrawRectangleRounded(new Rectangle(24f * uiScale, 16f * uiScale, strip, size + 16f * uiScale), 0.3f, 6, new Color(14, 16, 24, 200));
            _lines[0].Draw(fonts.Regular, new Vector2(36f * uiScale, 24f * uiScale), size, new Color(232, 236, 244, 255));
            return;
        }
        var pad = 14f * uiScale;
        var titleSize = 28f * uiScale;
        var lineSize = 22f * uiScale;
        var width = 430f * uiScale;
        // Must match the steps of y below; at scale 1 it is 28 + 28 + 6 + 4 × 26 = 166.
        var height = pad * 2f + titleSize + 6f * uiScale + _lines.Length * (lineSize + 4f * uiScale);
        Raylib.DrawRectangleRounded(new Rectangle(12f * uiScale, 12f * uiScale, width, height), 0.08f, 6, new Color(14, 16, 24, 200));
        var x = 12f * uiScale + pad;
        var y = 12f * uiScale + pad;
        _title.Draw(fonts.Bold, new Vector2(x, y), titleSize, new Color(255, 160, 60, 255));
        y += titleSize + 6f * uiScale;
        foreach (var line in _lines)
        {
            line.Draw(fonts.Regular, new Vector2(x, y), lineSize, new Color(232, 236, 244, 255));
            y += lineSize + 4f * uiScale;
        }
    }
}
