namespace Holdout.Game.Content;

/// <summary>One weapon as the designers tune it: shop data, the per-level figures, and how it looks, sounds and handles.</summary>
public sealed class WeaponData
{
    /// <summary>Shown in the shop and used as the weapon's preference key.</summary>
    public string GunName { get; set; } = "";

    public int Id { get; set; }

    /// <summary>Counts as bought and equipped from the first time the shop shows it.</summary>
    public bool IsDefault { get; set; }

    public int MaxLevel { get; set; } = 5;

    public int BuyPrice { get; set; }

    /// <summary>Which of the built-in low-poly models the weapon wears (pistol, smg, shotgun, rifle, sniper, machinegun).</summary>
    public string Model { get; set; } = "";

    /// <summary>What its hits count as: Pistol, Rifle, Shotgun or Sniper.</summary>
    public string HitKind { get; set; } = "Rifle";

    /// <summary>Bullets per shot.</summary>
    public int Pellets { get; set; } = 1;

    public float ReloadTime { get; set; } = 1.4f;

    /// <summary>Spare bullets carried into a level, in whole magazines; 0 carries an endless reserve (a sidearm).</summary>
    public int ReserveMagazines { get; set; } = 10;

    /// <summary>0 = a light crack, 1 = a heavy boom.</summary>
    public float ShotWeight { get; set; } = 0.5f;

    /// <summary>Playback pitch of the shot: above 1 is sharper and shorter.</summary>
    public float ShotPitch { get; set; } = 1f;

    /// <summary>The value at which each figure's bar is full; a figure left out shows a full bar.</summary>
    public WeaponFiguresData Scales { get; set; } = new();

    /// <summary>Entry i is level i + 1: its figures and the price of the upgrade into it (entry 0's price is unused).</summary>
    public List<WeaponLevelData> Levels { get; set; } = new();
}
