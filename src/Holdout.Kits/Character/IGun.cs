using Holdout.Engine.Scenes;

namespace Holdout.Kits.Character;

/// <summary>A gun component of the character kit, as far as game events need to name it.</summary>
public interface IGun
{
    SceneObject SceneObject { get; }
}
