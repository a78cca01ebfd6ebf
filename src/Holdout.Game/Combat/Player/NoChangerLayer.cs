using Holdout.Engine.Scenes;
using Holdout.Kits.Character;

namespace Holdout.Game.Combat.Player;

/// <summary>Keeps this object's renderer on its own layer when its character moves its renderers to the target layer.</summary>
public sealed class NoChangerLayer : Component, IKeepOwnLayer
{
}
