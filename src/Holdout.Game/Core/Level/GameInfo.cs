using Holdout.Engine.Scenes;

namespace Holdout.Game.Core.Level;

/// <summary>Carries the chosen level from the chapter map into the level scene; survives scene loads.</summary>
public sealed class GameInfo : Singleton<GameInfo>
{
    /// <summary>Number of the level to play, 1-based within its chapter.</summary>
    public int Level { get; set; } = 1;

    /// <summary>Whether the splash screen still has to be shown in this run.</summary>
    public bool PlaySplashScreen { get; set; } = true;

    protected override bool IsPersistent => true;

    /// <summary>The live instance, created on a persistent object of its own when there is none yet.</summary>
    public static GameInfo Ensure(World world)
    {
        if (Of(world) is { IsDestroyed: false } live)
        {
            return live;
        }
        return world.CreateObject("GameInfo").AddComponent<GameInfo>();
    }
}
