/*
 * Lays out the in-level interface and gives each text, bar and panel to the component that drives
 * it. Build fills the HUD canvas, then calls Pause, which makes a second canvas above it, and
 * Banners, which adds hidden end panels to the first. The Score and Money components are created
 * here; Banners passes them to a GameOver, and LevelMeta.Attach later finds them in the world for
 * its own end screens. Build therefore has to run after the player is spawned and before
 * LevelMeta.Attach.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Combat;
using Holdout.Game.Content;
using Holdout.Game.Scenes.Menu;
using Holdout.Game.Services.Settings;
using Holdout.Game.Core.Level;
using Holdout.Game.Level;
using Holdout.Kits.Character;
using Holdout.Kits.Hud;

namespace Holdout.Game.Scenes;

/// <summary>
/// The level HUD at 1280×720 and up: health top-left, wave counter and progress top-centre, kills and level
/// money top-right, weapon and ammunition bottom-right, the pause menu and the end banners.
/// </summary>
public static class LevelHud
{
    /// <summary>The pause menu's canvas: above every HUD canvas (controls hint, sticks, shield buttons), below settings.</summary>
    public const int PauseSortOrder = 30;

    /// <summary>
    /// The player is the target of the health bar and the source of the ShooterMotor for the weapon
    /// panel; place is only shown as text, followed by the pause hint.
    /// </summary>
    public static void Build(World world, SceneObject player, string place)
    {
        UiSystem.Install(world);
        var canvas = UiBuilder.Canvas(world, "Level HUD");
        // Corner-anchored panels: a larger interface size may use the room between them.
        canvas.MinimumWidth = 1000f;
        canvas.MinimumHeight = 560f;
        var root = canvas.Transform;
        UiBuilder.Rect(root, "Numbers").Stretch().AddComponent<CombatTextView>();

        var healthBack = UiBuilder.Panel(root, "Health panel", UiTheme.Backing);
        healthBack.Rect!.Place(UiAlignment.TopLeft, new Vector2(20f, 64f), new Vector2(320f, 64f));
        UiBuilder.Text(healthBack.Transform, "Caption", "HEALTH", 22f, UiAlignment.Left).Rect!.Place(UiAlignment.TopLeft, new Vector2(14f, 4f), new Vector2(200f, 28f));
        var fill = UiBuilder.FillBar(healthBack.Transform, "Health", UiTheme.Heal, 1f);
        // The fill starts at 1, a full bar. Placement goes through Bar because the returned image
        // is the inner fill, not the frame around it; 292 units plus 14 on each side make the
        // panel's 320.
        Bar(fill).Place(UiAlignment.BottomLeft, new Vector2(14f, -10f), new Vector2(292f, 20f));
        var health = healthBack.AddComponent<HealthBarWidget>();
        health.Fill = fill;
        health.Target = player;

        var waveBack = UiBuilder.Panel(root, "Wave panel", UiTheme.Backing);
        waveBack.Rect!.Place(UiAlignment.Top, new Vector2(0f, 20f), new Vector2(300f, 76f));
        var counter = UiBuilder.Text(waveBack.Transform, "Wave counter", "Get ready", 30f, UiAlignment.Center);
        counter.Bold = true;
        counter.Rect!.Place(UiAlignment.Top, new Vector2(0f, 6f), new Vector2(280f, 38f));
        // Starts at 0, empty, beside the "Get ready" text; WaveUI receives both objects below.
        var progress = UiBuilder.FillBar(waveBack.Transform, "Wave progress", UiTheme.Hostile, 0f);
        Bar(progress).Place(UiAlignment.Bottom, new Vector2(0f, -10f), new Vector2(270f, 14f));
        var waveUi = waveBack.AddComponent<WaveUI>();
        waveUi.display = counter;
        waveUi.waveFillImage = progress;

        // Two columns share the 250 units: kills from 14 to 114 and money from 126 to 236, which
        // leaves 12 between them. Wider numbers need a wider panel.
        var scoreBack = UiBuilder.Panel(root, "Score panel", UiTheme.Backing);
        scoreBack.Rect!.Place(UiAlignment.TopRight, new Vector2(-20f, 20f), new Vector2(250f, 76f));
        UiBuilder.Text(scoreBack.Transform, "Kills caption", "KILLS", 20f, UiAlignment.Left, UiTheme.TextDim).Rect!.Place(UiAlignment.TopLeft, new Vector2(14f, 6f), new Vector2(100f, 24f));
        var kills = UiBuilder.Text(scoreBack.Transform, "Kills", "0", 30f, UiAlignment.Left);
        kills.Bold = true;
        kills.Rect!.Place(UiAlignment.BottomLeft, new Vector2(14f, -6f), new Vector2(100f, 38f));
        UiBuilder.Text(scoreBack.Transform, "Money caption", "MONEY", 20f, UiAlignment.Right, UiTheme.TextDim).Rect!.Place(UiAlignment.TopRight, new Vector2(-14f, 6f), new Vector2(110f, 24f));
        var cash = UiBuilder.Text(scoreBack.Transform, "Money", "0", 30f, UiAlignment.Right, UiTheme.Money);
        cash.Bold = true;
        cash.Rect!.Place(UiAlignment.BottomRight, new Vector2(-14f, -6f), new Vector2(110f, 38f));
        // Score and Money live on this panel, so removing it also removes the counters that
        // Banners and LevelMeta.Attach rely on.
        var score = scoreBack.AddComponent<Score>();
        score.text = kills;
        var money = scoreBack.AddComponent<Money>();
        money.text = cash;

        WeaponPanel.Build(root, player.GetComponent<ShooterMotor>());
        Weapons.WeaponButtons.Build(root, player);

        var placeBack = UiBuilder.Panel(root, "Place", UiTheme.Backing);
        placeBack.Rect!.Place(UiAlignment.BottomLeft, new Vector2(20f, -20f), new Vector2(440f, 40f));
        UiBuilder.Label(placeBack.Transform, place + " · Esc pause", 20f);

        // The HUD canvas is passed only for its minimum size. Banners gets the canvas object
        // itself, as the host for LevelEndBanner.
        Pause(world, canvas);
        Banners(root, score, money, canvas.SceneObject);
    }

    private static void Pause(World world, UiCanvas hud)
    {
        var canvas = UiBuilder.Canvas(world, "Pause", PauseSortOrder);
        // Copied from the HUD so that both canvases answer a larger interface size alike.
        canvas.MinimumWidth = hud.MinimumWidth;
        canvas.MinimumHeight = hud.MinimumHeight;
        var root = canvas.Transform;
        // PauseMenu sits on the canvas object, not on the panel, because the panel is switched off
        // below and would take a component of its own with it.
        var host = canvas.SceneObject;
        var panel = UiBuilder.Panel(root, "Pause menu", UiTheme.Panel);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.Accent;
        panel.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(420f, 440f));
        var title = UiBuilder.Text(panel.Transform, "Title", "PAUSED", 44f, UiAlignment.Center);
        title.Bold = true;
        title.Rect!.Place(UiAlignment.Top, new Vector2(0f, 24f), new Vector2(380f, 56f));
        host.AddComponent(new PressSound { clip = MetaSounds.Click });
        var menu = host.AddComponent<PauseMenu>();
        menu.Panel = panel.SceneObject;
        (string Label, Action Press, UiColor Color)[] buttons =
        [
            ("Resume", menu.Resume, UiTheme.Accent),
            ("Restart level", menu.AskRestart, UiTheme.Field),
            ("Settings", menu.OpenSettings, UiTheme.Field),
            ("Quit to main menu", menu.AskQuit, UiTheme.Field),
        ];
        // Button tops fall at 100, 168, 236 and 304, with 12 units between them. The last ends at
        // 360 and the hint begins at 440 - 18 - 28 = 394, so a fifth button (372 to 428) would
        // cover the hint.
        for (var i = 0; i < buttons.Length; i++)
        {
            MetaUi.Button(panel.Transform, buttons[i].Label, buttons[i].Color, new Vector2(0f, 100f + i * 68f), new Vector2(300f, 56f), buttons[i].Press, UiAlignment.Top);
        }
        UiBuilder.Text(panel.Transform, "Hint", "Esc / Start to resume", 20f, UiAlignment.Center, UiTheme.TextDim).Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -18f), new Vector2(380f, 28f));
        // The level starts unpaused, so the panel is built hidden.
        panel.SceneObject.SetActive(false);

        // One yes/no dialog is built for a menu with two asking actions, AskRestart and AskQuit,
        // so the menu receives the text object as well as the backdrop.
        var question = MetaUi.Backdrop(root, "Pause Question", new UiColor(8, 12, 20, 170));
        var card = MetaUi.Card(question.Transform, "Card", new Vector2(520f, 240f), Vector2.Zero, UiTheme.Hostile);
        var text = UiBuilder.Text(card.Transform, "Question", "", 28f, UiAlignment.Center);
        text.Rect!.Place(UiAlignment.Top, new Vector2(0f, 30f), new Vector2(470f, 90f));
        MetaUi.Button(card.Transform, "YES", UiTheme.Hostile, new Vector2(-110f, -28f), new Vector2(180f, 56f), menu.Confirm, UiAlignment.Bottom);
        MetaUi.Button(card.Transform, "NO", UiTheme.Field, new Vector2(110f, -28f), new Vector2(180f, 56f), menu.Decline, UiAlignment.Bottom);
        menu.Question = question;
        menu.QuestionText = text;
        // Uses the default content folder because the HUD is not given the level's options.
        menu.Settings = SettingsScreen.Build(host.World, LevelContent.DefaultFolder());
    }

    /// <summary>
    /// Builds both panels on the HUD canvas, around its centre, where they overlap; they are meant
    /// to be shown one at a time.
    /// </summary>
    private static void Banners(Transform root, Score score, Money money, SceneObject host)
    {
        var victory = UiBuilder.Panel(root, "Victory banner", UiTheme.Panel);
        victory.Rect!.Place(UiAlignment.Center, new Vector2(0f, -40f), new Vector2(520f, 140f));
        var won = UiBuilder.Text(victory.Transform, "Title", "VICTORY", 60f, UiAlignment.Center, UiTheme.Money);
        won.Bold = true;
        won.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(500f, 80f));
        // Hidden until LevelEndBanner, which holds the reference, has an outcome to show.
        victory.SceneObject.SetActive(false);

        var lost = UiBuilder.Panel(root, "Game over banner", UiTheme.Panel);
        lost.Rect!.Place(UiAlignment.Center, new Vector2(0f, -20f), new Vector2(520f, 230f));
        var title = UiBuilder.Text(lost.Transform, "Title", "GAME OVER", 60f, UiAlignment.Center, UiTheme.Hostile);
        title.Bold = true;
        title.Rect!.Place(UiAlignment.Top, new Vector2(0f, 18f), new Vector2(500f, 76f));
        // Offsets count up from the bottom edge: the value fills 22 to 70 and the caption 70 to
        // 98, so each caption rests directly on its number.
        UiBuilder.Text(lost.Transform, "Score caption", "KILLS", 22f, UiAlignment.Center, UiTheme.TextDim).Rect!.Place(UiAlignment.Bottom, new Vector2(-110f, -70f), new Vector2(180f, 28f));
        var scoreThis = UiBuilder.Text(lost.Transform, "Score this", "0", 40f, UiAlignment.Center);
        scoreThis.Rect!.Place(UiAlignment.Bottom, new Vector2(-110f, -22f), new Vector2(180f, 48f));
        UiBuilder.Text(lost.Transform, "Money caption", "MONEY", 22f, UiAlignment.Center, UiTheme.TextDim).Rect!.Place(UiAlignment.Bottom, new Vector2(110f, -70f), new Vector2(180f, 28f));
        var moneyThis = UiBuilder.Text(lost.Transform, "Money this", "0", 40f, UiAlignment.Center, UiTheme.Money);
        moneyThis.Rect!.Place(UiAlignment.Bottom, new Vector2(110f, -22f), new Vector2(180f, 48f));
        // Connects the running counters with the two texts of this panel. In a campaign level
        // LevelMeta.Attach adds another GameOver for the end screens and clears
        // banner.GameOverPanel, so the banner no longer holds this panel there.
        var gameOver = lost.AddComponent<GameOver>();
        gameOver.score = score;
        gameOver.money = money;
        gameOver.scoreThis = scoreThis;
        gameOver.moneyThis = moneyThis;
        lost.SceneObject.SetActive(false);

        // Placed on the always-built canvas object rather than on either panel, since both panels
        // start inactive.
        var banner = host.AddComponent<LevelEndBanner>();
        banner.VictoryPanel = victory.SceneObject;
        banner.GameOverPanel = lost.SceneObject;
    }

    /// <summary>
    /// Steps from a fill image to the bar that encloses it, whose UiRect sets the position and
    /// size. It relies on UiBuilder.FillBar nesting the fill directly under that bar; an extra
    /// layer between them would make the callers place the wrong rectangle.
    /// </summary>
    private static UiRect Bar(UiImage fill) => fill.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
}
