/*
 * Drives the weapon shop page through a ShopFixture and checks what it stores, what it shows and
 * which buttons it offers. A test sets up the balance, selects an entry by its gun name, calls the
 * WeaponManager action a button would trigger, and then compares widgets with stored values. The
 * Buttons tuple reads in the order buy, upgrade, equip. UiSystem.Install is called again wherever
 * the UI is needed, so it has to hand back the same system for the same world: Navigate sets the
 * move through one call and the tests read Focused through another.
 */
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Shop;
using Holdout.Game.Scenes.Menu;
using Holdout.Game.Services.Settings;

namespace Holdout.Game.Tests.Meta.Shop;

public sealed class WeaponShopTests
{
    [Fact]
    public void A_fresh_install_owns_and_equips_the_pistol_and_locks_the_rest()
    {
        using var f = new ShopFixture();

        Assert.Equal(["Pistol", "SMG", "Shotgun", "Assault Rifle", "Sniper Rifle", "Machine Gun"], f.Menu.Shop.Entries.Select(e => e.gun!.gunName));
        // A level of 1 stored under the gun's name marks it as owned, while the equipped gun is a
        // separate value, so both are checked.
        Assert.Equal((1, "Pistol"), (f.Stored("Pistol"), f.Equipped));
        var pistol = f.Entry("Pistol");
        Assert.True(pistol.equippedIcon!.ActiveSelf);
        Assert.False(pistol.lockIcon!.ActiveSelf);
        Assert.Equal("lvl. 1", Label(pistol));
        var smg = f.Entry("SMG");
        Assert.True(smg.lockIcon!.ActiveSelf && smg.coverIcon!.ActiveSelf);
        Assert.False(smg.levelInfo!.ActiveSelf || smg.equippedIcon!.ActiveSelf);
        // The page opens on the equipped weapon: it can be upgraded, not bought or equipped again.
        Assert.Equal(pistol, f.Manager.CurrentGunInfo);
        Assert.Equal((false, true, false), f.Buttons);
        // Focus has to start on the same entry as the selection, because keyboard moves count from
        // there.
        Assert.Same(pistol.GetComponent<UiButton>(), UiSystem.Install(f.Profile.World).Focused);
    }

    [Fact]
    public void The_keyboard_moves_across_the_grid_and_confirm_selects_the_weapon_focused()
    {
        using var f = new ShopFixture();
        var ui = UiSystem.Install(f.Profile.World);

        // Moving changes only the focus; the selection follows with Submit. From the pistol, Right
        // leads to the SMG.
        Navigate(f, UiNavigate.Right);
        Assert.Same(f.Entry("SMG").GetComponent<UiButton>(), ui.Focused);
        // The grid has two columns, so Down from the SMG (second entry) lands on the Assault Rifle
        // (fourth entry), not on the Shotgun.
        Navigate(f, UiNavigate.Down);
        Navigate(f, UiNavigate.Submit);

        Assert.Same(f.Entry("Assault Rifle").GetComponent<UiButton>(), ui.Focused);
        Assert.Same(f.Entry("Assault Rifle"), f.Manager.CurrentGunInfo);
        Assert.Equal((true, false, false), f.Buttons);
    }

    [Fact]
    public void Back_closes_the_confirmation_window_first_and_then_leaves_the_page_for_the_map()
    {
        using var f = new ShopFixture(900);
        f.Select("Shotgun");
        f.Manager.RequestPurchaseWeapon();
        var back = f.Profile.World.FindComponent<BackNavigation>()!;

        // The page still being Shop after this call proves that the window was open and used up
        // the first Back. Without an open window the same call would have gone to the map.
        back.Back();
        Assert.False(f.Manager.buyItemWindow!.IsShown);
        Assert.Equal(MenuPage.Shop, f.Menu.Page);
        back.Back();

        Assert.Equal(MenuPage.Map, f.Menu.Page);
        // Closing the window with Back is a refusal: the 900 is untouched and the Shotgun stays at
        // level 0, which means not owned.
        Assert.Equal((900, 0), (f.Money, f.Stored("Shotgun")));
    }

    [Fact]
    public void Selecting_a_weapon_not_bought_shows_its_level_one_figures_as_bars_and_only_the_buy_button()
    {
        using var f = new ShopFixture();

        f.Select("SMG");

        // SMG level 1: range 20, 10 shots a second, error 5 of 10 (accuracy 5), damage 14, magazine 30.
        Assert.Equal("20", f.Manager.RangeStats!.value!.Text);
        Assert.Equal("10/s", f.Manager.FireRateStats!.value!.Text);
        Assert.Equal("5", f.Manager.ErrorStats!.value!.Text);
        Assert.Equal("14", f.Manager.DamageStats!.value!.Text);
        Assert.Equal("30", f.Manager.MagazineStats!.value!.Text);
        // The fill is the figure divided by the scale for that stat: a range of 20 on a scale of
        // 60 fills a third of the bar. The last argument is the number of decimals compared.
        Assert.Equal(20f / 60f, f.Manager.RangeStats.fillImage!.FillAmount, 3);
        Assert.Equal(0.5f, f.Manager.ErrorStats.fillImage!.FillAmount, 3);
        var width = f.Manager.RangeStats.GetComponent<UiRect>()!.SizeDelta.X;
        // The knob sits where the fill ends, so its x is the bar's width times the same share.
        Assert.Equal(width * 20f / 60f, f.Manager.RangeStats.knob!.AnchoredPosition.X, 2);
        Assert.Equal(width * 0.5f, f.Manager.ErrorStats.knob!.AnchoredPosition.X, 2);
        Assert.Equal((true, false, false), f.Buttons);
        Assert.Equal("600", f.Manager.purchasePriceTxt!.Text);
        Assert.Equal("SMG", f.Menu.Shop.Root.GetComponentInChildren<GunInfoGUI>()!.gunName!.Text);
    }

    /// <summary>
    /// The SMG costs 600. One less is refused and the exact price is enough, so the comparison has
    /// to include equality.
    /// </summary>
    [Theory]
    [InlineData(599, false)]
    [InlineData(600, true)]
    public void Buying_asks_first_when_the_balance_reaches_the_price_and_says_not_enough_money_otherwise(int money, bool asks)
    {
        using var f = new ShopFixture(money);
        f.Select("SMG");

        f.Manager.RequestPurchaseWeapon();

        Assert.Equal(asks, f.Manager.buyItemWindow!.IsShown);
        Assert.Equal(!asks, f.Manager.notEnoughMoney!.IsShown);
        // Asking must not spend or store anything, whichever window opens. Only BuyWeapon does
        // that.
        Assert.Equal(money, f.Money);
        Assert.Equal(0, f.Stored("SMG"));
        if (asks)
        {
            Assert.Equal("Do you want to buy <color=yellow>SMG</color> ?", f.Manager.descriptionText!.Text);
            Assert.Equal("$600", f.Manager.priceText!.Text);
        }
    }

    [Fact]
    public void Buying_pays_once_stores_level_one_and_moves_the_equipped_mark()
    {
        using var f = new ShopFixture(600);
        f.Select("SMG");
        f.Manager.RequestPurchaseWeapon();

        // Confirming twice in a row must act as one purchase: the level stays at 1 and the balance
        // at 0. The balance covers the price exactly once.
        f.Manager.BuyWeapon();
        f.Manager.BuyWeapon();
        f.Profile.Host.Step();

        Assert.Equal((0, 1, "SMG"), (f.Money, f.Stored("SMG"), f.Equipped));
        // Reads the preference itself, so the payment is known to be stored and not just held in
        // memory.
        Assert.Equal(0, f.Profile.Stores.Preferences.GetInt("money"));
        Assert.False(f.Entry("Pistol").equippedIcon!.ActiveSelf);
        Assert.True(f.Entry("SMG").equippedIcon!.ActiveSelf);
        Assert.False(f.Entry("SMG").lockIcon!.ActiveSelf);
        Assert.Equal("lvl. 1", Label(f.Entry("SMG")));
        Assert.True(f.Manager.gotItem!.IsShown);
        Assert.Equal((false, true, false), f.Buttons);
        // Once the gun is owned, the panel moves on from its purchase price to the price of the
        // step to level 2.
        Assert.Equal("350", f.Manager.upgradePriceTxt!.Text);
    }

    [Fact]
    public void Upgrading_to_the_top_level_spends_each_price_and_leaves_only_equip_for_a_weapon_not_equipped()
    {
        // The pistol's upgrades cost 150 + 300 + 500 + 800; the last one is paid with the balance exactly.
        using var f = new ShopFixture(1750 + 600, p => p.Stores.Preferences.SetInt("SMG", 1));
        f.Select("Pistol");

        for (var i = 0; i < 4; i++)
        {
            f.Manager.UpgradeWeapon();
        }
        // A fifth call at level 5 must change nothing, even though 600 is still in the balance.
        f.Manager.UpgradeWeapon();

        Assert.Equal((600, 5), (f.Money, f.Stored("Pistol")));
        Assert.Equal("lvl. 5", Label(f.Entry("Pistol")));
        Assert.Equal("48", f.Manager.DamageStats!.value!.Text);
        Assert.Equal((false, false, false), f.Buttons);
        // At the top level there is no next price, so the label keeps the last one paid.
        Assert.Equal("800", f.Manager.upgradePriceTxt!.Text);
        f.Select("SMG");
        Assert.Equal((false, true, true), f.Buttons);
        f.Manager.EquipWeapon();
        Assert.Equal(("SMG", (false, true, false)), (f.Equipped, f.Buttons));
        // The pistol is now at the top level and no longer equipped, so equip is the one action
        // left.
        f.Select("Pistol");
        Assert.Equal((false, false, true), f.Buttons);
    }

    [Fact]
    public void An_upgrade_short_of_money_says_so_and_spends_nothing()
    {
        // One short of the pistol's first upgrade price of 150.
        using var f = new ShopFixture(149);
        f.Select("Pistol");

        f.Manager.UpgradeWeapon();

        Assert.True(f.Manager.notEnoughMoney!.IsShown);
        Assert.Equal((149, 1), (f.Money, f.Stored("Pistol")));
    }

    [Fact]
    public void A_figure_without_a_scale_fills_its_bar()
    {
        // The gun sets no maximum for damage, so the 7 has nothing to be measured against. The
        // expected answer is a full bar rather than the result of dividing by zero.
        var gun = new GunScriptableObject { gunName = "Test" };
        var attribute = new AttributeUpgrade { UpgradeValue = 7, WeaponUpgradeType = WeaponUpgradeTypes.Damage };

        Assert.Equal(1f, WeaponManager.CountFillAmount(gun, WeaponUpgradeTypes.Damage, attribute));
    }

    /// <summary>
    /// Sends one move: the input is begun, the move is set after that, and one host step carries it
    /// out. The caller can therefore check the focus as soon as this returns.
    /// </summary>
    private static void Navigate(ShopFixture f, UiNavigate move)
    {
        var ui = UiSystem.Install(f.Profile.World);
        ui.Input.Begin();
        ui.Input.Navigate = move;
        f.Profile.Host.Step();
    }

    private static string Label(GunInfo entry) => entry.levelInfo!.GetComponentInChildren<UiText>()!.Text;
}
