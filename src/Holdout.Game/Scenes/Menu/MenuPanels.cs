using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Scenes.Menu;

/// <summary>Panels the roster screens share: an outlined card with an optional heading, and the notice shown when a roster's content is broken.</summary>
public static class MenuPanels
{
    public static SceneObject Panel(Transform parent, string name, UiAlignment anchor, Vector2 position, Vector2 size, UiColor outline, string? heading)
    {
        var panel = UiBuilder.Panel(parent, name, UiTheme.Panel);
        panel.Rect!.Place(anchor, position, size);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = outline;
        if (heading is not null)
        {
            var text = UiBuilder.Text(panel.Transform, "Heading", heading, 34f, UiAlignment.Left, outline);
            text.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 16f), new Vector2(300f, 44f));
            text.Wrap = false;
        }
        return panel.SceneObject;
    }

    /// <summary>Says that the roster could not be read; the log lists every problem.</summary>
    public static void Broken(Transform parent, string file)
    {
        var text = UiBuilder.Text(parent, "Broken", $"This roster could not be read from content/{file}.\nThe log lists what is wrong.", 24f, UiAlignment.Center, UiTheme.Hostile);
        text.Rect!.Stretch(24f, 80f, 24f, 24f);
    }
}
