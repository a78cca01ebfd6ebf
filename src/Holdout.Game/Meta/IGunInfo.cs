using Holdout.Engine.Scenes;

namespace Holdout.Game.Meta;

/// <summary>A gun entry of the weapon shop, as far as game events need to name it.</summary>
public interface IGunInfo
{
    SceneObject SceneObject { get; }
}
