/*
 * Builds the allies page in code and wires it to three components defined elsewhere: AliesManager,
 * AllyInfoUI and AllySingleUI. Build creates the manager's object beside the page rather than
 * inside it, then the roster and detail panels, and hands the manager its info panel before it
 * looks at the content. DetailBuilder first lays out the shared detail parts; Tile then makes one
 * roster tile per ally and passes it back to the builder, which adds that ally's portraits,
 * ability icon and ad button. A tile and its panel parts therefore share one AllySingleUI, and a
 * press reaches the panel through ShowInfo.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Content;
using Holdout.Game.Meta.Allies;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Scenes.Menu;

/// <summary>
/// The allies screen of the main menu: the roster grid on the left, the detail panel of the pressed ally on
/// the right, and the special-ability window. The roster's owner, the object "Allies", is built outside the
/// screen so it starts with the menu and hears rewards while the screen is closed.
/// </summary>
public sealed class AlliesScreen
{
    private static readonly UiColor TileBlue = new(38, 62, 110);
    /// <summary>
    /// The starting face colour of a tile and the colour behind the large portrait. Tiles also
    /// receive it as greyBackground, paired with TileBlue as background.
    /// </summary>
    private static readonly UiColor TileGrey = new(44, 48, 58);

    private AlliesScreen(SceneObject screen, AliesManager manager, AllyInfoUI info)
    {
        Screen = screen;
        Manager = manager;
        Info = info;
    }

    public SceneObject Screen { get; }

    public AliesManager Manager { get; }

    /// <summary>
    /// Present even when the roster is broken, but then Build returns before its texts, buttons and
    /// sounds are assigned.
    /// </summary>
    public AllyInfoUI Info { get; }

    /// <summary>
    /// Creates the page under the given root and returns handles to it. Null content is accepted:
    /// the roster panel then carries the "broken" notice, the detail panel stays empty, and
    /// manager.allies is not assigned here.
    /// </summary>
    public static AlliesScreen Build(World world, Transform root, CompanionContent? content, UiAnimatedPanel notEnoughVoucher)
    {
        // The owner is a child of root, not of the screen created below, so switching the screen
        // object off leaves the manager's object active.
        var owner = world.CreateObject(SaveFiles.AlliesName, root);
        var manager = owner.AddComponent<AliesManager>();
        var screen = UiBuilder.Rect(root, "Allies Screen");
        screen.Stretch(0f, 160f, 0f, 0f);
        var t = screen.Transform;
        var rosterPanel = MenuPanels.Panel(t, "Roster", UiAlignment.TopLeft, new Vector2(24f, 10f), new Vector2(520f, 524f), UiTheme.Friendly, "ALLIES");
        var detail = MenuPanels.Panel(t, "Ally Detail", UiAlignment.TopRight, new Vector2(-24f, 10f), new Vector2(688f, 524f), UiTheme.Friendly, null);
        detail.AddComponent<AudioSource>();
        var info = detail.AddComponent<AllyInfoUI>();
        // Set before the content check, so the manager has its info panel on both ways out of this
        // method.
        manager.infoUI = info;
        if (content is null)
        {
            MenuPanels.Broken(rosterPanel.Transform, CompanionContent.AlliesFileName);
            return new AlliesScreen(screen.SceneObject, manager, info);
        }
        // Build has to run before the tile loop: AddAlly parents its objects to the portrait back,
        // the special row and the lock card, and those fields are null until Build fills them.
        var builder = new DetailBuilder(detail.Transform, info);
        builder.Build();
        info.notEnoughVoucher = notEnoughVoucher;
        info.upgradeSound = MetaSounds.StatUp;
        info.failSound = MetaSounds.Error;
        var grid = UiBuilder.Rect(rosterPanel.Transform, "Tiles");
        // Three columns of 150 with two gaps of 14 take 478 of the 490 width, and two rows of 206
        // with one gap of 16 take 428 of the 440 height. A seventh ally would start a third row,
        // which does not fit these sizes.
        grid.Place(UiAlignment.Top, new Vector2(0f, 70f), new Vector2(490f, 440f));
        var cells = grid.AddComponent<UiGridLayout>();
        cells.CellSize = new Vector2(150f, 206f);
        cells.Spacing = new Vector2(14f, 16f);
        cells.Constraint = UiGridConstraint.FixedColumns;
        cells.ConstraintCount = 3;
        cells.ChildAlignment = UiAlignment.Top;
        // The array keeps the order of content.Allies, and the loop index also becomes the tile's
        // ID, so tiles[2].ID is 2. Reordering one without the other would break that match.
        var tiles = new AllySingleUI[content.Allies.Count];
        for (var i = 0; i < tiles.Length; i++)
        {
            tiles[i] = Tile(grid.Transform, content.Allies[i], i, info, builder);
        }
        manager.allies = tiles;
        // Read after the loop because Ads copies the list at the moment it is read; taken earlier,
        // the array would lack the buttons of the allies added later.
        info.Ads = builder.Ads;
        return new AlliesScreen(screen.SceneObject, manager, info);
    }

    /// <summary>
    /// Makes one roster tile: a button whose face carries the AllySingleUI, filled from the content
    /// entry. The type, art and texts are set first, then AddAlly extends the same component with
    /// its detail-panel parts.
    /// </summary>
    private static AllySingleUI Tile(Transform parent, AllyData data, int id, AllyInfoUI info, DetailBuilder builder)
    {
        var type = CompanionContent.TypeOf(data);
        var face = UiBuilder.Image(parent, "Ally " + data.Key, TileGrey, 16f);
        face.OutlineWidth = 2f;
        face.OutlineColor = UiTheme.FieldLight;
        var button = face.AddComponent<UiButton>();
        button.TargetGraphic = face;
        var tile = face.AddComponent<AllySingleUI>();
        tile.ID = id;
        tile.allyBase = CompanionContent.Asset(data);
        tile.allyType = type;
        tile.background = TileBlue;
        tile.greyBackground = TileGrey;
        tile.title = data.Title;
        tile.description = data.Description;
        tile.detail = data.Detail;
        tile.CharacterIcon = face;
        var art = UiBuilder.Rect(face.Transform, "Art");
        art.Place(UiAlignment.Top, new Vector2(0f, 8f), new Vector2(130f, 146f));
        // The coloured and grey portraits lie on top of each other in the same "Art" rectangle,
        // and the tile keeps a reference to both so that one can stand in for the other.
        tile.icon = Portraits.Ally(art.Transform, type, 146f, grey: false);
        tile.greyIcon = Portraits.Ally(art.Transform, type, 146f, grey: true);
        var name = UiBuilder.Text(face.Transform, "Name", data.Name.ToUpperInvariant(), 24f, UiAlignment.Center, UiTheme.Text);
        name.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -26f), new Vector2(146f, 28f));
        name.Wrap = false;
        var level = UiBuilder.Text(face.Transform, "Level", "LOCKED", 18f, UiAlignment.Center, UiTheme.TextDim);
        level.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -6f), new Vector2(146f, 22f));
        level.Wrap = false;
        tile.levelText = level;
        var chosen = UiBuilder.Image(face.Transform, "Chosen", UiTheme.Heal, 12f);
        // The badge covers a corner of the tile, so it gives up hit testing to let presses there
        // reach the tile's button.
        chosen.HitTarget = false;
        chosen.Rect!.Place(UiAlignment.TopRight, new Vector2(-6f, 6f), new Vector2(86f, 26f));
        UiBuilder.Label(chosen.Transform, "CHOSEN", 16f, UiAlignment.Center, UiTheme.Backing).Rect!.Stretch();
        // Starts hidden; the tile holds the object as ownIcon so it can be switched on later.
        chosen.SceneObject.SetActive(false);
        tile.ownIcon = chosen.SceneObject;
        // Must come after allyType is set, since AddAlly picks the portraits and the ability icon
        // by it.
        builder.AddAlly(tile, data);
        // The lambda captures this call's own tile, so each button opens its own ally although
        // they share one info panel.
        button.Clicked += () => info.ShowInfo(tile);
        return tile;
    }

    /// <summary>Builds the detail panel's fixed parts, then one portrait pair, ability icon and ad button per ally.</summary>
    private sealed class DetailBuilder(Transform panel, AllyInfoUI info)
    {
        private readonly List<SceneObject> _ads = new();
        private readonly List<SceneObject> _specials = new();
        /// <summary>
        /// These three parents are assigned in Build and used by AddAlly; the null! markers merely
        /// quiet the compiler until then.
        /// </summary>
        private Transform _portrait = null!;
        private Transform _specialRow = null!;
        private Transform _lock = null!;

        /// <summary>
        /// Builds a new array on each read, in the order the allies were added, so an array already
        /// handed out does not grow with later additions.
        /// </summary>
        public SceneObject[] Ads => [.. _ads];

        /// <summary>
        /// Creates the parts that the allies share and assigns them to the AllyInfoUI fields.
        /// Button presses are bound straight to methods of that same component.
        /// </summary>
        public void Build()
        {
            var back = UiBuilder.Image(panel, "Portrait Back", TileGrey, 18f);
            back.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 24f), new Vector2(230f, 300f));
            info.backgroundImg = back;
            _portrait = back.Transform;
            var name = UiBuilder.Text(panel, "Name", "", 34f, UiAlignment.Center, UiTheme.Text);
            name.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 332f), new Vector2(230f, 44f));
            name.Wrap = false;
            info.nameText = name;
            var title = UiBuilder.Text(panel, "Title", "", 20f, UiAlignment.Center, UiTheme.Friendly);
            title.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 374f), new Vector2(230f, 28f));
            title.Wrap = false;
            info.titleText = title;

            var table = UiBuilder.Rect(panel, "Figures");
            table.Place(UiAlignment.TopLeft, new Vector2(280f, 24f), new Vector2(384f, 250f));
            var tt = table.Transform;
            // The special row has no caption of its own because AddAlly puts an ability icon with
            // its caption there. Row numbers start at 1, as row 0 holds the columns' level titles.
            _specialRow = Row(tt, "Special", "", 1).Transform;
            Row(tt, "Health", "HEALTH", 2);
            Row(tt, "Damage", "GUN DAMAGE", 3);
            // Each column is 94 wide: "Now" covers 190 to 284 and "Next" 290 to 384, which is
            // exactly the table's right edge.
            info.currentStats = Column(tt, "Now", 190f, UiTheme.Text).Stats;
            var next = Column(tt, "Next", 290f, UiTheme.Heal);
            info.upgradeStats = next.Stats;
            var help = MetaUi.Button(tt, "?", UiTheme.Field, new Vector2(0f, 0f), new Vector2(40f, 40f), info.ShowSpecialInfo, UiAlignment.TopLeft);
            // Replaces the position and size passed to the button just above. The new place, 66 to
            // 102 down, sits inside the special row (62 to 112) and ends at 182, left of the first
            // figures column.
            help.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(146f, 66f), new Vector2(36f, 36f));

            var price = UiBuilder.Image(panel, "Price", UiTheme.Backing, 12f);
            price.Rect!.Place(UiAlignment.TopLeft, new Vector2(280f, 290f), new Vector2(180f, 60f));
            var badge = UiBuilder.Image(price.Transform, "Badge", MetaUi.Voucher, 18f);
            badge.Rect!.Place(UiAlignment.Left, new Vector2(10f, 0f), new Vector2(36f, 36f));
            UiBuilder.Label(badge.Transform, "V", 22f, UiAlignment.Center, UiTheme.Backing).Rect!.Stretch();
            var priceText = UiBuilder.Text(price.Transform, "Value", "0", 32f, UiAlignment.Right, MetaUi.Voucher);
            // The left inset of 50 clears the badge, which ends at 46.
            priceText.Rect!.Stretch(50f, 0f, 14f, 0f);
            priceText.Wrap = false;
            info.priceText = priceText;
            var upgrade = MetaUi.Button(panel, "UPGRADE", UiTheme.Heal, new Vector2(476f, 290f), new Vector2(188f, 60f), info.Upgrade, UiAlignment.TopLeft);
            upgrade.GetComponentInChildren<UiText>(includeInactive: true)!.Color = UiTheme.Backing;
            // The "Next" column, the price and the button are grouped so the panel can show or
            // hide everything about upgrading together.
            info.upgradeUI = [next.Root, price.SceneObject, upgrade.SceneObject];

            var select = MetaUi.Button(panel, "CHOOSE", UiTheme.Friendly, new Vector2(-24f, -24f), new Vector2(384f, 64f), info.SelectCurrentAlly, UiAlignment.BottomRight);
            // Takes the same rectangle as CHOOSE, and the lock card below is anchored to the same
            // corner with the same width. Showing two of them at once would stack them, so info
            // gets a reference to each.
            var unselect = MetaUi.Button(panel, "UN-CHOOSE", UiTheme.Field, new Vector2(-24f, -24f), new Vector2(384f, 64f), info.DeselectCurrentAlly, UiAlignment.BottomRight);
            info.selectButton = select.SceneObject;
            info.unselectButton = unselect.SceneObject;
            // A child of the UN-CHOOSE button, so it appears and disappears with it; the offset of
            // -30 lifts it above the button's top edge.
            var chosenNote = UiBuilder.Text(unselect.Transform, "Note", "", 18f, UiAlignment.Center, UiTheme.TextDim);
            chosenNote.Rect!.Place(UiAlignment.Top, new Vector2(0f, -30f), new Vector2(384f, 24f));
            chosenNote.Text = "Fights beside you in every level";

            var lockInfo = UiBuilder.Image(panel, "Lock Info", UiTheme.Backing, 14f);
            lockInfo.Rect!.Place(UiAlignment.BottomRight, new Vector2(-24f, -24f), new Vector2(384f, 150f));
            var lockText = UiBuilder.Text(lockInfo.Transform, "Text", "LOCKED\nWatch a video to recruit this ally.", 22f, UiAlignment.Center, UiTheme.TextDim);
            // The bottom inset of 74 leaves room for the ad button, which is 54 high and starts 14
            // above the card's bottom edge, so it reaches up to 68.
            lockText.Rect!.Stretch(12f, 10f, 12f, 74f);
            info.lockInfo = lockInfo.SceneObject;
            _lock = lockInfo.Transform;

            // Two levels up from the detail panel is the root that holds the screen, so the window
            // is a sibling of the screen and not clipped to the panel's place in the tree. Nesting
            // the panel deeper would change where it lands.
            BuildSpecialWindow(panel.Parent!.Parent!);
        }

        /// <summary>
        /// Adds one ally's own parts to the shared panel and stores them on its tile. Call it after
        /// Build, once per tile and in roster order, since the lists behind Ads and specialIcons
        /// follow the order of calls.
        /// </summary>
        public void AddAlly(AllySingleUI tile, AllyData data)
        {
            tile.panelIcon = Portraits.Ally(_portrait, tile.allyType, 280f, grey: false);
            tile.panelGreyIcon = Portraits.Ally(_portrait, tile.allyType, 280f, grey: true);
            // Portraits of different allies share one parent, so both versions start hidden to
            // keep them from piling up.
            tile.panelIcon.SetActive(false);
            tile.panelGreyIcon.SetActive(false);
            var special = AbilityIcons.Build(_specialRow, tile.allyType, 34f, caption: true);
            special.GetComponent<UiRect>()!.Place(UiAlignment.Left, new Vector2(0f, 0f), new Vector2(180f, 34f));
            // Shrinks the caption to suit the 34-high icon; includeInactive finds the text even if
            // its object is switched off.
            special.GetComponentInChildren<UiText>(includeInactive: true)!.FontSize = 17f;
            tile.specialIcon = special;
            _specials.Add(special);
            // The whole array is replaced on each call: after the third ally it holds three icons.
            // This keeps info current without a final step like the one Ads needs.
            info.specialIcons = [.. _specials];
            // The ad buttons of different allies occupy the same spot on the lock card, and each
            // calls ShowAD on its own tile.
            var ad = MetaUi.Button(_lock, "WATCH VIDEO", UiTheme.Money, new Vector2(0f, -14f), new Vector2(300f, 54f), tile.ShowAD, UiAlignment.Bottom);
            ad.GetComponentInChildren<UiText>(includeInactive: true)!.Color = UiTheme.Backing;
            ad.SceneObject.Name = "Ad " + data.Key;
            tile.ad = ad.SceneObject;
            _ads.Add(ad.SceneObject);
        }

        /// <summary>
        /// Builds a column of four figures. The root object is returned beside the texts because
        /// the caller hides or shows the "Next" column as a whole.
        /// </summary>
        private (AllyStats Stats, SceneObject Root) Column(Transform table, string name, float x, UiColor color)
        {
            var column = UiBuilder.Rect(table, name);
            column.Place(UiAlignment.TopLeft, new Vector2(x, 0f), new Vector2(94f, 250f));
            var stats = new AllyStats
            {
                levelTitle = Cell(column.Transform, 0, 20f, UiTheme.TextDim),
                specialStatsTxt = Cell(column.Transform, 1, 30f, color),
                HealthTxt = Cell(column.Transform, 2, 30f, color),
                DamageTxt = Cell(column.Transform, 3, 30f, color),
            };
            return (stats, column.SceneObject);
        }

        /// <summary>
        /// Uses the same step of 62 and height of 50 as Row, which is what keeps figures level with
        /// their captions: row 2 starts at 124 in both.
        /// </summary>
        private static UiText Cell(Transform column, int row, float size, UiColor color)
        {
            var text = UiBuilder.Text(column, "Cell", "", size, UiAlignment.Center, color);
            text.Rect!.Place(UiAlignment.Top, new Vector2(0f, row * 62f), new Vector2(94f, 50f));
            text.Wrap = false;
            return text;
        }

        /// <summary>
        /// Draws one background bar of the table; an empty caption adds no text. The caption's
        /// right inset of 200 ends it at 184 of 384, before the first column at 190.
        /// </summary>
        private static UiImage Row(Transform table, string name, string caption, int row)
        {
            var line = UiBuilder.Image(table, name, UiTheme.Backing, 10f);
            line.HitTarget = false;
            line.Rect!.Place(UiAlignment.TopLeft, new Vector2(0f, row * 62f), new Vector2(384f, 50f));
            if (caption.Length > 0)
            {
                var text = UiBuilder.Text(line.Transform, "Caption", caption, 20f, UiAlignment.Left, UiTheme.TextDim);
                text.Rect!.Stretch(12f, 0f, 200f, 0f);
                text.Wrap = false;
            }
            return line;
        }

        /// <summary>
        /// Builds the window that explains a special ability and hands it to info as skillInfo. Its
        /// texts start empty, and CLOSE plays the backdrop's exit animation.
        /// </summary>
        private void BuildSpecialWindow(Transform root)
        {
            var backdrop = MetaUi.Backdrop(root, "Special Ability", new UiColor(8, 12, 20, 170));
            var card = MetaUi.Card(backdrop.Transform, "Card", new Vector2(560f, 320f), Vector2.Zero, UiTheme.Friendly);
            var icons = new SceneObject[5];
            for (var i = 0; i < icons.Length; i++)
            {
                // The array position is the numeric value of the Allies member, so icons[3]
                // belongs to (Allies)3. The loop covers values 0 to 4 whatever the roster
                // contains, and the icons share one place; a new member needs a larger array.
                icons[i] = AbilityIcons.Build(card.Transform, (Allies)i, 64f, caption: true);
                icons[i].GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(30f, 26f), new Vector2(460f, 64f));
                icons[i].GetComponentInChildren<UiText>(includeInactive: true)!.FontSize = 30f;
            }
            var description = UiBuilder.Text(card.Transform, "Description", "", 24f, UiAlignment.Left, UiTheme.Text);
            description.Rect!.Place(UiAlignment.TopLeft, new Vector2(30f, 104f), new Vector2(500f, 64f));
            var details = UiBuilder.Text(card.Transform, "Details", "", 26f, UiAlignment.Left, UiTheme.Heal);
            details.Rect!.Place(UiAlignment.TopLeft, new Vector2(30f, 176f), new Vector2(500f, 64f));
            MetaUi.Button(card.Transform, "CLOSE", UiTheme.Field, new Vector2(0f, -22f), new Vector2(180f, 52f), backdrop.AnimateOut, UiAlignment.Bottom);
            info.skillInfo = new SpecialInfo { modal = backdrop, icon = icons, Description = description, Details = details };
        }
    }
}
