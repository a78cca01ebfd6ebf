namespace Holdout.Kits.Weapons;

/// <summary>The weapon's data asset as the kit sees it; the game's weapon definitions implement it.</summary>
public interface IGunData
{
    string gunName { get; }
}
