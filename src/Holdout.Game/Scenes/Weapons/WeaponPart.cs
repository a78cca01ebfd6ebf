using System.Numerics;

namespace Holdout.Game.Scenes.Weapons;

/// <summary>One box of a weapon model, in the gun's own space (+Z is the muzzle's way, metres); <see cref="Tone"/> picks its material.</summary>
public readonly record struct WeaponPart(string Name, Vector3 Position, Vector3 Size, WeaponTone Tone);
