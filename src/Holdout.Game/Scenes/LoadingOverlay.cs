/*
 * Builds the cover shown during scene changes and returns the LoadingManager that works with it.
 * The manager sits on the canvas and is handed the child cover and the bar, so switching the cover
 * off leaves the manager's own object active.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Kits.Ui;

namespace Holdout.Game.Scenes;

/// <summary>The loading screen of scene changes: a dark cover with the title and a filling bar, over everything else.</summary>
public static class LoadingOverlay
{
    public const int SortOrder = 100;

    public static LoadingManager Build(World world)
    {
        var canvas = UiBuilder.Canvas(world, "Loading Screen", SortOrder);
        var cover = UiBuilder.Image(canvas.Transform, "Cover", new UiColor(22, 26, 34));
        cover.Rect!.Stretch();
        var title = UiBuilder.Text(cover.Transform, "Title", "HOLDOUT", 72f, UiAlignment.Center, UiTheme.Accent);
        title.Rect!.Place(UiAlignment.Center, new Vector2(0f, -60f), new Vector2(600f, 90f));
        var label = UiBuilder.Text(cover.Transform, "Label", "Loading...", 26f, UiAlignment.Center, UiTheme.TextDim);
        label.Rect!.Place(UiAlignment.Center, new Vector2(0f, 70f), new Vector2(600f, 36f));
        var bar = UiBuilder.FillBar(cover.Transform, "Bar", UiTheme.Accent, 0f);
        // FillBar hands back the fill, so the track around it is reached through ParentRect and
        // placed instead, between the title and the label.
        bar.Rect!.ParentRect!.Place(UiAlignment.Center, new Vector2(0f, 30f), new Vector2(560f, 14f));
        var loader = canvas.AddComponent<LoadingManager>();
        loader.Overlay = cover.SceneObject;
        loader.Bar = bar;
        return loader;
    }
}
