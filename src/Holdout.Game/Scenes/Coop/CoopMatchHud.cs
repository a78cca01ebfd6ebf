using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Match;
using Holdout.Kits.Hud;

namespace Holdout.Game.Scenes.Coop;

/// <summary>The match HUD at 1280×720 and up: the two sides' counters at the top, combat numbers, and the end screen.</summary>
public static class CoopMatchHud
{
    public static UIManagerMultiplayer Build(World world)
    {
        UiSystem.Install(world);
        var canvas = UiBuilder.Canvas(world, "Match HUD");
        canvas.MinimumWidth = 1000f;
        canvas.MinimumHeight = 560f;
        var root = canvas.Transform;
        UiBuilder.Rect(root, "Numbers").Stretch().AddComponent<CombatTextView>();
        var ui = canvas.SceneObject.AddComponent<UIManagerMultiplayer>();
        ui.MeAndAlies = Counter(root, "YOUR SIDE", UiTheme.Friendly, -150f);
        ui.Opponents = Counter(root, "OPPONENTS", UiTheme.Hostile, 150f);
        EndScreen(root, canvas.SceneObject);
        return ui;
    }

    private static ScoreMultiplayer Counter(Transform root, string caption, UiColor color, float x)
    {
        var back = UiBuilder.Panel(root, caption, UiTheme.Backing);
        back.OutlineWidth = 2f;
        back.OutlineColor = color;
        back.Rect!.Place(UiAlignment.Top, new Vector2(x, 16f), new Vector2(260f, 76f));
        UiBuilder.Text(back.Transform, "Caption", caption, 20f, UiAlignment.Center, color).Rect!.Place(UiAlignment.Top, new Vector2(0f, 6f), new Vector2(240f, 24f));
        var text = UiBuilder.Text(back.Transform, "Score", "0/0", 34f, UiAlignment.Center);
        text.Bold = true;
        text.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -4f), new Vector2(240f, 42f));
        var counter = back.AddComponent<ScoreMultiplayer>();
        counter.scoreText = text;
        return counter;
    }

    private static void EndScreen(Transform root, SceneObject host)
    {
        var panel = UiBuilder.Panel(root, "Match end", UiTheme.Panel);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = UiTheme.Accent;
        panel.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(640f, 300f));
        var title = UiBuilder.Text(panel.Transform, "Title", "", 72f, UiAlignment.Center, UiTheme.Accent);
        title.Bold = true;
        title.Rect!.Place(UiAlignment.Top, new Vector2(0f, 30f), new Vector2(600f, 90f));
        var score = UiBuilder.Text(panel.Transform, "Final score", "", 30f, UiAlignment.Center);
        score.Rect!.Place(UiAlignment.Top, new Vector2(0f, 130f), new Vector2(600f, 40f));
        MetaUi.Button(panel.Transform, "CO-OP MENU", UiTheme.Field, new Vector2(0f, -24f), new Vector2(260f, 56f), () =>
        {
            NetManager.Instance?.LeaveRoom();
            host.World.Scenes.Load(CoopMenuScene.Name);
        }, UiAlignment.Bottom);
        panel.SceneObject.SetActive(false);
        var end = host.AddComponent<MatchEndScreen>();
        end.panel = panel.SceneObject;
        end.title = title;
        end.score = score;
    }
}
