using System.Globalization;
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Kits.Character;

namespace Holdout.Game.Combat.Player;

/// <summary>
/// The player's maximum health bought for money, kept under a preference key. Each purchase adds
/// <see cref="amountHP"/>; the price rises by <see cref="inscreasePricePerUpgrade"/> per purchase up to <see cref="maxPrice"/>.
/// </summary>
public sealed class MainCharacterHP : Component
{
    private IPreferences _preferences = null!;
    private int _shownHp = int.MinValue;

    /// <summary>Most health a profile can hold; a stored value above it (or below <see cref="initialHP"/>) is brought into range on start-up.</summary>
    public const int MaxStoredHp = 100_000;

    public string healthTag = PrefKeys.MainCharacterHP;
    public int initialHP = 300;
    public int amountHP = 50;
    public int initPrice = 200;
    public int inscreasePricePerUpgrade = 200;
    public int maxPrice = 1000;
    public int currentHp;
    public int currentPrice;
    public UiText? hpText;
    public UiText? priceText;

    /// <summary>Pulses ("ScaleUp") after a purchase.</summary>
    public UiRect? heartAnim;

    public UiAnimatedPanel? notEnoughMoney;

    /// <summary>The confirmation window opened by <see cref="RequestBuyHP"/>; its confirm button calls <see cref="BuyHP"/>.</summary>
    public UiAnimatedPanel? AskingModal;

    public AudioClip? errorSound;

    public int Health => currentHp;

    /// <summary>initPrice + increase × (bought health ÷ step), in whole numbers, capped at maxPrice (and never below initPrice).</summary>
    public int Price() =>
        Math.Min(maxPrice, initPrice + inscreasePricePerUpgrade * Math.Max(0, currentHp - initialHP) / Math.Max(1, amountHP));

    public void RequestBuyHP()
    {
        currentPrice = Price();
        if (priceText is not null)
        {
            priceText.Text = "$" + currentPrice.ToString(CultureInfo.InvariantCulture);
        }
        AskingModal?.Transform.SetAsLastSibling();
        AskingModal?.AnimateIn();
    }

    public void BuyHP()
    {
        currentPrice = Price();
        if (AskingModal is { IsShown: true })
        {
            AskingModal.AnimateOut();
        }
        var currency = CurrencyManager.Instance;
        if (currency is null)
        {
            return;
        }
        if (!CurrencyManager.CanPay(currency.money, currentPrice))
        {
            ShortOfFunds.Show(notEnoughMoney, GetComponent<AudioSource>(), errorSound);
            return;
        }
        currentHp = Math.Min(MaxStoredHp, StoredCount.Add(currentHp, amountHP));
        _preferences.SetInt(healthTag, currentHp);
        currency.ReduceMoney(currentPrice);
        CallLater(nameof(PlayHeart), 0.2f);
    }

    public void PlayHeart()
    {
        if (heartAnim is null)
        {
            return;
        }
        heartAnim.Scale = new Vector2(1.35f);
        UiTween.Scale(heartAnim, Vector2.One, 0.35f, UiEase.OutBack, realTime: true);
    }

    protected override void OnCreated() => _preferences = GameStores.Of(World).Preferences;

    protected override void OnStarted()
    {
        currentHp = _preferences.GetInt(healthTag);
        if (currentHp == 0)
        {
            currentHp = initialHP;
            _preferences.SetInt(healthTag, currentHp);
        }
        var clamped = new List<string>();
        currentHp = StoredCount.Clamp(currentHp, initialHP, Math.Max(initialHP, MaxStoredHp), healthTag, clamped);
        StoredCount.Warn(Log, "The bought health", clamped);
        if (GetComponent<Vitals>() is { } health)
        {
            health.MaxHealth = currentHp;
            health.Health = currentHp;
        }
    }

    protected override void OnFrame()
    {
        if (hpText is null || currentHp == _shownHp)
        {
            return;
        }
        _shownHp = currentHp;
        hpText.Text = currentHp.ToString(CultureInfo.InvariantCulture);
    }
}
