namespace Holdout.Kits.Weapons;

/// <summary>Told at each step of a gun's firing and loading cycle; effects and sounds hang off these.</summary>
public interface IFirearmListener
{
    void OnEject();

    void OnRechamber();

    void OnPump();

    /// <summary>A shot left the gun; the muzzle effect shows <paramref name="delay"/> seconds later.</summary>
    void OnFire(float delay);

    void OnEmptyFire();

    void OnBulletLoad();

    void OnFullyLoaded();

    void OnBulletLoadStart();

    void OnPumpStart();

    void OnMagazineLoadStart();
}
