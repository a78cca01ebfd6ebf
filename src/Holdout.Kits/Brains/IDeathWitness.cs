namespace Holdout.Kits.Brains;

/// <summary>Told by a fighting brain on the same object when the enemy it fought died.</summary>
public interface IDeathWitness
{
    void OnSeeDeath();
}
