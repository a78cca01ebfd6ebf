using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;
using Holdout.Game.Scenes;
using Holdout.Game.Scenes.Menu;

namespace Holdout.Desktop.Previews;

/// <summary>
/// The main menu on its weapons page with the purchase of the first weapon not yet bought under way:
/// "menu-shop-confirm" stops at the confirmation window, as a player sees it after pressing BUY; "menu-shop-buy"
/// also presses YES (the purchase kill loop kills the game during the writes that follow).
/// </summary>
public static class ShopPreviewScene
{
    public const string Name = "menu-shop-confirm";
    public const string BuyName = "menu-shop-buy";

    public static IEnumerable<SceneDefinition> Define()
    {
        yield return new SceneDefinition(Name, 120, w => Build(w, confirm: false));
        yield return new SceneDefinition(BuyName, 121, w => Build(w, confirm: true));
    }

    private static void Build(World world, bool confirm)
    {
        GameInfo.Ensure(world).PlaySplashScreen = false;
        var menu = MainMenuScene.Build(world);
        menu.ShowPage(MenuPage.Shop);
        world.CreateObject("Shop Preview").AddComponent(new ShopPreviewDriver { Menu = menu, Confirm = confirm });
    }

    /// <summary>Selects the weapon and presses BUY (and YES) once the shop's entries have started.</summary>
    private sealed class ShopPreviewDriver : Component
    {
        private int _frames;

        public MainMenuScene? Menu { get; set; }

        public bool Confirm { get; set; }

        protected override void OnFrame()
        {
            if (Menu is null || ++_frames != 3)
            {
                return;
            }
            foreach (var entry in Menu.Shop.Entries)
            {
                if (entry.StoredLevel == 0)
                {
                    entry.GetComponent<UiButton>()?.Press();
                    Menu.Shop.Manager.RequestPurchaseWeapon();
                    if (Confirm)
                    {
                        Menu.Shop.Manager.BuyWeapon();
                    }
                    return;
                }
            }
        }
    }
}
