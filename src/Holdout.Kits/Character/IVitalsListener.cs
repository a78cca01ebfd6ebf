namespace Holdout.Kits.Character;

/// <summary>Told when the character it sits on (or under) dies and when it comes back to life.</summary>
public interface IVitalsListener
{
    void OnDead();

    void OnResurrect();
}
