using System.Numerics;
using Holdout.Desktop.Text;
using Raylib_cs;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// A bar that fills as start-up work really finishes: the caller says how many steps there are, then reports
/// each finished step, and a frame is drawn every time. The player reads the game's title, a plain line and
/// how far it has come, never the names of the assets being built.
/// </summary>
public sealed class LoadingScreen(FontBank fonts, int totalSteps)
{
    public const string Preparing = "Getting the barricade ready";

    public const string Opening = "Opening the game";

    private readonly Utf8Label _title = new();
    private readonly Utf8Label _label = new();
    private int _done;

    public float Progress => totalSteps <= 0 ? 1f : Math.Min(1f, (float)_done / totalSteps);

    /// <summary>Draws the bar before any work, so the window never shows garbage.</summary>
    public void Begin(string label) => Draw(label);

    public void Step(string label)
    {
        _done++;
        Draw(label);
    }

    private void Draw(string label)
    {
        _title.Set("HOLDOUT");
        _label.Set($"{label}…  {(int)(Progress * 100f)}%");
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(22, 26, 34, 255));
        var titleSize = h * 0.1f;
        var titleWidth = _title.Measure(fonts.Bold, titleSize).X;
        _title.Draw(fonts.Bold, new Vector2((w - titleWidth) * 0.5f, h * 0.32f), titleSize, new Color(255, 150, 50, 255));
        var barWidth = w * 0.5f;
        var bar = new Rectangle((w - barWidth) * 0.5f, h * 0.58f, barWidth, Math.Max(10f, h * 0.022f));
        Raylib.DrawRectangleRounded(bar, 0.5f, 8, new Color(50, 56, 70, 255));
        Raylib.DrawRectangleRounded(bar with { Width = Math.Max(bar.Height, bar.Width * Progress) }, 0.5f, 8, new Color(255, 150, 50, 255));
        _label.Draw(fonts.Regular, new Vector2(bar.X, bar.Y + bar.Height + 12f), Math.Max(18f, h * 0.03f), new Color(205, 210, 222, 255));
        Raylib.EndDrawing();
    }
}
