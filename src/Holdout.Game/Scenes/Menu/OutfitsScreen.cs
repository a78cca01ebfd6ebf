/*
 * Builds the outfits page and connects its controls to four OutfitInfoUI slots and one
 * ClothesManager. Panels and buttons go under the page, while the slots and the manager go under
 * the separate owners object, so the logic does not depend on the page being active. Slot makes
 * one panel with its component and returns the component, which Build stores in the manager's
 * field for that kind of clothing. The slots share one Outfit and one OutfitBody, so browsing in
 * any of them acts on the same character.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Content;
using Holdout.Game.Meta.Outfits;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Scenes.Menu;

/// <summary>
/// The outfits page: the hat and shirt slots left of the menu character, trousers and prop right of it, each
/// browsed with its arrows; an item not owned offers the outfit advertisement, and the save button appears when
/// the shown look is all owned and differs from the saved one. Drag the character (or use the right stick) to turn it.
/// </summary>
public sealed class OutfitsScreen
{
    private OutfitsScreen(SceneObject root, ClothesManager manager)
    {
        Root = root;
        Manager = manager;
    }

    public SceneObject Root { get; }

    public ClothesManager Manager { get; }

    /// <summary>
    /// Builds the page; the slot owners go under <paramref name="owners"/>, which is always active, so the four
    /// records are written on the first run even if the page is never opened.
    /// </summary>
    public static OutfitsScreen Build(World world, Transform parent, SceneObject owners, OutfitBody body)
    {
        var outfit = MetaContent.Of(world).Outfit;
        var screen = UiBuilder.Rect(parent, "Outfits Screen");
        screen.Stretch(0f, 160f, 0f, 0f);
        var t = screen.Transform;
        var managerObj = world.CreateObject("Clothes Manager", owners.Transform);
        var manager = managerObj.AddComponent<ClothesManager>();
        // The last two arguments choose the side and the row: hat and shirt go top and bottom on
        // the left, trousers and prop on the right.
        manager.hatInfo = Slot(world, t, owners, outfit, body, Clothes.Hat, OutfitSlotNames.Hat, "HAT / HAIR", UiAlignment.TopLeft, 0);
        manager.shirtInfo = Slot(world, t, owners, outfit, body, Clothes.Shirt, OutfitSlotNames.Shirt, "SHIRT", UiAlignment.TopLeft, 1);
        manager.pantInfo = Slot(world, t, owners, outfit, body, Clothes.Pant, OutfitSlotNames.Pant, "TROUSERS", UiAlignment.TopRight, 0);
        manager.propInfo = Slot(world, t, owners, outfit, body, Clothes.Prop, OutfitSlotNames.Prop, "PROP", UiAlignment.TopRight, 1);
        var save = MetaUi.Button(t, "SAVE OUTFIT", UiTheme.Accent, new Vector2(0f, -24f), new Vector2(260f, 60f), manager.SaveAllCurrentOutfit, UiAlignment.Bottom);
        save.GetComponentInChildren<UiText>()!.Color = UiTheme.Backing;
        // The manager keeps the button's object so it can show or hide it; pressing it saves
        // through the manager, not through a single slot.
        manager.saveButton = save.SceneObject;
        var hint = UiBuilder.Text(t, "Hint", "Drag to turn", 20f, UiAlignment.Center, UiTheme.TextDim);
        hint.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -92f), new Vector2(240f, 28f));
        // Created under the parent rather than the page, so it is not tied to the page object
        // being active.
        manager.success = MetaUi.Notice(parent, "Outfit Unlocked", "Unlocked! Save the outfit to wear it.", UiTheme.Heal);
        return new OutfitsScreen(screen.SceneObject, manager);
    }

    /// <summary>
    /// Builds one slot's panel and its OutfitInfoUI. The caption is shown to the player and also
    /// names the panel, while objectName names the object that carries the component.
    /// </summary>
    private static OutfitInfoUI Slot(World world, Transform parent, SceneObject owners, Outfit outfit, OutfitBody body, Clothes type, string objectName,
        string caption, UiAlignment side, int row)
    {
        var panel = UiBuilder.Panel(parent, caption, UiTheme.Panel);
        // The offset points inwards from whichever edge anchors the panel, so the right side needs
        // a negative x.
        var x = side == UiAlignment.TopLeft ? 24f : -24f;
        // A step of 200 for panels 186 high leaves a gap of 14: row 0 covers 10 to 196 and row 1
        // starts at 210.
        panel.Rect!.Place(side, new Vector2(x, 10f + row * 200f), new Vector2(400f, 186f));
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.FieldLight;
        var p = panel.Transform;
        var heading = UiBuilder.Text(p, "Heading", caption, 26f, UiAlignment.Left, UiTheme.Accent);
        heading.Rect!.Place(UiAlignment.TopLeft, new Vector2(20f, 12f), new Vector2(200f, 34f));
        // The total is fixed when the page is built and sits just right of the index text, so
        // twelve items read "1 / 12". An index of another width may need both moved.
        var count = UiBuilder.Text(p, "Count", "/ " + outfit.For(type).Length.ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, UiAlignment.Left, UiTheme.TextDim);
        count.Rect!.Place(UiAlignment.TopRight, new Vector2(-20f, 16f), new Vector2(60f, 30f));
        var index = UiBuilder.Text(p, "Index", "1", 30f, UiAlignment.Right, UiTheme.Text);
        index.Bold = true;
        index.Rect!.Place(UiAlignment.TopRight, new Vector2(-84f, 10f), new Vector2(70f, 36f));
        var name = UiBuilder.Text(p, "Item", "", 26f, UiAlignment.Center, UiTheme.Text);
        name.Rect!.Place(UiAlignment.Top, new Vector2(0f, 60f), new Vector2(240f, 40f));
        name.Wrap = false;
        var owned = UiBuilder.Image(p, "Owned", UiTheme.Heal, 8f);
        // Shares its bottom-centre spot with the unlock button below; the slot receives both
        // objects, as iconOwned and buttonBuy, because they are alternatives.
        owned.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -20f), new Vector2(180f, 48f));
        owned.HitTarget = false;
        UiBuilder.Label(owned.Transform, "OWNED", 24f, UiAlignment.Center, UiTheme.Backing);
        // The component has to exist before the buttons, since their presses are bound to its
        // methods.
        var holder = world.CreateObject(objectName, owners.Transform);
        var slot = holder.AddComponent<OutfitInfoUI>();
        var unlock = MetaUi.Button(p, "UNLOCK: WATCH AD", MetaUi.Voucher, new Vector2(0f, -20f), new Vector2(270f, 48f), slot.WatchAdReward, UiAlignment.Bottom);
        unlock.GetComponentInChildren<UiText>()!.Color = UiTheme.Backing;
        MetaUi.Button(p, "\u2190", UiTheme.Field, new Vector2(20f, -8f), new Vector2(64f, 64f), slot.PreviousCloth, UiAlignment.Left);
        MetaUi.Button(p, "\u2192", UiTheme.Field, new Vector2(-20f, -8f), new Vector2(64f, 64f), slot.NextCloth, UiAlignment.Right);
        // The data and the texts are filled in after the buttons are bound. That works because
        // binding a method does not call it, but they must be set before the slot is first used.
        slot.outfits = outfit;
        slot.type = type;
        slot.indexTxt = index;
        slot.nameTxt = name;
        slot.cloth = body;
        slot.iconOwned = owned.SceneObject;
        slot.buttonBuy = unlock.SceneObject;
        return slot;
    }
}
