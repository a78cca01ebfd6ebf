using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;
using Holdout.Game.Scenes;
using Holdout.Game.Scenes.Menu;

namespace Holdout.Desktop.Previews;

/// <summary>
/// The main menu on its weapons page with the purchase of the first weapon not yet bought under way: the
/// confirmation window is up, as a player sees it after pressing BUY.
/// </summary>
public static class ShopPreviewScene
{
    public const string Name = "menu-shop-confirm";

    public static SceneDefinition Define() => new(Name, 120, Build);

    private static void Build(World world)
    {
        GameInfo.Ensure(world).PlaySplashScreen = false;
        var menu = MainMenuScene.Build(world);
        menu.ShowPage(MenuPage.Shop);
        world.CreateObject("Shop Preview").AddComponent(new ShopPreviewDriver { Menu = menu });
    }

    /// <summary>Selects the weapon and presses BUY once the shop's entries have started.</summary>
    private sealed class ShopPreviewDriver : Component
    {
        private int _frames;

        public MainMenuScene? Menu { get; set; }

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
                    return;
                }
            }
        }
    }
}
