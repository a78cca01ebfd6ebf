using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Shop;
using Holdout.Game.Scenes;
using Holdout.Game.Scenes.Menu;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Meta.Shop;

/// <summary>The main menu on a fresh profile, opened on the weapons page with a given balance.</summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture(int money = 0, Action<ProfileWorld>? before = null)
    {
        Profile = new ProfileWorld();
        Profile.Stores.Preferences.SetInt("money", money);
        before?.Invoke(Profile);
        // Straight to the page, as a menu entered a second time in a run: no splash over it.
        GameInfo.Ensure(Profile.World).PlaySplashScreen = false;
        Profile.World.Scenes.Register(MainMenuScene.Define());
        Profile.World.Scenes.Load(MainMenuScene.Name);
        Profile.Host.Step();
        Menu = MainMenuScene.Of(Profile.World)!;
        Menu.ShowPage(MenuPage.Shop);
        Profile.Host.Step();
        Profile.Host.Step();
    }

    public ProfileWorld Profile { get; }

    public MainMenuScene Menu { get; }

    public WeaponManager Manager => Menu.Shop.Manager;

    public int Money => CurrencyManager.Instance!.money;

    public GunInfo Entry(string gunName) => Menu.Shop.Entries.First(e => e.gun!.gunName == gunName);

    public int Stored(string key) => Profile.Stores.Preferences.GetInt(key);

    public string Equipped => Profile.Stores.Preferences.GetString("Equipped");

    public void Select(string gunName)
    {
        Entry(gunName).GetComponent<UiButton>()!.Press();
        Profile.Host.Step();
    }

    /// <summary>Which of buy, upgrade and equip are shown.</summary>
    public (bool Buy, bool Upgrade, bool Equip) Buttons =>
        (Manager.purchaseButton!.ActiveSelf, Manager.upgradeButton!.ActiveSelf, Manager.equipButton!.ActiveSelf);

    public void Dispose() => Profile.Dispose();
}
