using Holdout.Engine.Scenes;

namespace Holdout.Game.Core.Level;

/// <summary>Carries the level to play from the chapter map into the level scene; survives scene loads.</summary>
public sealed class GameInfo : Singleton<GameInfo>
{
    public int Level { get; set; } = 1;

    public bool PlaySplashScreen { get; set; } = true;

    protected override bool IsPersistent => true;
}
