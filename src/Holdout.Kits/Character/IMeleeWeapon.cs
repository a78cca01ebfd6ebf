using Holdout.Engine.Scenes;

namespace Holdout.Kits.Character;

/// <summary>A melee weapon component of the character kit, as far as game events need to name it.</summary>
public interface IMeleeWeapon
{
    SceneObject SceneObject { get; }
}
