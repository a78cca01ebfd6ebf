/*
 * Describes a scene with one centred panel: a title, a message and a QUIT button. Define only
 * wraps the two texts in a scene definition; Build lays them out when that definition's callback
 * is given a world. The button is the only control built here, and it asks the game to close.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Scenes;

/// <summary>A scene that only tells the player something the game cannot go on without (the profile in use by another game).</summary>
public static class NoticeScreen
{
    public const string Name = "notice";

    /// <summary>
    /// The callback captures title and text, so they are fixed when the definition is made, before
    /// any world exists.
    /// </summary>
    public static SceneDefinition Define(string title, string text) => new(Name, 90, world => Build(world, title, text));

    private static void Build(World world, string title, string text)
    {
        UiSystem.Install(world);
        var canvas = UiBuilder.Canvas(world, "Notice");
        var back = UiBuilder.Image(canvas.Transform, "Background", new UiColor(24, 30, 40));
        back.Rect!.Stretch();
        var panel = UiBuilder.Panel(canvas.Transform, "Notice", UiTheme.Panel);
        // The rows share a height of 320: title from 30 to 84, text from 100 to 210, button from
        // 236 to 292. A taller text box needs a taller panel.
        panel.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(900f, 320f));
        var heading = UiBuilder.Text(panel.Transform, "Title", title, 40f, UiAlignment.Center, UiTheme.Hostile);
        heading.Bold = true;
        heading.Rect!.Place(UiAlignment.Top, new Vector2(0f, 30f), new Vector2(860f, 54f));
        UiBuilder.Text(panel.Transform, "Text", text, 26f, UiAlignment.Center, UiTheme.Text)
            .Rect!.Place(UiAlignment.Top, new Vector2(0f, 100f), new Vector2(820f, 110f));
        // The click only raises a flag in this world's display settings; it does not end the
        // process itself.
        MetaUi.Button(panel.Transform, "QUIT", UiTheme.Hostile, new Vector2(0f, -28f), new Vector2(200f, 56f),
            () => DisplaySettings.Of(world).CloseRequested = true, UiAlignment.Bottom);
    }
}
