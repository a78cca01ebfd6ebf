/*
 * Builds the title card on a canvas of its own and returns the manager that holds its fade panel.
 * The background image fills the canvas and is the parent of the band, title, tagline and bar, and
 * it also carries the animated panel. Build leaves the card hidden, so whoever receives the
 * manager has to see that the panel is animated in.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Services.Settings;

namespace Holdout.Game.Scenes.Menu;

/// <summary>The title card shown over the main menu on its first entry of a run.</summary>
public static class SplashScreen
{
    public const int SortOrder = 60;

    public static MySplashScreenManager Build(World world)
    {
        var canvas = UiBuilder.Canvas(world, "Splash", SortOrder);
        canvas.Fit = true;
        var back = UiBuilder.Image(canvas.Transform, "Splash Screen", new UiColor(14, 18, 26));
        back.Rect!.Stretch();
        var band = UiBuilder.Image(back.Transform, "Band", new UiColor(30, 36, 48));
        band.Rect!.Stretch(0f, 0f, 0f, 0f);
        // With zero offsets on all sides the anchors alone size the band: full width, and from 0.3
        // to 0.7 of the background's height, so the middle 40 percent.
        band.Rect.AnchorMin = new Vector2(0f, 0.3f);
        band.Rect.AnchorMax = new Vector2(1f, 0.7f);
        band.HitTarget = false;
        var title = UiBuilder.Text(back.Transform, "Title", "HOLD<color=#ffffff>OUT</color>", 120f, UiAlignment.Center, UiTheme.Accent);
        title.Bold = true;
        title.Wrap = false;
        title.Rect!.Place(UiAlignment.Center, new Vector2(0f, -40f), new Vector2(900f, 150f));
        var line = UiBuilder.Text(back.Transform, "Tagline", "Hold the barricade. Survive the waves.", 30f, UiAlignment.Center, UiTheme.TextDim);
        line.Rect!.Place(UiAlignment.Center, new Vector2(0f, 60f), new Vector2(900f, 44f));
        var bar = UiBuilder.Image(back.Transform, "Bar", UiTheme.Accent, 3f);
        bar.Rect!.Place(UiAlignment.Center, new Vector2(0f, 110f), new Vector2(220f, 6f));
        var panel = back.AddComponent<UiAnimatedPanel>();
        panel.Motion = UiPanelMotion.Fade;
        panel.Duration = 0.6f;
        // Hides the card at once, without playing the 0.6 second fade, before the manager gets
        // hold of the panel.
        panel.SetShownImmediately(false);
        var manager = canvas.SceneObject.AddComponent<MySplashScreenManager>();
        manager.splashScreen = panel;
        return manager;
    }
}
