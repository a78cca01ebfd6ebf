namespace Holdout.Game.Scenes.Weapons;

/// <summary>The few materials weapons are made of.</summary>
public enum WeaponTone
{
    Metal,
    Dark,
    Wood,
    Polymer,
    Accent,
}
