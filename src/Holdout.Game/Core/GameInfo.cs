using Holdout.Engine.Scenes;

namespace Holdout.Game.Core;

/// <summary>Carries the level to play from the chapter map into the level scene; survives scene loads.</summary>
public sealed class GameInfo : Singleton<GameInfo>
{
    public int Level = 1;

    public bool PlaySplashScreen = true;

    protected override bool IsPersistent => true;
}
