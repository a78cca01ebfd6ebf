/*
 * Builds the main menu into a world and switches between its six pages. Define wraps Build in a
 * scene definition that stores the finished menu as world state, where Of and Current find it
 * again. Build runs its steps in a fixed order, because later ones use what earlier ones leave in
 * fields: the loading overlay, the owners object, the stat and health components and the notices.
 * After that, clicks and back presses drive the menu, and page changes go through ShowPage, which
 * keeps Page, the active screen, the lit tab and the held weapon in step.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Audio.Synthesis;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Ads;
using Holdout.Game.Combat.Player;
using Holdout.Game.Content;
using Holdout.Game.Core.Level;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Stats;
using Holdout.Game.Meta.Outfits;
using Holdout.Game.Scenes.Menu;
using Holdout.Game.Services.Settings;
using Holdout.Kits.Ui;

namespace Holdout.Game.Scenes;

/// <summary>
/// The main menu: title and balances, the chapter map of every chapter with its level buttons, the character
/// screen with the six stats, the points, the reset and the extra-health offer, the weapons and outfits pages,
/// and the 3D stage behind them where the menu character stands.
/// </summary>
public sealed class MainMenuScene
{
    public const string Name = "menu";
    public const int BuildIndex = 0;

    private readonly World _world;
    /// <summary>
    /// Filled by BuildChapterMap with one entry per card, in the order of Campaign.Chapters.
    /// </summary>
    private readonly List<ChapterProgress> _chapters = new();
    private UiAnimatedPanel _notEnoughMoney = null!;
    private UiAnimatedPanel _notEnoughVoucher = null!;
    private LoadingManager _loading = null!;
    /// <summary>
    /// Indexed by the number of the MenuPage each tab opens. The entries are null until BuildTabs
    /// runs, and the size must match the number of tab names there.
    /// </summary>
    private readonly UiImage?[] _tabs = new UiImage?[6];
    /// <summary>
    /// Parent of the stat and health components, created in BuildStatScreen. OutfitsScreen.Build
    /// and BuildHealthOffer both need it, so neither can run earlier.
    /// </summary>
    private SceneObject? _owners;

    /// <summary>
    /// Leaves the null! fields and properties unset. Build fills them, so an instance is usable
    /// only once Build has returned it.
    /// </summary>
    private MainMenuScene(World world)
    {
        _world = world;
    }

    public CharacterStatsUI Stats { get; private set; } = null!;

    public MainCharacterHP HealthOffer { get; private set; } = null!;

    /// <summary>
    /// A live view of the list, not a copy.
    /// </summary>
    public IReadOnlyList<ChapterProgress> Chapters => _chapters;

    public World World => _world;

    public SettingsMenu Settings { get; private set; } = null!;

    public SceneObject ChapterMap { get; private set; } = null!;

    public SceneObject StatScreen { get; private set; } = null!;

    public ShopScreen Shop { get; private set; } = null!;

    public OutfitsScreen Outfits { get; private set; } = null!;

    public MenuCharacter Character { get; private set; } = null!;

    public AlliesScreen Allies { get; private set; } = null!;

    public PetsScreen Pets { get; private set; } = null!;

    /// <summary>
    /// Written only by ShowPage, so it matches the active screen once Build has made its first
    /// ShowPage call. Until then it holds the enum's zero value.
    /// </summary>
    public MenuPage Page { get; private set; }

    /// <summary>The menu built by the last load of this scene in the current world (for hosts and tests that drive it).</summary>
    public static MainMenuScene? Current => World.Current is { } world ? Of(world) : null;

    /// <summary>
    /// The sounds are captured here and reused on each load, and every load builds a new menu and
    /// makes it the world's state.
    /// </summary>
    public static SceneDefinition Define(SoundBank? sounds = null) => new(Name, BuildIndex, world => world.SetState(Build(world, sounds)));

    /// <summary>The menu built by the last load of this scene in <paramref name="world"/>.</summary>
    public static MainMenuScene? Of(World world) => world.FindState<MainMenuScene>();

    /// <summary>
    /// Assembles the whole menu and returns it with the chapter map showing. A null sound bank is
    /// accepted, and the music step then receives a null clip.
    /// </summary>
    public static MainMenuScene Build(World world, SoundBank? sounds = null)
    {
        var menu = new MainMenuScene(world);
        // The pattern fails for null as well as for a destroyed object, so either case creates a
        // new GameInfo, while a living one is kept along with the level it holds.
        if (GameInfo.Of(world) is not { IsDestroyed: false })
        {
            world.CreateObject("GameInfo").AddComponent<GameInfo>();
        }
        world.CreateObject("Currency").AddComponent<CurrencyManager>();
        AdsManager.Install(world, LevelContent.DefaultFolder());
        AdNotices.Build(world);
        // Must come before BuildChapterMap, which copies this loader into every ChapterProgress.
        menu._loading = LoadingOverlay.Build(world);
        var canvas = UiBuilder.Canvas(world, "Main Menu");
        var root = canvas.Transform;
        // The backdrop is the menu stage's camera colour, so the character stands in it on the pages that show it.
        menu.Character = MenuCharacter.Build(world);

        var topBar = menu.BuildTopBar(root);
        menu.ChapterMap = menu.BuildChapterMap(root);
        // Sets _owners, Stats and HealthOffer as well as returning the screen. The outfits page,
        // the notice wiring and the asking modal below depend on those three.
        menu.StatScreen = menu.BuildStatScreen(root);
        // The notices are passed on by value to the shop here and to the allies screen in
        // BuildRosters, so both must exist before those calls.
        menu._notEnoughMoney = MetaUi.Notice(root, "Not Enough Money", "Not enough money!\nWin levels to earn more.", UiTheme.Money);
        menu._notEnoughVoucher = MetaUi.Notice(root, "Not Enough Vouchers", "Not enough vouchers!\nVictories pay vouchers.", MetaUi.Voucher);
        menu.Shop = ShopScreen.Build(world, root, menu._notEnoughMoney);
        menu.Outfits = OutfitsScreen.Build(world, root, menu._owners!, menu.Character.Body);
        menu.BuildRosters(root);
        menu.BuildTabs(root);
        menu.ShowOnPages(menu.Character);
        // The stat and health components were built before the notices existed, so they receive
        // them here.
        menu.Stats.notEnoughVoucher = menu._notEnoughVoucher;
        menu.HealthOffer.notEnoughMoney = menu._notEnoughMoney;
        menu.BuildAskingModal(root);
        menu.Settings = MenuServices.Install(world, menu, root, topBar);
        MenuServices.Music(world, sounds?[SoundBank.MenuMusic], 0.5f);
        // Comes last because ShowPage touches the root of every page, the tabs and the character's
        // weapon, all of which must exist by now. It also sets the first active screen and lights
        // its tab.
        menu.ShowPage(MenuPage.Map);
        return menu;
    }

    public void ShowScreen(bool map) => ShowPage(map ? MenuPage.Map : MenuPage.Character);

    /// <summary>Shows one page by its name ("map", "character", "shop", "outfits", "allies", "pets") and lights its tab.</summary>
    public void ShowScreen(string name)
    {
        // Case is ignored, and an unknown name leaves the current page as it is. TryParse also
        // accepts digits, so "1" selects the page whose value is 1.
        if (Enum.TryParse<MenuPage>(name, ignoreCase: true, out var page))
        {
            ShowPage(page);
        }
    }

    /// <summary>A back press on a page: any page but the chapter map goes back to the map; answers whether it did.</summary>
    public bool BackToMap()
    {
        // False tells the caller that the press was not used, so it can give it another meaning.
        if (Page == MenuPage.Map)
        {
            return false;
        }
        ShowPage(MenuPage.Map);
        return true;
    }

    /// <summary>A back press closes the topmost window the weapons and outfits pages opened; answers whether one was open.</summary>
    public bool CloseTopWindow()
    {
        // The array order sets the priority: the first window found showing is closed and the
        // search ends, so one call closes at most one window. Null entries are skipped by the
        // pattern in the loop.
        UiAnimatedPanel?[] windows = [Shop.Manager.buyItemWindow, Shop.Manager.gotItem, Shop.Manager.upgrade, _notEnoughMoney, Outfits.Manager.success];
        foreach (var window in windows)
        {
            if (window is { IsShown: true })
            {
                window.AnimateOut();
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Makes one page current. Calling it again with the same page is harmless: the same screen
    /// stays active and the outfits look is not reset.
    /// </summary>
    public void ShowPage(MenuPage page)
    {
        // Must run while Page still holds the old page. Going from the outfits page to the map
        // calls ShowSavedLook, while going from the map to the outfits page does not.
        if (Page == MenuPage.Outfits && page != MenuPage.Outfits)
        {
            Outfits.Manager.ShowSavedLook();
        }
        Page = page;
        // The order must follow the MenuPage values and the names in BuildTabs. For page value 2,
        // index 2 activates Shop.Root and lights the WEAPONS tab, and the other five screens are
        // switched off. A new page needs an entry in both arrays and a slot in _tabs.
        SceneObject[] screens = [ChapterMap, StatScreen, Shop.Root, Outfits.Root, Allies.Screen, Pets.Screen];
        for (var i = 0; i < screens.Length; i++)
        {
            screens[i].SetActive(i == (int)page);
            if (_tabs[i] is { } tab)
            {
                tab.Color = i == (int)page ? UiTheme.Accent : UiTheme.Field;
            }
        }
        // The weapon is held on the weapons page only, so changing to any other page, the outfits
        // page included, clears it.
        Character.Weapon.SetHeld(page == MenuPage.Shop);
    }

    /// <summary>The character and its pedestal show on the weapons and outfits pages, where there is room between the panels.</summary>
    private void ShowOnPages(MenuCharacter character)
    {
        // On an object of its own: the character it hides must not switch its own keeper off.
        var shown = _world.CreateObject("Character In Main Menu").AddComponent<CharacterInMainMenu>();
        // A delegate rather than a value, so the component reads the page that is current at the
        // time it asks.
        shown.currentPanel = () => (int)Page;
        shown.requiredPanelsIndex = [(int)MenuPage.Shop, (int)MenuPage.Outfits];
        shown.character = character.Character;
        shown.cylinder = character.Pedestal;
        shown.DisableCharacter();
    }

    /// <summary>
    /// Loads the companion content once and shares it between the allies and pets screens. Problems
    /// in the content are collected and logged one by one, and both screens are still built from
    /// whatever Load returned.
    /// </summary>
    private void BuildRosters(Transform root)
    {
        var errors = new List<ContentError>();
        var content = CompanionContent.Load(LevelContent.DefaultFolder(), errors);
        foreach (var error in errors)
        {
            _world.Log.Error("[CONTENT] " + error);
        }
        Allies = AlliesScreen.Build(_world, root, content, _notEnoughVoucher);
        Pets = PetsScreen.Build(_world, root, content);
    }

    private Transform BuildTopBar(Transform root)
    {
        var bar = UiBuilder.Image(root, "Top Bar", UiTheme.Backing, 0f);
        bar.Rect!.Place(UiAlignment.Top, Vector2.Zero, new Vector2(0f, 84f));
        // Set after Place to replace its anchors: running from x 0 to 1 ties the bar to its
        // parent's full width, which is why the width given to Place is 0. The height stays 84.
        bar.Rect.AnchorMin = new Vector2(0f, 0f);
        bar.Rect.AnchorMax = new Vector2(1f, 0f);
        var title = UiBuilder.Text(bar.Transform, "Title", "HOLD<color=#ffffff>OUT</color>", 52f, UiAlignment.Left, UiTheme.Accent);
        title.Rect!.Place(UiAlignment.Left, new Vector2(32f, 0f), new Vector2(360f, 70f));
        title.Wrap = false;
        // The lambda reads _loading when clicked, not when the button is built.
        MetaUi.Button(bar.Transform, "CO-OP", UiTheme.Friendly, new Vector2(300f, 0f), new Vector2(150f, 48f), () => _loading.LoadScene(Coop.CoopMenuScene.Name), UiAlignment.Left);
        var offers = bar.AddComponent<ShowAds>();
        MetaUi.Button(bar.Transform, "+500", UiTheme.Heal, new Vector2(-462f, 0f), new Vector2(110f, 48f), offers.ShowMoneyAd, UiAlignment.Right);
        Counter(bar.Transform, CurrencyType.Money, "$", UiTheme.Money, new Vector2(-250f, 0f));
        Counter(bar.Transform, CurrencyType.Voucher, "V", MetaUi.Voucher, new Vector2(-32f, 0f));
        return bar.Transform;
    }

    /// <summary>
    /// Builds one balance box. The two boxes are 200 wide and sit at -250 and -32, 218 apart, which
    /// leaves a gap of 18 between them.
    /// </summary>
    private void Counter(Transform parent, CurrencyType type, string badge, UiColor color, Vector2 position)
    {
        var box = UiBuilder.Image(parent, type + " Counter", UiTheme.Field, 26f);
        box.Rect!.Place(UiAlignment.Right, position, new Vector2(200f, 52f));
        var icon = UiBuilder.Image(box.Transform, "Badge", color, 20f);
        icon.Rect!.Place(UiAlignment.Left, new Vector2(6f, 0f), new Vector2(40f, 40f));
        UiBuilder.Label(icon.Transform, badge, 26f, UiAlignment.Center, UiTheme.Backing).Rect!.Stretch();
        var value = UiBuilder.Text(box.Transform, "Value", "0", 30f, UiAlignment.Right, UiTheme.Text);
        value.Rect!.Stretch(56f, 0f, 16f, 0f);
        value.Wrap = false;
        // The currency is set in the initializer, so the component already knows it when it is
        // attached. The "0" above is only the starting text.
        value.SceneObject.AddComponent(new TotalMoney { currentcyType = type });
    }

    private void BuildTabs(Transform root)
    {
        string[] names = ["CAMPAIGN", "CHARACTER", "WEAPONS", "OUTFITS", "ALLIES", "PETS"];
        for (var i = 0; i < names.Length; i++)
        {
            // A fresh local for each turn of the loop. If the click handler captured i instead,
            // all tabs would share that variable and ask for page 6 once the loop had ended.
            var page = (MenuPage)i;
            // Centres the strip: with six names the offsets run from (0 - 2.5) * 200 = -500 to
            // 500, and the width of 190 leaves gaps of 10. The 2f matters, since whole-number
            // division would give 2 and shift the strip by 100.
            var x = (i - (names.Length - 1) / 2f) * 200f;
            _tabs[i] = MetaUi.Button(root, names[i], UiTheme.Field, new Vector2(x, 100f), new Vector2(190f, 48f), () => ShowPage(page), UiAlignment.Top).GetComponent<UiImage>();
        }
    }

    private SceneObject BuildChapterMap(Transform root)
    {
        var map = UiBuilder.Rect(root, "Chapter Map");
        // The top inset of 160 clears the tabs, which start at 100 and are 48 high, so they end at
        // 148. The character screen uses the same inset.
        map.Stretch(0f, 160f, 0f, 0f);
        var all = map.AddComponent<AllChapter>();
        var row = UiBuilder.Rect(map.Transform, "Chapters");
        row.Stretch(24f, 10f, 24f, 24f);
        var layout = row.AddComponent<UiHorizontalLayout>();
        layout.Spacing = 24f;
        layout.ChildAlignment = UiAlignment.Top;
        foreach (var info in Campaign.Chapters)
        {
            _chapters.Add(ChapterCard(row.Transform, info));
        }
        // The spread copies the list, so this must follow the loop; a card added to _chapters
        // later would not reach AllChapter.
        all.allChapters = [.. _chapters];
        var hint = UiBuilder.Text(map.Transform, "Hint", "Pick an open level. Every win opens the next one; keep the barricade and your health up for all three stars.", 22f, UiAlignment.Center, UiTheme.TextDim);
        hint.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -30f), new Vector2(1180f, 60f));
        return map.SceneObject;
    }

    /// <summary>
    /// Builds one chapter's card and returns its ChapterProgress, which the level buttons call when
    /// clicked.
    /// </summary>
    private ChapterProgress ChapterCard(Transform parent, ChapterInfo info)
    {
        var card = UiBuilder.Panel(parent, "Chapter " + info.Number.ToString(CultureInfo.InvariantCulture), UiTheme.Panel);
        card.Rect!.SizeDelta = new Vector2(604f, 420f);
        card.OutlineWidth = 2f;
        card.OutlineColor = UiTheme.FieldLight;
        // The chapter number, level list, both scene names and loader are set before the component
        // is attached. The stage text can only follow once it has been created below. sceneName
        // takes the scene for odd levels and scene2Name the one for even levels.
        var chapter = (ChapterProgress)card.SceneObject.AddComponent(new ChapterProgress
        {
            chapter = info.Number,
            levels = ChapterProgress.NewLevels(info.Levels),
            sceneName = Campaign.LevelScene(info.Number, odd: true),
            scene2Name = Campaign.LevelScene(info.Number, odd: false),
            loadingManager = _loading,
        });
        var t = card.Transform;
        var heading = UiBuilder.Text(t, "Heading", "CHAPTER " + info.Number.ToString(CultureInfo.InvariantCulture), 34f, UiAlignment.Left, UiTheme.Accent);
        heading.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 18f), new Vector2(300f, 44f));
        var title = UiBuilder.Text(t, "Title", info.Title, 24f, UiAlignment.Left, UiTheme.TextDim);
        title.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 60f), new Vector2(330f, 32f));
        var stage = UiBuilder.Text(t, "Stage", "", 24f, UiAlignment.Right, UiTheme.Text);
        stage.Rect!.Place(UiAlignment.TopRight, new Vector2(-24f, 22f), new Vector2(220f, 32f));
        chapter.chapterProgressTxt = stage;
        var total = UiBuilder.Text(t, "Total Stars", "", 24f, UiAlignment.Right, MetaUi.StarOn);
        total.Rect!.Place(UiAlignment.TopRight, new Vector2(-24f, 58f), new Vector2(220f, 32f));
        total.SceneObject.AddComponent(new ChapterStarTotal { chapter = chapter });

        var grid = UiBuilder.Rect(t, "Levels");
        // Sized for five columns and two rows: 5 * 100 + 4 * 15 = 560 wide, and 2 * 120 + 18 = 258
        // of the 270 high. Ten levels fit; a third row would need 396 and run past the card.
        grid.Place(UiAlignment.Top, new Vector2(0f, 116f), new Vector2(560f, 270f));
        var cells = grid.AddComponent<UiGridLayout>();
        cells.CellSize = new Vector2(100f, 120f);
        cells.Spacing = new Vector2(15f, 18f);
        cells.Constraint = UiGridConstraint.FixedColumns;
        cells.ConstraintCount = 5;
        cells.ChildAlignment = UiAlignment.Top;
        // Levels count from 1, and the last one is included.
        for (var level = 1; level <= info.Levels; level++)
        {
            LevelButton(grid.Transform, chapter, level);
        }
        return chapter;
    }

    /// <summary>
    /// Builds one level's button: the face with its number and stars, and a cover with a padlock on
    /// top. The number text starts empty, and LevelInChapter receives the cover and the star
    /// toggles.
    /// </summary>
    private static void LevelButton(Transform parent, ChapterProgress chapter, int level)
    {
        var face = UiBuilder.Image(parent, "Level " + level.ToString(CultureInfo.InvariantCulture), UiTheme.Field, 14f);
        face.OutlineWidth = 2f;
        face.OutlineColor = UiTheme.Accent;
        var button = face.AddComponent<UiButton>();
        button.TargetGraphic = face;
        var number = UiBuilder.Text(face.Transform, "Number", "", 40f, UiAlignment.Center, UiTheme.Text);
        number.Rect!.Stretch(0f, 8f, 0f, 44f);
        number.Wrap = false;
        var stars = UiBuilder.Rect(face.Transform, "Stars");
        stars.Place(UiAlignment.Bottom, new Vector2(0f, -8f), new Vector2(96f, 32f));
        var row = stars.AddComponent<UiHorizontalLayout>();
        row.Spacing = 0f;
        row.ChildAlignment = UiAlignment.Center;
        var toggles = new UiToggle[3];
        for (var i = 0; i < 3; i++)
        {
            toggles[i] = MetaUi.Star(stars.Transform, 30f);
        }
        // Created after the number and the stars and stretched over the whole face, so one object
        // can be switched to lock or open the button's look.
        var cover = UiBuilder.Image(face.Transform, "Locked", new UiColor(14, 17, 24, 235), 14f);
        cover.OutlineWidth = 2f;
        cover.OutlineColor = UiTheme.Field;
        cover.Rect!.Stretch();
        var lockText = UiBuilder.Label(cover.Transform, "LOCKED", 18f, UiAlignment.Center, UiTheme.TextDim);
        lockText.Rect!.Stretch(0f, 60f, 0f, 10f);
        var lockIcon = UiBuilder.Image(cover.Transform, "Padlock", UiTheme.FieldLight, 6f);
        lockIcon.Rect!.Place(UiAlignment.Top, new Vector2(0f, 24f), new Vector2(34f, 28f));
        // A clear fill with a thick outline leaves only a ring. It spans 8 to 34 from the top and
        // the padlock body starts at 24, so the two overlap by 10 and read as one lock.
        var shackle = UiBuilder.Image(cover.Transform, "Shackle", UiColor.Clear, 10f);
        shackle.OutlineWidth = 5f;
        shackle.OutlineColor = UiTheme.FieldLight;
        shackle.Rect!.Place(UiAlignment.Top, new Vector2(0f, 8f), new Vector2(24f, 26f));
        var levelButton = (LevelInChapter)face.SceneObject.AddComponent(new LevelInChapter { level = level, coverLocker = cover.SceneObject, Stars = toggles });
        // The order matters: GotoChapter is given no level number, so the clicked level has to be
        // made current first.
        button.Clicked += () =>
        {
            levelButton.TrigggerCurrentLevel();
            chapter.GotoChapter();
        };
    }

    /// <summary>
    /// Builds the stats panel and the health offer. The visible widgets go under the returned
    /// screen, while the components that own the values go under _owners and stay active when the
    /// screen is hidden.
    /// </summary>
    private SceneObject BuildStatScreen(Transform root)
    {
        // The owners of the stats record and of the bought health sit outside the screen, so they start with the menu
        // (a first run counts the stars into points at once) even while the chapter map is the screen shown.
        _owners = _world.CreateObject("Character Owners", root);
        _owners.AddComponent<AudioSource>();
        _owners.AddComponent(new CharacterStatsEffect { effectSound = MetaSounds.StatUp });
        var screen = UiBuilder.Rect(root, "Character Screen");
        screen.Stretch(0f, 160f, 0f, 0f);
        var t = screen.Transform;

        var statsPanel = UiBuilder.Panel(t, "Stats", UiTheme.Panel);
        statsPanel.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 10f), new Vector2(760f, 524f));
        statsPanel.OutlineWidth = 2f;
        statsPanel.OutlineColor = UiTheme.FieldLight;
        var heading = UiBuilder.Text(statsPanel.Transform, "Heading", "STATS", 34f, UiAlignment.Left, UiTheme.Friendly);
        heading.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 16f), new Vector2(200f, 44f));
        var points = UiBuilder.Text(statsPanel.Transform, "Points", "POINT: 0", 30f, UiAlignment.Right, MetaUi.Points);
        points.Rect!.Place(UiAlignment.TopRight, new Vector2(-24f, 18f), new Vector2(260f, 40f));

        var holder = _world.CreateObject(SaveFiles.StatsName, _owners!.Transform);
        holder.AddComponent(new AudioSource());
        // Must be assigned before the reset button is made, because Stats.ResetStats is bound to
        // this instance at that moment.
        Stats = holder.AddComponent<CharacterStatsUI>();
        Stats.pointText = points;
        Stats.errorSound = MetaSounds.Error;
        // The index given to each row sets its height on the panel, so it must be unique and
        // without gaps. Row 5 starts at 76 + 5 * 60 = 376 and ends at 428; the reset button's top
        // is at 524 - 18 - 52 = 454, so a seventh row would run into it.
        Stats.CharacterStats =
        [
            StatRow<HpStats>(statsPanel.Transform, 0, UiTheme.Heal),
            StatRow<RegenStats>(statsPanel.Transform, 1, UiTheme.Heal),
            StatRow<ReturnDamageStat>(statsPanel.Transform, 2, UiTheme.Accent),
            StatRow<CritChanceStat>(statsPanel.Transform, 3, UiTheme.Money),
            StatRow<CritDamageStat>(statsPanel.Transform, 4, UiTheme.Money),
            StatRow<GrenadeStat>(statsPanel.Transform, 5, UiTheme.Hostile),
        ];
        var reset = MetaUi.Button(statsPanel.Transform, "RESET POINTS   10 V", UiTheme.Field, new Vector2(0f, -18f), new Vector2(320f, 52f), Stats.ResetStats, UiAlignment.Bottom);
        reset.GetComponentInChildren<UiText>()!.FontSize = 24f;

        BuildHealthOffer(t);
        return screen.SceneObject;
    }

    /// <summary>
    /// Builds one stat line. The type argument picks the CharacterStat component that runs the line
    /// and also names its object.
    /// </summary>
    private static CharacterStat StatRow<T>(Transform parent, int index, UiColor color) where T : CharacterStat, new()
    {
        var line = UiBuilder.Image(parent, typeof(T).Name, UiTheme.Backing, 10f);
        line.Rect!.Place(UiAlignment.Top, new Vector2(0f, 76f + index * 60f), new Vector2(712f, 52f));
        var chip = UiBuilder.Image(line.Transform, "Chip", color, 4f);
        chip.Rect!.Place(UiAlignment.Left, new Vector2(10f, 0f), new Vector2(8f, 34f));
        var baseText = UiBuilder.Text(line.Transform, "Base", "", 26f, UiAlignment.Left, UiTheme.Text);
        baseText.Rect!.Stretch(32f, 0f, 300f, 0f);
        baseText.Wrap = false;
        var bonus = UiBuilder.Text(line.Transform, "Bonus", "", 28f, UiAlignment.Right, color);
        // In a row 712 wide the bonus text spans 400 to 602 and the button 622 to 702. The base
        // text ends at 412, but it is left-aligned and the bonus right-aligned, so they meet only
        // when both are long.
        bonus.Rect!.Stretch(400f, 0f, 110f, 0f);
        bonus.Wrap = false;
        // Attached before the button exists because its UpgradeStat is the click handler; its text
        // and button fields are filled at the end of the method.
        var widget = line.AddComponent<T>();
        var plus = UiBuilder.Button(line.Transform, "+", 34f, UiTheme.Heal);
        plus.GetComponent<UiRect>()!.Place(UiAlignment.Right, new Vector2(-10f, 0f), new Vector2(80f, 40f));
        plus.Clicked += widget.UpgradeStat;
        // Has the same place and size as the plus button and starts hidden. The widget gets both
        // objects, so it can show one in place of the other.
        var max = UiBuilder.Image(line.Transform, "Max", UiTheme.FieldLight, 8f);
        max.Rect!.Place(UiAlignment.Right, new Vector2(-10f, 0f), new Vector2(80f, 40f));
        UiBuilder.Label(max.Transform, "MAX", 22f, UiAlignment.Center, UiTheme.Text);
        max.SceneObject.SetActive(false);
        widget.baseStat = baseText;
        widget.bonusStat = bonus;
        widget.PlusBtn = plus.SceneObject;
        widget.maxText = max.SceneObject;
        return widget;
    }

    /// <summary>
    /// Builds the health card and the MainCharacterHP component behind it. It reads _owners, so it
    /// may only be called once BuildStatScreen has created that object.
    /// </summary>
    private void BuildHealthOffer(Transform parent)
    {
        var card = UiBuilder.Panel(parent, "Health Offer", UiTheme.Panel);
        card.Rect!.Place(UiAlignment.TopRight, new Vector2(-24f, 10f), new Vector2(440f, 524f));
        card.OutlineWidth = 2f;
        card.OutlineColor = UiTheme.Heal;
        var t = card.Transform;
        var heading = UiBuilder.Text(t, "Heading", "MAX HEALTH", 34f, UiAlignment.Center, UiTheme.Heal);
        heading.Rect!.Place(UiAlignment.Top, new Vector2(0f, 16f), new Vector2(400f, 44f));
        var heart = UiBuilder.Image(t, "Heart", UiTheme.Hostile, 60f);
        heart.Rect!.Place(UiAlignment.Top, new Vector2(0f, 90f), new Vector2(150f, 150f));
        var hp = UiBuilder.Text(heart.Transform, "HP", "300", 54f, UiAlignment.Center, UiColor.White);
        hp.Rect!.Stretch();
        hp.Wrap = false;
        var note = UiBuilder.Text(t, "Note", "Every purchase adds 50 health\nfor every level you play.", 24f, UiAlignment.Center, UiTheme.TextDim);
        note.Rect!.Place(UiAlignment.Top, new Vector2(0f, 270f), new Vector2(400f, 70f));
        var holder = _world.CreateObject("Main Character HP", _owners!.Transform);
        holder.AddComponent(new AudioSource());
        HealthOffer = holder.AddComponent<MainCharacterHP>();
        HealthOffer.hpText = hp;
        HealthOffer.heartAnim = heart.Rect;
        HealthOffer.errorSound = MetaSounds.Error;
        // This button only asks, through RequestBuyHP; the purchase call, BuyHP, is on the button
        // of the asking modal.
        var buy = MetaUi.Button(t, "BUY +50 HEALTH", UiTheme.Heal, new Vector2(0f, -30f), new Vector2(300f, 60f), HealthOffer.RequestBuyHP, UiAlignment.Bottom);
        buy.GetComponentInChildren<UiText>()!.Color = UiTheme.Backing;
    }

    /// <summary>
    /// Builds the confirmation window for the health offer. HealthOffer must already exist, because
    /// the BUY button binds its BuyHP here and the window and price text are handed back to it at
    /// the end. CANCEL only animates the window out and buys nothing.
    /// </summary>
    private void BuildAskingModal(Transform root)
    {
        var backdrop = MetaUi.Backdrop(root, "Asking Modal", new UiColor(8, 12, 20, 170));
        var card = MetaUi.Card(backdrop.Transform, "Card", new Vector2(480f, 280f), Vector2.Zero, UiTheme.Heal);
        var question = UiBuilder.Text(card.Transform, "Question", "Buy 50 more maximum health?", 28f, UiAlignment.Center);
        question.Rect!.Place(UiAlignment.Top, new Vector2(0f, 30f), new Vector2(440f, 40f));
        var price = UiBuilder.Text(card.Transform, "Price", "$200", 48f, UiAlignment.Center, UiTheme.Money);
        price.Rect!.Place(UiAlignment.Top, new Vector2(0f, 86f), new Vector2(440f, 60f));
        MetaUi.Button(card.Transform, "BUY", UiTheme.Heal, new Vector2(-110f, -28f), new Vector2(180f, 56f), HealthOffer.BuyHP, UiAlignment.Bottom);
        MetaUi.Button(card.Transform, "CANCEL", UiTheme.Field, new Vector2(110f, -28f), new Vector2(180f, 56f), backdrop.AnimateOut, UiAlignment.Bottom);
        HealthOffer.priceText = price;
        HealthOffer.AskingModal = backdrop;
    }
}
