using Holdout.Kits.Combat;

namespace Holdout.Game.Meta.Shop;

/// <summary>How a weapon looks, sounds and handles beyond its five figures.</summary>
public sealed record WeaponHandling(string Model, HitKind Kind, int Pellets, float ReloadTime, int ReserveMagazines, float ShotWeight, float ShotPitch);
