using Holdout.Engine.Scenes;

namespace Holdout.Game.Core.Level;

/// <summary>Owns the level's pause state.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    public bool isMultiplayer;

    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (isMultiplayer)
        {
            return;
        }
        Clock.Scale = 0f;
        IsPaused = true;
    }

    public void Unpause()
    {
        Clock.Scale = 1f;
        IsPaused = false;
    }
}
