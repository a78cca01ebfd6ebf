using Holdout.Engine.Scenes;

namespace Holdout.Game.Combat;

/// <summary>Watches the barricade.</summary>
public sealed class BlockManager : Singleton<BlockManager>
{
    public bool destroyed;

    public int ImmortalUntilCalls { get; private set; }

    public void SetBLocksImmortal(int duration) => ImmortalUntilCalls++;
}
