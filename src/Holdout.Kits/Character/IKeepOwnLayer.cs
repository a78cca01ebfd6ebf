namespace Holdout.Kits.Character;

/// <summary>Marks an object whose renderer keeps its own layer when its character puts its renderers on the target layer.</summary>
public interface IKeepOwnLayer
{
}
