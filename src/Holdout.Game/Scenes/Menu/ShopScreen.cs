/*
 * Builds the weapons page and connects it to a WeaponManager. Build creates the manager, BuildGrid
 * turns each weapon of the content into a tile with a GunInfo, and BuildDetail and
 * BuildConfirmation fill the manager's fields with widgets and point their buttons at its methods.
 * A press on a tile runs that entry's ShowGunInfo. ShopOpening gets the same manager and entry
 * list, so it can pick a first selection once the page runs.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Content;
using Holdout.Game.Controls.Widgets;
using Holdout.Game.Meta.Shop;

namespace Holdout.Game.Scenes.Menu;

/// <summary>
/// The weapons page: the grid of weapons on the left, the selected one's figure bars, prices and buy / upgrade /
/// equip buttons on the right, the menu character holding it in between, and the confirmation window.
/// </summary>
public sealed class ShopScreen
{
    private static readonly UiColor Selected = new(62, 82, 118);
    /// <summary>
    /// The alpha of 140 lets the weapon's picture show through the cover of a locked tile.
    /// </summary>
    private static readonly UiColor Locked = new(12, 15, 22, 140);

    private ShopScreen(SceneObject root, WeaponManager manager, IReadOnlyList<GunInfo> entries)
    {
        Root = root;
        Manager = manager;
        Entries = entries;
    }

    public SceneObject Root { get; }

    public WeaponManager Manager { get; }

    public IReadOnlyList<GunInfo> Entries { get; }

    public static ShopScreen Build(World world, Transform parent, UiAnimatedPanel notEnoughMoney)
    {
        var screen = UiBuilder.Rect(parent, "Shop Screen");
        screen.Stretch(0f, 160f, 0f, 0f);
        var t = screen.Transform;
        var holder = world.CreateObject("Weapon Manager", t);
        // The audio source goes on before the manager, so it is already on the object when
        // WeaponManager is added.
        holder.AddComponent<AudioSource>();
        var manager = holder.AddComponent<WeaponManager>();
        manager.highlightColor = Selected;
        // Entry paints its tiles in this same colour, so a tile set back to normal looks as it did
        // when built. Change both together.
        manager.normalColor = UiTheme.Field;
        manager.notEnoughMoney = notEnoughMoney;
        manager.buzzError = MetaSounds.Error;
        manager.UpgradeSound = MetaSounds.StatUp;
        manager.equipSound = MetaSounds.Pick;
        var entries = BuildGrid(t, MetaContent.Of(world));
        BuildDetail(t, manager);
        // The window and the two notices below hang on the parent and not on the page, whose
        // rectangle starts 160 units down, so they can be placed over the whole menu area.
        BuildConfirmation(parent, manager);
        manager.gotItem = MetaUi.Notice(parent, "Got Item", "Weapon bought and equipped!", UiTheme.Heal);
        manager.upgrade = MetaUi.Notice(parent, "Upgraded", "Upgraded! Every figure is better now.", UiTheme.Heal);
        // The fields are set in the initializer, before the component is attached, so it cannot
        // run a frame without them.
        screen.SceneObject.AddComponent(new ShopOpening { manager = manager, entries = entries });
        return new ShopScreen(screen.SceneObject, manager, entries);
    }

    private static List<GunInfo> BuildGrid(Transform parent, MetaContent content)
    {
        var panel = UiBuilder.Panel(parent, "Weapons", UiTheme.Panel);
        panel.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 10f), new Vector2(500f, 524f));
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.FieldLight;
        var heading = UiBuilder.Text(panel.Transform, "Heading", "WEAPONS", 34f, UiAlignment.Left, UiTheme.Accent);
        heading.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 14f), new Vector2(300f, 44f));
        var grid = UiBuilder.Rect(panel.Transform, "Grid");
        grid.Place(UiAlignment.Top, new Vector2(0f, 66f), new Vector2(460f, 440f));
        var layout = grid.AddComponent<FlexibleGridLayoutGroup>();
        layout.fitType = FitType.FixedColumns;
        // Two columns with a gap of 14 in a width of 460 leave at most 223 units for each tile,
        // enough for the 168-wide icon.
        layout.columns = 2;
        layout.spacing = new Vector2(14f, 14f);
        layout.fitX = layout.fitY = true;
        var entries = new List<GunInfo>();
        // Without weapons the page is still built, with this message in place of tiles. The
        // returned list is then empty, and ShopOpening does nothing on an empty list.
        if (content.Weapons.Count == 0)
        {
            var empty = UiBuilder.Text(panel.Transform, "Empty", "No weapon could be read from the game's content.", 24f, UiAlignment.Center, UiTheme.TextDim);
            empty.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(440f, 80f));
        }
        for (var i = 0; i < content.Weapons.Count; i++)
        {
            // The default weapon is found by comparison and the first selected one by position, so
            // the two flags can land on different tiles.
            entries.Add(Entry(grid.Transform, content.Weapons[i], content.Weapons[i] == content.Default, i == 0));
        }
        return entries;
    }

    private static GunInfo Entry(Transform parent, GunScriptableObject gun, bool isDefault, bool first)
    {
        var face = UiBuilder.Image(parent, gun.gunName, UiTheme.Field, 14f);
        var button = face.AddComponent<UiButton>();
        button.TargetGraphic = face;
        var icon = UiBuilder.Image(face.Transform, "Icon", UiColor.White);
        icon.Sprite = gun.icon;
        icon.HitTarget = false;
        icon.Rect!.Place(UiAlignment.Center, new Vector2(0f, -4f), new Vector2(168f, 63f));
        var name = UiBuilder.Text(face.Transform, "Name", gun.gunName.ToUpperInvariant(), 22f, UiAlignment.Left);
        name.Rect!.Place(UiAlignment.BottomLeft, new Vector2(12f, -6f), new Vector2(200f, 28f));
        name.Wrap = false;
        var level = UiBuilder.Image(face.Transform, "Level", UiTheme.Backing, 8f);
        // The level badge and the padlock further down sit in the same corner, so showing both at
        // once would put one over the other.
        level.Rect!.Place(UiAlignment.TopRight, new Vector2(-8f, 8f), new Vector2(70f, 28f));
        level.HitTarget = false;
        UiBuilder.Label(level.Transform, "lvl. 1", 20f, UiAlignment.Center, UiTheme.Money);
        var equipped = UiBuilder.Image(face.Transform, "Equipped", UiTheme.Heal, 8f);
        equipped.Rect!.Place(UiAlignment.TopLeft, new Vector2(8f, 8f), new Vector2(100f, 28f));
        equipped.HitTarget = false;
        UiBuilder.Label(equipped.Transform, "EQUIPPED", 18f, UiAlignment.Center, UiTheme.Backing);
        var cover = UiBuilder.Image(face.Transform, "Cover", Locked, 14f);
        cover.Rect!.Stretch();
        // The cover spans the whole tile, so it has to let presses through to the button on the
        // face.
        cover.HitTarget = false;
        // The padlock is added after the cover, so the cover does not dim the price on it.
        var padlock = UiBuilder.Image(face.Transform, "Lock", UiTheme.Backing, 8f);
        padlock.Rect!.Place(UiAlignment.TopRight, new Vector2(-8f, 8f), new Vector2(96f, 30f));
        padlock.HitTarget = false;
        // The price is written once, while building, from the weapon's data. The invariant culture
        // writes it without separators, so 1500 becomes "$1500".
        UiBuilder.Label(padlock.Transform, "$" + gun.buyPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, UiAlignment.Center, UiTheme.Money);
        var info = face.AddComponent<GunInfo>();
        info.gun = gun;
        info.isDefaultWeapon = isDefault;
        info.isFirstSelected = first;
        // The four status objects are built active. GunInfo gets them all, since which of them
        // should show depends on the weapon's state and is not decided here.
        info.equippedIcon = equipped.SceneObject;
        info.lockIcon = padlock.SceneObject;
        info.coverIcon = cover.SceneObject;
        info.levelInfo = level.SceneObject;
        // The handler is attached after the fields are set, so a press finds a complete entry.
        button.Clicked += info.ShowGunInfo;
        return info;
    }

    private static void BuildDetail(Transform parent, WeaponManager manager)
    {
        var panel = UiBuilder.Panel(parent, "Weapon Detail", UiTheme.Panel);
        panel.Rect!.Place(UiAlignment.TopRight, new Vector2(-24f, 10f), new Vector2(460f, 524f));
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.FieldLight;
        var t = panel.Transform;
        var name = UiBuilder.Text(t, "Gun Name", "", 36f, UiAlignment.Left, UiTheme.Text);
        name.Bold = true;
        name.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 14f), new Vector2(412f, 46f));
        name.Wrap = false;
        name.SceneObject.AddComponent(new GunInfoGUI { gunName = name });
        manager.RangeStats = Bar(t, "RANGE", 0, UiTheme.Friendly, false);
        manager.FireRateStats = Bar(t, "FIRE RATE", 1, UiTheme.Accent, false);
        // Accuracy is the one bar built with isError set: its figure is an error, where less is
        // better, so it is drawn the other way round.
        manager.ErrorStats = Bar(t, "ACCURACY", 2, UiTheme.Heal, true);
        manager.DamageStats = Bar(t, "DAMAGE", 3, UiTheme.Hostile, false);
        manager.MagazineStats = Bar(t, "MAGAZINE", 4, UiTheme.Money, false);

        // PriceButton puts each button it makes at the bottom of the panel, 24 units up. Buy stays
        // there, while upgrade is moved further down in this method.
        var buy = PriceButton(t, "BUY", UiTheme.Heal, manager.RequestPurchaseWeapon, out var buyPrice);
        manager.purchaseButton = buy;
        manager.purchasePriceTxt = buyPrice;
        var upgrade = PriceButton(t, "UPGRADE", UiTheme.Accent, manager.UpgradeWeapon, out var upgradePrice);
        manager.upgradeButton = upgrade;
        manager.upgradePriceTxt = upgradePrice;
        // Equip takes the same place as buy, 24 to 84 above the bottom edge, so just one of the
        // two can be shown at a time. Upgrade is set at 96, which leaves a gap of 12 above equip.
        var equip = MetaUi.Button(t, "EQUIP", UiTheme.Friendly, new Vector2(0f, -24f), new Vector2(412f, 60f), manager.EquipWeapon, UiAlignment.Bottom);
        manager.equipButton = equip.SceneObject;
        // Upgrade and equip share the bottom row when both are shown.
        upgrade.GetComponent<UiRect>()!.Place(UiAlignment.Bottom, new Vector2(0f, -96f), new Vector2(412f, 60f));
        var hint = UiBuilder.Text(t, "Hint", "Bought weapons stay yours. The equipped one goes into every level.", 20f, UiAlignment.Center, UiTheme.TextDim);
        // The hint fits between the last bar, whose label ends at 282, and the upgrade button,
        // which starts at 524 - 96 - 60 = 368.
        hint.Rect!.Place(UiAlignment.Top, new Vector2(0f, 300f), new Vector2(420f, 54f));
    }

    private static GunStatsUi Bar(Transform parent, string caption, int row, UiColor colour, bool isError)
    {
        // Rows are 44 apart below the weapon's name, so row 2 starts at 162.
        var y = 74f + row * 44f;
        var label = UiBuilder.Text(parent, caption, caption, 20f, UiAlignment.Left, UiTheme.TextDim);
        label.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, y), new Vector2(130f, 32f));
        label.Wrap = false;
        // The accuracy bar is lit in full and the error is the dark part filled from the right, so the knob sits
        // where the accuracy ends.
        var track = UiBuilder.Image(parent, caption + " Bar", isError ? colour : UiTheme.Field, 6f);
        // The bar is 14 high and sits 9 units down, which centres it on the 32-high label and
        // value.
        track.Rect!.Place(UiAlignment.TopLeft, new Vector2(156f, y + 9f), new Vector2(200f, 14f));
        var fill = UiBuilder.Image(track.Transform, "Fill", isError ? UiTheme.Field : colour, 6f);
        fill.Rect!.Stretch();
        fill.FillMethod = UiFillMethod.Horizontal;
        // An error of 30 percent darkens the right 30 percent of the lit track and leaves 70
        // percent as accuracy. The other bars grow from the left.
        fill.FillOrigin = isError ? UiFillOrigin.Right : UiFillOrigin.Left;
        fill.HitTarget = false;
        var knob = UiBuilder.Image(track.Transform, "Knob", UiColor.White, 9f);
        // Both anchors sit at the middle of the track's left end, so the knob keeps its size of 18
        // and can be moved along from there. GunStatsUi gets its rectangle for that.
        knob.Rect!.AnchorMin = knob.Rect.AnchorMax = new Vector2(0f, 0.5f);
        knob.Rect.SizeDelta = new Vector2(18f, 18f);
        knob.HitTarget = false;
        var value = UiBuilder.Text(parent, caption + " Value", "", 24f, UiAlignment.Right, UiTheme.Text);
        value.Rect!.Place(UiAlignment.TopRight, new Vector2(-24f, y), new Vector2(76f, 32f));
        value.Wrap = false;
        // The component sits on the track and holds the three parts that change with the weapon.
        // Until it is given a figure, the value text is blank.
        var stats = track.AddComponent<GunStatsUi>();
        stats.value = value;
        stats.knob = knob.Rect;
        stats.fillImage = fill;
        return stats;
    }

    private static SceneObject PriceButton(Transform parent, string caption, UiColor colour, Action onClick, out UiText price)
    {
        // The button's own caption is left empty because the text and the price badge are added as
        // separate children, the text on the left and the badge on the right.
        var button = MetaUi.Button(parent, "", colour, new Vector2(0f, -24f), new Vector2(412f, 60f), onClick, UiAlignment.Bottom);
        var t = button.Transform;
        var label = UiBuilder.Text(t, "Caption", caption, 28f, UiAlignment.Left, UiTheme.Backing);
        label.Bold = true;
        label.Rect!.Stretch(24f, 0f, 200f, 0f);
        var badge = UiBuilder.Image(t, "Price Badge", UiTheme.Backing, 10f);
        badge.Rect!.Place(UiAlignment.Right, new Vector2(-10f, 0f), new Vector2(170f, 44f));
        // Without this the badge would take the presses that land on it, and the right part of the
        // button would not react.
        badge.HitTarget = false;
        UiBuilder.Text(badge.Transform, "Dollar", "$", 26f, UiAlignment.Left, UiTheme.Money).Rect!.Stretch(12f, 0f, 0f, 0f);
        // The number goes back to the caller, which gives it to the manager to update. The dollar
        // sign is a separate text, so what is written here should be the number alone.
        price = UiBuilder.Text(badge.Transform, "Price", "0", 28f, UiAlignment.Right, UiTheme.Money);
        price.Rect!.Stretch(30f, 0f, 12f, 0f);
        price.Wrap = false;
        return button.SceneObject;
    }

    private static void BuildConfirmation(Transform root, WeaponManager manager)
    {
        var backdrop = MetaUi.Backdrop(root, "Buy Weapon Window", new UiColor(8, 12, 20, 170));
        var card = MetaUi.Card(backdrop.Transform, "Card", new Vector2(520f, 300f), Vector2.Zero, UiTheme.Money);
        // The question and the price start empty; the manager gets both texts below, so it can
        // fill them for the chosen weapon.
        var question = UiBuilder.Text(card.Transform, "Description", "", 30f, UiAlignment.Center);
        question.Rect!.Place(UiAlignment.Top, new Vector2(0f, 34f), new Vector2(480f, 80f));
        var price = UiBuilder.Text(card.Transform, "Price", "", 52f, UiAlignment.Center, UiTheme.Money);
        price.Bold = true;
        price.Rect!.Place(UiAlignment.Top, new Vector2(0f, 118f), new Vector2(480f, 64f));
        MetaUi.Button(card.Transform, "YES", UiTheme.Heal, new Vector2(-120f, -30f), new Vector2(200f, 60f), manager.BuyWeapon, UiAlignment.Bottom);
        // NO only plays the window out and calls nothing on the manager. YES goes to BuyWeapon,
        // and the window is not closed from here.
        MetaUi.Button(card.Transform, "NO", UiTheme.Field, new Vector2(120f, -30f), new Vector2(200f, 60f), backdrop.AnimateOut, UiAlignment.Bottom);
        manager.buyItemWindow = backdrop;
        manager.descriptionText = question;
        manager.priceText = price;
    }
}
