/*
 * Assembles a level's two result screens on one canvas and wires them into a CanvasManager, whose
 * methods serve as the button handlers. Build first creates the manager, its audio source and the
 * ChapterProgress on one object, then BuildVictory and BuildGameOver hand over their backdrops,
 * banners and buttons. BuildGameOver also keeps two value texts on the EndScreens instance, and
 * Build adds the ad notice last, so the instance is complete only once Build returns.
 * LevelMeta.Attach then reads those three properties to connect GameOver and StayInLevel.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Combat;
using Holdout.Game.Level;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Level.Rewards;
using Holdout.Kits.Character;
using Holdout.Kits.Ui;

namespace Holdout.Game.Scenes;

/// <summary>
/// Builds a level's end screens (victory, game over) and the object that runs them, with the level's
/// chapter record beside it. Call inside the scene's build (or a batch) so every field is set before creation.
/// </summary>
public sealed class EndScreens
{
    /// <summary>
    /// Must stay above LevelHud.PauseSortOrder (30), so that the result screens cover the pause
    /// menu and the HUD canvases below it.
    /// </summary>
    public const int SortOrder = 60;

    /// <summary>
    /// Private because the result is only half filled here: ScoreText, MoneyText and AdNotReady are
    /// still null until Build has run its later steps.
    /// </summary>
    private EndScreens(CanvasManager manager, ChapterProgress chapter)
    {
        Manager = manager;
        Chapter = chapter;
    }

    public CanvasManager Manager { get; }

    public ChapterProgress Chapter { get; }

    /// <summary>The game-over lines for the zombies killed and the money lost.</summary>
    public UiText ScoreText { get; private set; } = null!;

    /// <summary>
    /// Value text of the "Money lost" line; LevelMeta.Attach passes it to GameOver.moneyThis.
    /// </summary>
    public UiText MoneyText { get; private set; } = null!;

    /// <summary>"Not ready" notice of the double reward.</summary>
    public UiAnimatedPanel AdNotReady { get; private set; } = null!;

    /// <summary>
    /// The nullable arguments are stored in the manager as they come, since LevelMeta.Attach
    /// obtains money and player from lookups that may find nothing. It passes a levelCount of 1
    /// when the campaign has no such chapter.
    /// </summary>
    public static EndScreens Build(World world, int chapter, int levelCount, string mainMenu, Money? money, Vitals? player, LoadingManager? loading)
    {
        var holder = world.CreateObject("CanvasManager");
        holder.AddComponent(new AudioSource { OutputGroup = AudioMixer.SfxGroup });
        var manager = holder.AddComponent<CanvasManager>();
        var progress = (ChapterProgress)holder.AddComponent(new ChapterProgress { chapter = chapter, levels = ChapterProgress.NewLevels(levelCount) });
        // Created before the screens because BuildGameOver writes its texts to this instance.
        var screens = new EndScreens(manager, progress);
        manager.mainMenu = mainMenu;
        manager.money = money;
        manager.playerOfflineHP = player;
        manager.loadingManager = loading;
        manager.winningSound = MetaSounds.Winning;
        manager.gameOverSound = MetaSounds.GameOver;
        manager.transitionSound = MetaSounds.Transition;
        manager.writtingSound = MetaSounds.Writing;

        var canvas = UiBuilder.Canvas(world, "End Screens", SortOrder);
        var root = canvas.Transform;
        screens.BuildVictory(root, manager);
        screens.BuildGameOver(root, manager);
        screens.AdNotReady = MetaUi.Notice(root, "Ad Not Ready", "The video is not ready yet.\nTry again in a moment.", UiTheme.Friendly);
        return screens;
    }

    private void BuildVictory(Transform root, CanvasManager manager)
    {
        var backdrop = MetaUi.Backdrop(root, "Victory Canvas", new UiColor(8, 12, 20, 190));
        // The threshold is the pause canvas's order, 30; the game-over backdrop gets its own
        // component with the same value.
        backdrop.SceneObject.AddComponent(new HudAsideForEndScreen { Above = LevelHud.PauseSortOrder });
        manager.victoryCanvas = backdrop;
        var card = MetaUi.Card(backdrop.Transform, "Card", new Vector2(600f, 560f), new Vector2(0f, 30f), MetaUi.StarOn);
        var t = card.Transform;

        // Shares the stars' offset and height (58 down, 120 high), so it lies over the same band
        // of the card. It takes no pointer hits.
        var glow = UiBuilder.Image(t, "Glow", MetaUi.StarOn.WithAlpha(0.18f), 60f);
        glow.Rect!.Place(UiAlignment.Top, new Vector2(0f, 58f), new Vector2(420f, 120f));
        glow.HitTarget = false;
        manager.winningParticle = glow.SceneObject;
        // Handed over inactive; nothing in this class turns it on. The winningParticle field holds
        // this plain image, not a particle system.
        glow.SceneObject.SetActive(false);

        (manager.bgVictory, manager.Victory) = Banner(t, "VICTORY", 60f, UiTheme.Accent);

        // The row has room for its content: 96 + 112 + 96 for the stars plus two gaps of 12 makes
        // 328 of the 360 units.
        var stars = UiBuilder.Rect(t, "Stars");
        stars.Place(UiAlignment.Top, new Vector2(0f, 58f), new Vector2(360f, 120f));
        var row = stars.AddComponent<UiHorizontalLayout>();
        row.Spacing = 12f;
        row.ChildAlignment = UiAlignment.Center;
        manager.Stars = [MetaUi.Star(stars.Transform, 96f), MetaUi.Star(stars.Transform, 112f), MetaUi.Star(stars.Transform, 96f)];

        // From here the card is stacked by fixed offsets: divider at 190, then reward lines every
        // 60 units from 206 to 386. Adding a line means moving everything below it.
        var divider = UiBuilder.Image(t, "Divider", UiTheme.FieldLight, 2f);
        divider.Rect!.Place(UiAlignment.Top, new Vector2(0f, 190f), new Vector2(500f, 3f));
        manager.decorObject = divider.SceneObject;

        (manager.moneyObj, manager.moneyTxt) = MetaUi.RewardLine(t, "Money collected", "$", UiTheme.Money, 206f);
        (manager.moneyBonusObj, manager.moneyBonusText) = MetaUi.RewardLine(t, "Money bonus", "$", UiTheme.Money, 266f);
        (manager.voucherBonusObj, manager.voucherTxt) = MetaUi.RewardLine(t, "Vouchers", "V", MetaUi.Voucher, 326f);
        (manager.pointBonusObj, manager.pointTxt) = MetaUi.RewardLine(t, "Stat points", "+", MetaUi.Points, 386f);
        // Fits a narrow gap: it ends at 440 + 30 = 470, while the buttons' top edge is at 560 - 26
        // - 60 = 474.
        var unsaved = UiBuilder.Text(t, "Not Saved", "Progress could not be saved: see logs/holdout.log", 22f, UiAlignment.Center, UiTheme.Hostile);
        unsaved.Bold = true;
        unsaved.Rect!.Place(UiAlignment.Top, new Vector2(0f, 440f), new Vector2(560f, 30f));
        manager.saveFailedNotice = unsaved.SceneObject;

        // These five buttons share one strip, so the claim pair and the other three must not be
        // visible together: CLAIM spans -245 to -15 across the centre, while REPLAY spans -275 to
        // -105.
        manager.claimButton = MetaUi.Button(t, "CLAIM", UiTheme.Accent, new Vector2(-130f, -26f), new Vector2(230f, 60f), manager.ClaimReward, UiAlignment.Bottom).SceneObject;
        manager.claimX2Button = MetaUi.Button(t, "x2  WATCH AD", UiTheme.Friendly, new Vector2(130f, -26f), new Vector2(230f, 60f), manager.ShowX2RewardedAD, UiAlignment.Bottom).SceneObject;
        manager.replayBtn = MetaUi.Button(t, "REPLAY", UiTheme.Field, new Vector2(-190f, -26f), new Vector2(170f, 60f), manager.ReloadScene, UiAlignment.Bottom).SceneObject;
        manager.mainmenuBtn = MetaUi.Button(t, "MAIN MENU", UiTheme.Field, new Vector2(0f, -26f), new Vector2(190f, 60f), manager.GoToMainMenu, UiAlignment.Bottom).SceneObject;
        manager.nextLevelBtn = MetaUi.Button(t, "NEXT LEVEL", UiTheme.Accent, new Vector2(190f, -26f), new Vector2(170f, 60f), manager.NextLevel, UiAlignment.Bottom).SceneObject;
    }

    /// <summary>The coloured strip across the card's top edge that slides in, with the title that pops over it.</summary>
    private static (UiAnimatedPanel Strip, UiAnimatedPanel Title) Banner(Transform card, string text, float size, UiColor color)
    {
        // The offset of -44 lifts the 84-unit strip so that 44 units stand above the card and 40
        // overlap it.
        var banner = UiBuilder.Image(card, "Banner", color, 14f);
        banner.Rect!.Place(UiAlignment.Top, new Vector2(0f, -44f), new Vector2(440f, 84f));
        var strip = MetaUi.Animated(banner, UiPanelMotion.SlideFromTop, 240f, 0.5f);
        // A sibling of the strip rather than its child, so the slide does not carry the title
        // along and each keeps its own motion.
        var title = UiBuilder.Text(card, "Title", text, size, UiAlignment.Center, UiColor.White);
        title.Rect!.Place(UiAlignment.Top, new Vector2(0f, -44f), new Vector2(440f, 84f));
        title.Wrap = false;
        return (strip, MetaUi.Animated(title, UiPanelMotion.Pop, 0f, 0.5f));
    }

    /// <summary>
    /// Unlike the victory screen, the reward lines here are not given to the manager: only their
    /// value texts are kept, for LevelMeta to bind to GameOver.
    /// </summary>
    private void BuildGameOver(Transform root, CanvasManager manager)
    {
        var backdrop = MetaUi.Backdrop(root, "Game Over Canvas", new UiColor(30, 6, 8, 200));
        backdrop.SceneObject.AddComponent(new HudAsideForEndScreen { Above = LevelHud.PauseSortOrder });
        manager.gameoverCanvas = backdrop;
        var card = MetaUi.Card(backdrop.Transform, "Card", new Vector2(560f, 350f), new Vector2(0f, 20f), UiTheme.Hostile);
        var t = card.Transform;
        (manager.bgGameover, manager.GameOver) = Banner(t, "GAME OVER", 56f, UiTheme.Hostile);

        var hint = UiBuilder.Text(t, "Hint", "The horde was too strong this time.", 26f, UiAlignment.Center, UiTheme.TextDim);
        hint.Rect!.Place(UiAlignment.Top, new Vector2(0f, 70f), new Vector2(500f, 36f));
        var score = MetaUi.RewardLine(t, "Zombies killed", "Z", UiTheme.Text, 120f);
        ScoreText = score.Value;
        var lost = MetaUi.RewardLine(t, "Money lost", "$", UiTheme.Money, 180f);
        MoneyText = lost.Value;

        var retry = MetaUi.Button(t, "RETRY", UiTheme.Accent, new Vector2(-125f, -30f), new Vector2(220f, 60f), manager.ReloadScene, UiAlignment.Bottom);
        var menu = MetaUi.Button(t, "MAIN MENU", UiTheme.Field, new Vector2(125f, -30f), new Vector2(220f, 60f), manager.GoToMainMenu, UiAlignment.Bottom);
        // Both buttons start hidden and reach the manager in that state, as one array with RETRY
        // first.
        retry.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(false);
        manager.buttons = [retry.SceneObject, menu.SceneObject];
    }
}
