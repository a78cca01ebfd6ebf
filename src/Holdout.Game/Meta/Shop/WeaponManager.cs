/*
 * Runs the shop's detail panel for one selected weapon. An MMInvGunEvent makes its gun the current
 * one, moves the highlight and refreshes the prices; the public button methods then act on that
 * selection. RequestPurchaseWeapon only opens the confirmation, BuyWeapon pays and equips, and
 * UpgradeWeapon pays for one more level. Levels are read from WeaponRecords at each step rather
 * than kept here, so OnCreated has to fetch the records and preferences before the other methods
 * run. Selecting a weapon leaves the bars alone; UpdateWeaponStatsUI fills them.
 */
using System.Globalization;
using Holdout.Engine.Audio;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Meta.Shop;

/// <summary>
/// The shop's detail panel: the selected weapon's five figure bars, its prices, and buying, upgrading and
/// equipping it. Money and the weapon's level are written through <see cref="PurchaseJournal"/>, so a purchase
/// cut short by a crash is finished at the next start instead of being lost or paid twice.
/// </summary>
public sealed class WeaponManager : Singleton<WeaponManager>, IEventListener<MMInvGunEvent>
{
    private WeaponRecords _records = null!;
    private IPreferences _preferences = null!;
    private AudioSource? _audioSource;

    public SceneObject? purchaseButton;
    public SceneObject? upgradeButton;
    public SceneObject? equipButton;
    public UiText? upgradePriceTxt;
    public UiText? purchasePriceTxt;
    public AudioClip? UpgradeSound;
    public AudioClip? equipSound;
    public AudioClip? buzzError;
    public GunStatsUi? RangeStats;
    public GunStatsUi? DamageStats;
    public GunStatsUi? ErrorStats;
    public GunStatsUi? FireRateStats;
    public GunStatsUi? MagazineStats;
    public UiColor highlightColor = UiTheme.Accent;

    /// <summary>The colour an entry goes back to when another is selected.</summary>
    public UiColor normalColor = UiColor.White;

    public UiAnimatedPanel? buyItemWindow;
    public UiAnimatedPanel? notEnoughMoney;
    public UiAnimatedPanel? gotItem;
    public UiAnimatedPanel? upgrade;
    public UiText? descriptionText;
    public UiText? priceText;
    /// <summary>
    /// EquipWeapon writes under this key, but WeaponRecords.EquippedName reads PrefKeys.Equipped.
    /// With a different key here, the equip button would not notice the change.
    /// </summary>
    public string equippedKey = Records.PrefKeys.Equipped;

    public GunScriptableObject? CurrentGun { get; private set; }

    public GunInfo? CurrentGunInfo { get; private set; }

    public GunInfo? PreviousGunInfo { get; private set; }

    public void Receive(MMInvGunEvent e)
    {
        if (e.GunInfo is not GunInfo { gun: { } gun } info)
        {
            return;
        }
        // Kept before the new selection overwrites it, because the highlight is taken off this
        // entry next. Selecting the same entry twice skips that step.
        PreviousGunInfo = CurrentGunInfo;
        CurrentGunInfo = info;
        CurrentGun = gun;
        if (PreviousGunInfo is not null && PreviousGunInfo != info && PreviousGunInfo.GetComponent<UiImage>() is { } previous)
        {
            previous.Color = normalColor;
        }
        if (info.GetComponent<UiImage>() is { } image)
        {
            image.Color = highlightColor;
        }
        var level = _records.Level(gun);
        // At the top level there is no next price to show, so both price labels keep their former
        // text.
        if (level == gun.maxLevel)
        {
            return;
        }
        SetText(purchasePriceTxt, gun.buyPrice);
        // Table entries count from 0 and levels from 1, so the entry at index level belongs to the
        // next level: at level 2, entry 2 holds the price of level 3. Price gives 0 when the table
        // ends earlier.
        SetText(upgradePriceTxt, gun.Price(level));
    }

    /// <summary>
    /// Charges nothing: it checks the balance and fills the confirmation window. The payment
    /// happens in BuyWeapon, which checks the balance again.
    /// </summary>
    public void RequestPurchaseWeapon()
    {
        if (CurrentGun is not { } gun || CurrencyManager.Instance is not { } currency)
        {
            return;
        }
        if (!CurrencyManager.CanPay(currency.money, gun.buyPrice))
        {
            ShortOfFunds.Show(notEnoughMoney, _audioSource, buzzError);
            return;
        }
        if (buyItemWindow is not null)
        {
            buyItemWindow.Transform.SetAsLastSibling();
            buyItemWindow.AnimateIn();
        }
        if (priceText is not null)
        {
            priceText.Text = "$" + gun.buyPrice.ToString(CultureInfo.InvariantCulture);
        }
        if (descriptionText is not null)
        {
            descriptionText.Text = "Do you want to buy <color=yellow>" + gun.gunName.ToUpperInvariant() + "</color> ?";
        }
    }

    /// <summary>The confirmation window's yes button. A second press, or a balance that fell short meanwhile, buys nothing.</summary>
    public void BuyWeapon()
    {
        // Closed ahead of the checks, so the window goes away even when the purchase is then
        // refused.
        if (buyItemWindow is { IsShown: true })
        {
            buyItemWindow.AnimateOut();
        }
        if (CurrentGun is not { } gun || CurrencyManager.Instance is not { } currency || _records.Level(gun) > 0)
        {
            return;
        }
        if (!CurrencyManager.CanPay(currency.money, gun.buyPrice))
        {
            ShortOfFunds.Show(notEnoughMoney, _audioSource, buzzError);
            return;
        }
        // Level 1 means bought. This step costs buyPrice, not the price in table entry 0. The
        // panel changes only after the payment has been written.
        PurchaseJournal.Pay(_preferences, currency, _records, gun, 1, gun.buyPrice);
        upgradeButton?.SetActive(true);
        purchaseButton?.SetActive(false);
        equipButton?.SetActive(true);
        gotItem?.AnimateIn();
        SetText(upgradePriceTxt, gun.Price(1));
        GameEvent.Trigger(GameEventNames.BuyGun);
        // Equipping redraws the buttons from the stored values, so the equip button switched on
        // above goes off again once the records name this gun as equipped.
        EquipWeapon();
    }

    /// <summary>
    /// Buys at most one level per call. A weapon at level 0 is turned away, since its first level
    /// comes from BuyWeapon.
    /// </summary>
    public void UpgradeWeapon()
    {
        if (CurrentGun is not { } gun || CurrencyManager.Instance is not { } currency)
        {
            return;
        }
        var level = _records.Level(gun);
        if (level == 0)
        {
            Log.Info("You did not buy this Gun");
            return;
        }
        if (level < gun.maxLevel)
        {
            // The price sits at the current level's index: going from level 2 to 3 costs what
            // entry 2 says.
            var price = gun.Price(level);
            if (!CurrencyManager.CanPay(currency.money, price))
            {
                ShortOfFunds.Show(notEnoughMoney, _audioSource, buzzError);
            }
            else
            {
                PurchaseJournal.Pay(_preferences, currency, _records, gun, level + 1, price);
                CurrentGunInfo?.ShowLevel(level + 1);
                upgrade?.AnimateIn();
                Play(UpgradeSound);
            }
        }
        // Read again because the payment may have raised it. Level 3 is drawn from entry 2, hence
        // the minus one. After a refused payment or at the top level this merely redraws the
        // current figures.
        var now = _records.Level(gun);
        UpdateWeaponStatsUI(gun, now - 1);
        if (now != gun.maxLevel)
        {
            SetText(upgradePriceTxt, gun.Price(now));
        }
    }

    public void EquipWeapon()
    {
        if (CurrentGun is not { } gun)
        {
            return;
        }
        // Stored before the redraw, because UpdateWeaponStatsUI compares the stored name with this
        // gun's to decide whether the equip button shows.
        _preferences.SetString(equippedKey, gun.gunName);
        GameEvent.Trigger(GameEventNames.EquipGun);
        UpdateWeaponStatsUI(gun, _records.Level(gun) - 1);
        Play(equipSound);
    }

    /// <summary>Fills the five bars from table entry <paramref name="index"/> and shows the buttons the stored level allows.</summary>
    public void UpdateWeaponStatsUI(GunScriptableObject gun, int index)
    {
        var table = gun.attributeDefinitions.AttributesUpgradeByLevel;
        // An unbought weapon arrives here from EquipWeapon as index -1. Outside the table the bars
        // keep what they showed, and a figure missing from the entry leaves its bar unchanged too.
        if (index >= 0 && index < table.Count)
        {
            foreach (var a in table[index].Attributes)
            {
                ShowFigure(gun, a);
            }
        }
        // The buttons follow the stored level, not the index, so passing another index changes the
        // bars alone.
        var level = _records.Level(gun);
        purchaseButton?.SetActive(level == 0);
        upgradeButton?.SetActive(level > 0 && level < gun.maxLevel);
        equipButton?.SetActive(level > 0 && _records.EquippedName != gun.gunName);
    }

    /// <summary>The bar's share for one figure: value ÷ its scale's maximum, or full without a scale.</summary>
    public static float CountFillAmount(GunScriptableObject gun, WeaponUpgradeTypes type, AttributeUpgrade attribute) =>
        gun.Scale(type) is { } scale ? attribute.UpgradeValue / (float)scale.maxValue : 1f;

    protected override void OnCreated()
    {
        base.OnCreated();
        _records = WeaponRecords.Of(World);
        _preferences = GameStores.Of(World).Preferences;
    }

    protected override void OnEnabled() => this.RegisterFor<MMInvGunEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMInvGunEvent>();

    /// <summary>
    /// Stays null when the object has no AudioSource; Play then does nothing.
    /// </summary>
    protected override void OnStarted() => _audioSource = GetComponent<AudioSource>();

    private void ShowFigure(GunScriptableObject gun, AttributeUpgrade a)
    {
        // AmmoCapacity has no arm of its own: it and any value outside the enum go to the magazine
        // bar.
        var bar = a.WeaponUpgradeType switch
        {
            WeaponUpgradeTypes.ShootRange => RangeStats,
            WeaponUpgradeTypes.FireRate => FireRateStats,
            WeaponUpgradeTypes.Error => ErrorStats,
            WeaponUpgradeTypes.Damage => DamageStats,
            _ => MagazineStats,
        };
        if (bar is null)
        {
            return;
        }
        var fill = CountFillAmount(gun, a.WeaponUpgradeType, a);
        var inv = CultureInfo.InvariantCulture;
        switch (a.WeaponUpgradeType)
        {
            case WeaponUpgradeTypes.FireRate:
                bar.Show(a.UpgradeValue.ToString(inv) + "/s", fill, fill);
                break;
            case WeaponUpgradeTypes.Error:
                // The label is the accuracy: the scale's maximum less the error. Without a scale it stays as it was.
                var label = gun.Scale(WeaponUpgradeTypes.Error) is { } scale ? (scale.maxValue - a.UpgradeValue).ToString(inv) : bar.value?.Text ?? "";
                // The fill follows the error while the knob and label follow the accuracy. With a
                // maximum of 100 and an error of 30, the label reads 70, the fill is 0.3 and the
                // knob sits at 0.7. Without a scale the fill is 1 and the knob goes to 0.
                bar.Show(label, fill, 1f - fill);
                break;
            default:
                bar.Show(a.UpgradeValue.ToString(inv), fill, fill);
                break;
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            _audioSource?.PlayOneShot(clip);
        }
    }

    private static void SetText(UiText? text, int value)
    {
        if (text is not null)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
