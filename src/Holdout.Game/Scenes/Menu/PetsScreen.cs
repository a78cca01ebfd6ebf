/*
 * Builds the pets page of the menu from code: an owner object carrying the PetManager, a panel
 * with a row of tiles, and a modal window. Build is the way in. It makes the manager first, then
 * one tile per pet through Tile, hands the finished array to the manager, and last lets BuildModal
 * tie the window's buttons to the manager's methods. Without content it stops after a notice in
 * the panel, but still returns a screen with a working Screen and Manager reference.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Content;
using Holdout.Game.Meta.Pets;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Scenes.Menu;

/// <summary>
/// The pets screen of the main menu: one tile per pet, locked ones with their ad button, and the window that
/// offers to take the pressed pet along or to stop. The roster's owner, the object "Pet", is built outside the
/// screen so it starts with the menu and hears rewards while the screen is closed.
/// </summary>
public sealed class PetsScreen
{
    private PetsScreen(SceneObject screen, PetManager manager)
    {
        Screen = screen;
        Manager = manager;
    }

    public SceneObject Screen { get; }

    public PetManager Manager { get; }

    /// <summary>
    /// Each call creates another owner object and another PetManager under the root, so call it
    /// once per menu.
    /// </summary>
    public static PetsScreen Build(World world, Transform root, CompanionContent? content)
    {
        var owner = world.CreateObject(SaveFiles.PetName, root);
        var manager = owner.AddComponent<PetManager>();
        var screen = UiBuilder.Rect(root, "Pets Screen");
        screen.Stretch(0f, 160f, 0f, 0f);
        var panel = MenuPanels.Panel(screen.Transform, "Pets", UiAlignment.Top, new Vector2(0f, 10f), new Vector2(1232f, 524f), UiTheme.Heal, "PETS");
        var hint = UiBuilder.Text(panel.Transform, "Hint", "A pet follows you through every level. Press an owned pet to take it along.", 22f, UiAlignment.Right, UiTheme.TextDim);
        hint.Rect!.Place(UiAlignment.TopRight, new Vector2(-24f, 24f), new Vector2(860f, 32f));
        hint.Wrap = false;
        // Missing content is not an error for the caller: the manager exists already and is
        // returned. This path assigns none of its pets, modal or modalText fields.
        if (content is null)
        {
            MenuPanels.Broken(panel.Transform, CompanionContent.PetsFileName);
            return new PetsScreen(screen.SceneObject, manager);
        }
        var row = UiBuilder.Rect(panel.Transform, "Tiles");
        row.Stretch(24f, 76f, 24f, 24f);
        var layout = row.AddComponent<UiHorizontalLayout>();
        layout.Spacing = 24f;
        layout.ChildAlignment = UiAlignment.Top;
        var tiles = new PetSingleUI[content.Pets.Count];
        // The loop index is the position in content.Pets, the position in manager.pets and the
        // tile's ID, so content.Pets[2] becomes tiles[2] with ID 2. Reordering the content
        // therefore changes the IDs. An empty list gives an empty array.
        for (var i = 0; i < tiles.Length; i++)
        {
            tiles[i] = Tile(row.Transform, content.Pets[i], i);
        }
        manager.pets = tiles;
        // The window hangs on the root and not on the screen, whose rectangle starts 160 units
        // down, so the backdrop is not confined to the page.
        BuildModal(root, manager);
        return new PetsScreen(screen.SceneObject, manager);
    }

    private static PetSingleUI Tile(Transform parent, PetData data, int id)
    {
        var face = UiBuilder.Image(parent, "Pet " + data.Key, new UiColor(40, 70, 58), 18f);
        face.Rect!.SizeDelta = new Vector2(278f, 420f);
        face.OutlineWidth = 2f;
        face.OutlineColor = UiTheme.FieldLight;
        var button = face.AddComponent<UiButton>();
        button.TargetGraphic = face;
        var tile = face.AddComponent<PetSingleUI>();
        tile.ID = id;
        tile.petName = data.Name;
        tile.button = button;
        var art = UiBuilder.Rect(face.Transform, "Art");
        art.Place(UiAlignment.Top, new Vector2(0f, 12f), new Vector2(220f, 230f));
        // A height of 230 scales the 160 by 180 drawing by about 1.28, which makes it some 204
        // wide and fits the 220 of the art box. Locked pets get the coloured drawing too; the dark
        // cover dims it.
        Portraits.Pet(art.Transform, data.Look, 230f, grey: false);
        var name = UiBuilder.Text(face.Transform, "Name", data.Name.ToUpperInvariant(), 30f, UiAlignment.Center, UiTheme.Text);
        name.Rect!.Place(UiAlignment.Top, new Vector2(0f, 248f), new Vector2(260f, 38f));
        name.Wrap = false;
        var about = UiBuilder.Text(face.Transform, "About", data.Description, 20f, UiAlignment.Center, UiTheme.TextDim);
        // Ends above the watch-video button of a locked pet, so its second line is not hidden.
        about.Rect!.Place(UiAlignment.Top, new Vector2(0f, 288f), new Vector2(250f, 60f));

        var locked = UiBuilder.Image(face.Transform, "Locked", new UiColor(14, 17, 24, 200), 18f);
        // The cover lies over the whole tile, so it must not take hits, or it would keep presses
        // from the tile's button.
        locked.HitTarget = false;
        locked.Rect!.Stretch();
        var padlock = UiBuilder.Image(locked.Transform, "Padlock", UiTheme.FieldLight, 8f);
        padlock.Rect!.Place(UiAlignment.TopLeft, new Vector2(18f, 40f), new Vector2(40f, 32f));
        // A clear fill with a thick outline draws a ring. It spans 18 to 52 down and the lock's
        // body starts at 40, so the same-coloured body hides where they meet.
        var shackle = UiBuilder.Image(locked.Transform, "Shackle", UiColor.Clear, 20f);
        shackle.OutlineWidth = 5f;
        shackle.OutlineColor = UiTheme.FieldLight;
        shackle.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 18f), new Vector2(28f, 34f));
        tile.lockIcon = locked.SceneObject;

        var inUse = UiBuilder.Image(face.Transform, "In Use", UiTheme.Heal, 12f);
        inUse.HitTarget = false;
        inUse.Rect!.Place(UiAlignment.TopRight, new Vector2(-10f, 10f), new Vector2(96f, 30f));
        UiBuilder.Label(inUse.Transform, "IN USE", 18f, UiAlignment.Center, UiTheme.Backing).Rect!.Stretch();
        // The badge starts hidden while the cover above is left active; the tile holds both
        // objects so their state can be changed later.
        inUse.SceneObject.SetActive(false);
        tile.ownIcon = inUse.SceneObject;

        // The button is 50 high and ends 14 above the tile's bottom, so it covers 356 to 406 of
        // 420. The description ends at 348, which leaves 8 units between them.
        var ad = MetaUi.Button(face.Transform, "WATCH VIDEO", UiTheme.Money, new Vector2(0f, -14f), new Vector2(240f, 50f), tile.ShowAD, UiAlignment.Bottom);
        ad.GetComponentInChildren<UiText>(includeInactive: true)!.Color = UiTheme.Backing;
        ad.GetComponentInChildren<UiText>(includeInactive: true)!.FontSize = 22f;
        tile.ad = ad.SceneObject;
        return tile;
    }

    private static void BuildModal(Transform root, PetManager manager)
    {
        var backdrop = MetaUi.Backdrop(root, "Pet Modal", new UiColor(8, 12, 20, 170));
        var card = MetaUi.Card(backdrop.Transform, "Card", new Vector2(620f, 260f), Vector2.Zero, UiTheme.Heal);
        var question = UiBuilder.Text(card.Transform, "Question", "", 28f, UiAlignment.Center, UiTheme.Text);
        question.Rect!.Place(UiAlignment.Top, new Vector2(0f, 36f), new Vector2(560f, 80f));
        // USE and STOP USING go to the manager, which gets the window as its modal field; only
        // CANCEL closes the backdrop directly. The widths 170, 190 and 170 around -196, 0 and 196
        // leave gaps of 16.
        var use = MetaUi.Button(card.Transform, "USE", UiTheme.Heal, new Vector2(-196f, -30f), new Vector2(170f, 56f), manager.ChoosePet, UiAlignment.Bottom);
        use.GetComponentInChildren<UiText>(includeInactive: true)!.Color = UiTheme.Backing;
        MetaUi.Button(card.Transform, "STOP USING", UiTheme.Field, new Vector2(0f, -30f), new Vector2(190f, 56f), manager.UnUsePet, UiAlignment.Bottom);
        MetaUi.Button(card.Transform, "CANCEL", UiTheme.Field, new Vector2(196f, -30f), new Vector2(170f, 56f), backdrop.AnimateOut, UiAlignment.Bottom);
        manager.modal = backdrop;
        manager.modalText = question;
    }
}
