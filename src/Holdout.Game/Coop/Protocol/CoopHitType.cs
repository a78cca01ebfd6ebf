namespace Holdout.Game.Coop.Protocol;

/// <summary>Hit types as "OnHitClient" carries them (an int on the wire).</summary>
public enum CoopHitType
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
