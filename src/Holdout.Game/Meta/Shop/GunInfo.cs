/*
 * Draws one weapon's tile from its stored level and the equipped gun's name, and passes a press on
 * to the rest of the shop. OnCreated fetches the records that the other methods read, and
 * OnStarted paints the first state, granting a default weapon if needed. While the tile is
 * enabled, equip and buy events make it read the records again and repaint. ShowGunInfo announces
 * the tile through MMInvGunEvent, then sends the weapon's figures to WeaponManager. Without a gun,
 * these steps do nothing.
 */
using System.Globalization;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Meta.Shop;

/// <summary>
/// One weapon of the shop's grid: its lock, cover, level label and equipped mark follow the stored records, and
/// pressing it selects the weapon in the detail panel.
/// </summary>
public sealed class GunInfo : Component, IGunInfo, IEventListener<GameEvent>
{
    private WeaponRecords _records = null!;

    public bool isFirstSelected;

    public GunScriptableObject? gun;

    public bool isDefaultWeapon;

    public SceneObject? equippedIcon;

    public SceneObject? lockIcon;

    public SceneObject? coverIcon;

    /// <summary>Holds a text label with "lvl. " and the level.</summary>
    public SceneObject? levelInfo;

    public int StoredLevel => gun is null ? 0 : _records.Level(gun);

    public void ShowGunInfo()
    {
        if (gun is null)
        {
            return;
        }
        if (isFirstSelected && GetComponent<UiButton>() is { } button)
        {
            UiSystem.Install(World).SetFocus(button);
            Log.Info(SceneObject.Name);
        }
        MMInvGunEvent.Trigger(this);
        var level = StoredLevel;
        if (level < 0)
        {
            return;
        }
        // The second argument is an index into the level table, where entry i is level i + 1:
        // stored level 3 gives 2. Level 0, not bought, also gives 0, so a locked weapon previews
        // its first level.
        WeaponManager.Instance?.UpdateWeaponStatsUI(gun, level == 0 ? 0 : level - 1);
    }

    public void Receive(GameEvent e)
    {
        if (gun is null)
        {
            return;
        }
        // The event's gun is not checked here: each listening tile compares its own gun with the
        // records, so the tile that lost the mark clears it. The record must therefore be written
        // before the event is raised.
        if (e.EventName == GameEventNames.EquipGun)
        {
            ShowEquipped();
        }
        else if (e.EventName == GameEventNames.BuyGun)
        {
            var level = StoredLevel;
            if (level == 0)
            {
                lockIcon?.SetActive(true);
                coverIcon?.SetActive(true);
            }
            else if (level > 0)
            {
                lockIcon?.SetActive(false);
                coverIcon?.SetActive(false);
                ShowLevel(level);
            }
        }
    }

    protected override void OnCreated() => _records = WeaponRecords.Of(World);

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();

    protected override void OnStarted()
    {
        if (gun is null)
        {
            return;
        }
        if (isDefaultWeapon)
        {
            lockIcon?.SetActive(false);
            coverIcon?.SetActive(false);
            // Only level 0 triggers the grant, so a later start neither resets an upgraded default
            // weapon nor replaces the player's equipped choice.
            if (_records.Level(gun) == 0)
            {
                _records.SetLevel(gun, 1);
                _records.Equip(gun);
            }
            ShowLevel(_records.Level(gun));
        }
        // Read after the grant above, so a default weapon just raised to 1 takes the owned branch.
        var level = StoredLevel;
        if (level != 0)
        {
            ShowLevel(level);
            lockIcon?.SetActive(false);
            coverIcon?.SetActive(false);
        }
        else
        {
            levelInfo?.SetActive(false);
        }
        ShowEquipped();
    }

    private void ShowEquipped() => equippedIcon?.SetActive(gun is not null && _records.EquippedName == gun.gunName);

    /// <summary>Shows the level label with "lvl. " and <paramref name="level"/>.</summary>
    public void ShowLevel(int level)
    {
        if (levelInfo is null)
        {
            return;
        }
        // OnStarted hides the label of an unbought weapon, so a purchase has to switch it back on.
        levelInfo.SetActive(true);
        if (levelInfo.GetComponentInChildren<UiText>() is { } text)
        {
            text.Text = "lvl. " + level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
