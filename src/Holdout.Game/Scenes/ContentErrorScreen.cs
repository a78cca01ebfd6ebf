/*
 * Logs the content problems found for a level and shows them on a centred panel. The caller
 * decides whether there is anything to report: an empty list would still log that the level did
 * not start and show an empty panel.
 */
using System.Numerics;
using System.Text;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Content;

namespace Holdout.Game.Scenes;

/// <summary>What a level with broken content shows instead of starting: each problem with its file and entry, also in the log.</summary>
public static class ContentErrorScreen
{
    public static void Build(World world, int chapter, int level, List<ContentError> errors)
    {
        var text = new StringBuilder();
        foreach (var e in errors)
        {
            world.Log.Error($"[CONTENT] {e}");
            text.Append(e.ToString()).Append('\n');
        }
        world.Log.Error($"[LEVEL] Chapter {chapter} level {level} not started: {errors.Count} content problem(s)");
        // The UI system goes in before the first canvas is made.
        UiSystem.Install(world);
        var canvas = UiBuilder.Canvas(world, "Content errors");
        var panel = UiBuilder.Panel(canvas.Transform, "Problems", UiTheme.Panel);
        panel.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(1000f, 520f));
        var title = UiBuilder.Text(panel.Transform, "Title", $"Chapter {chapter} level {level} cannot start", 34f, UiAlignment.Center, UiTheme.Hostile);
        title.Bold = true;
        title.Rect!.Place(UiAlignment.Top, new Vector2(0f, 20f), new Vector2(960f, 44f));
        // Starts at 80, below the title that ends at 20 + 44 = 64, and ends at 500 of the panel's
        // 520. The log holds the complete list even when it is too long for this space.
        UiBuilder.Text(panel.Transform, "List", text.ToString(), 22f, UiAlignment.TopLeft).Rect!.Place(UiAlignment.Top, new Vector2(0f, 80f), new Vector2(940f, 420f));
    }
}
