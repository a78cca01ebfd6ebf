/*
 * Shows one ally at a time and passes button presses on to AliesManager and CurrencyManager.
 * ShowInfo stores the tile and its asset; UpdateUI then fills in figures, price and portrait and
 * ends in UpdateSelectUI, which sets the lock and the choose buttons. Ownership is read from the
 * tile, which the manager rewrites after every change, while the choice is read from the manager's
 * SavedIndex. An action therefore changes the manager first and redraws the panel afterwards.
 */
using System.Globalization;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Currency;

namespace Holdout.Game.Meta.Allies;

/// <summary>
/// The allies detail panel: the pressed ally's portrait, its figures now and at the next level, the
/// upgrade price and button, the choose / un-choose buttons, the lock and ad button of a locked ally,
/// and the special-ability window.
/// </summary>
public sealed class AllyInfoUI : Component
{
    private AudioSource? _audioSource;
    private AllyScriptableObject? _currentAlly;
    private AllySingleUI? _allySingleUI;
    /// <summary>
    /// Price of the next upgrade, set by UpdateUI for owned allies only. While a locked ally is
    /// shown it may be left over from another one; Upgrade checks isOwn before using it.
    /// </summary>
    private int _currentPrice;

    public AllyStats currentStats = new();
    public AllyStats upgradeStats = new();
    public UiText? priceText;
    public UiText? nameText;
    public UiText? titleText;
    public UiAnimatedPanel? notEnoughVoucher;
    public SceneObject? selectButton;
    public SceneObject? unselectButton;
    public SceneObject? lockInfo;
    public SceneObject[] upgradeUI = [];
    public UiImage? backgroundImg;
    public AudioClip? upgradeSound;
    public AudioClip? failSound;
    public SceneObject[] specialIcons = [];
    public SpecialInfo skillInfo = new();
    public SceneObject[] Ads = [];

    public AllySingleUI? ShownTile => _allySingleUI;

    public int CurrentPrice => _currentPrice;

    public void ShowInfo(AllySingleUI tile)
    {
        _currentAlly = tile.allyBase;
        _allySingleUI = tile;
        UpdateUI(tile.level);
    }

    /// <summary>
    /// Redraws for the tile stored by ShowInfo and does nothing before one is stored. For an owned
    /// ally, level must be the tile's current level, as the price charged by Upgrade is worked out
    /// from it.
    /// </summary>
    public void UpdateUI(int level)
    {
        if (_allySingleUI is null || _currentAlly is null)
        {
            return;
        }
        var tile = _allySingleUI;
        var ally = _currentAlly;
        foreach (var icon in specialIcons)
        {
            icon.SetActive(icon == tile.specialIcon);
        }
        if (nameText is not null)
        {
            nameText.Text = ally.Name;
        }
        if (titleText is not null)
        {
            titleText.Text = tile.title.ToUpperInvariant();
        }
        ShowPortrait(tile, tile.isOwn);
        if (tile.isOwn)
        {
            // With base health 100 and 20 per level, an ally at level 3 shows 100 + 20 × 2 = 140
            // in this column and 160 in the next one.
            Column(currentStats, level, AllyFigures.Special(ally, level), AllyFigures.Health(ally, level), AllyFigures.Damage(ally, level));
            Column(upgradeStats, level + 1, AllyFigures.NextSpecial(ally, tile.allyType, level), AllyFigures.Health(ally, level + 1), AllyFigures.Damage(ally, level + 1));
            // A base price of 50 gives 50 + 10 × 3 = 80 at level 3.
            _currentPrice = AllyFigures.Price(ally, level);
            if (priceText is not null)
            {
                priceText.Text = Number(_currentPrice);
            }
            foreach (var ad in Ads)
            {
                ad.SetActive(false);
            }
            foreach (var part in upgradeUI)
            {
                part.SetActive(true);
            }
        }
        else
        {
            selectButton?.SetActive(false);
            unselectButton?.SetActive(false);
            // A locked ally's stored level is 0, which the level formula would turn into one step
            // below the base (100 with 20 per level gives 80), so the level 1 figures are written
            // directly.
            Column(currentStats, 1, ally.baseSpecialStats, ally.baseHP, ally.baseDamage);
            foreach (var part in upgradeUI)
            {
                part.SetActive(false);
            }
            foreach (var ad in Ads)
            {
                ad.SetActive(ad == tile.ad);
            }
        }
        UpdateSelectUI();
    }

    public void UpdateSelectUI()
    {
        if (_allySingleUI is null)
        {
            return;
        }
        if (!_allySingleUI.isOwn)
        {
            lockInfo?.SetActive(true);
            selectButton?.SetActive(false);
            unselectButton?.SetActive(false);
            return;
        }
        lockInfo?.SetActive(false);
        var manager = AliesManager.Instance;
        var savedIndex = manager?.SavedIndex ?? -1;
        // SavedIndex is a roster position while the tile is known by its ID, so the position is
        // turned into an ID before comparing.
        var chosenHere = savedIndex >= 0 && manager!.allies[savedIndex].ID == _allySingleUI.ID;
        selectButton?.SetActive(!chosenHere);
        unselectButton?.SetActive(chosenHere);
    }

    public void Upgrade()
    {
        // These conditions are tested before vouchers are taken, so a missing manager cannot leave
        // an upgrade paid for but not granted.
        if (_allySingleUI is null || !_allySingleUI.isOwn || !CurrencyManager.HasInstance || !AliesManager.HasInstance)
        {
            return;
        }
        var currency = CurrencyManager.Instance!;
        if (!CurrencyManager.CanPay(currency.Voucher, _currentPrice))
        {
            ShortOfFunds.Show(notEnoughVoucher, _audioSource, failSound);
            return;
        }
        currency.ReduceVoucher(_currentPrice);
        AliesManager.Instance!.UpgradeAlly(_allySingleUI.ID);
        // UpgradeAlly has written the new level to the tile by now, so this redraw shows it and
        // raises the price for the next press.
        ShowInfo(_allySingleUI);
        if (_audioSource is not null && upgradeSound is not null)
        {
            _audioSource.PlayOneShot(upgradeSound);
        }
    }

    public void SelectCurrentAlly()
    {
        if (_allySingleUI is null || !AliesManager.HasInstance)
        {
            return;
        }
        AliesManager.Instance!.ChooseAlly(_allySingleUI.ID);
        UpdateSelectUI();
    }

    public void DeselectCurrentAlly()
    {
        // The choice is cleared whichever ally is shown; UpdateSelectUI offers the button only on
        // the chosen one.
        if (!AliesManager.HasInstance)
        {
            return;
        }
        AliesManager.Instance!.UnChooseAlly();
        UpdateSelectUI();
    }

    public void ShowSpecialInfo()
    {
        if (_allySingleUI is null || _currentAlly is null)
        {
            return;
        }
        var tile = _allySingleUI;
        for (var i = 0; i < skillInfo.icon.Length; i++)
        {
            // Icons have to be listed in the order of the Allies values: Simone is 2, so icon[2]
            // is the one shown for her.
            skillInfo.icon[i].SetActive(i == (int)tile.allyType);
        }
        if (skillInfo.Description is not null)
        {
            skillInfo.Description.Text = tile.description;
        }
        if (skillInfo.Details is not null)
        {
            skillInfo.Details.Text = tile.detail + " " + AllyFigures.SpecialDetail(_currentAlly, tile.allyType, tile.level);
        }
        if (skillInfo.modal is not null)
        {
            skillInfo.modal.Transform.SetAsLastSibling();
            skillInfo.modal.AnimateIn();
        }
    }

    protected override void OnStarted()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_allySingleUI is null && AliesManager.Instance is { allies.Length: > 0 } manager)
        {
            // SavedIndex is -1 when no ally is chosen; Max turns that into 0, the first tile of
            // the roster.
            ShowInfo(manager.allies[Math.Max(manager.SavedIndex, 0)]);
        }
    }

    private void ShowPortrait(AllySingleUI tile, bool owned)
    {
        if (backgroundImg is not null)
        {
            backgroundImg.Color = owned ? tile.background : tile.greyBackground;
        }
        // Portrait icons belong to the tiles, so those of the whole roster are switched off first;
        // otherwise the portrait of the ally shown before would stay visible.
        foreach (var other in AliesManager.Instance?.allies ?? [])
        {
            other.panelIcon?.SetActive(false);
            other.panelGreyIcon?.SetActive(false);
        }
        (owned ? tile.panelIcon : tile.panelGreyIcon)?.SetActive(true);
    }

    private static void Column(AllyStats column, int level, int special, int health, int damage)
    {
        Set(column.levelTitle, "Level " + Number(level));
        Set(column.specialStatsTxt, Number(special));
        Set(column.HealthTxt, Number(health));
        Set(column.DamageTxt, Number(damage));
    }

    private static void Set(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
