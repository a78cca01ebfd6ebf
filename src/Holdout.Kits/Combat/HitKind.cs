namespace Holdout.Kits.Combat;

/// <summary>What delivered a hit; the numbers travel on the wire, so they never change.</summary>
public enum HitKind
{
    Pistol = 0,
    Rifle = 1,
    Shotgun = 2,
    Sniper = 3,
    Fist = 4,
    Machete = 5,
    PistolMelee = 6,
    RifleMelee = 7,
    ShotgunMelee = 8,
    SniperMelee = 9,
    Explosion = 10,
}
