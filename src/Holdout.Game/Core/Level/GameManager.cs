using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Game.Level;
using Holdout.Kits.Combat;

namespace Holdout.Game.Core.Level;

/// <summary>
/// Decides when a campaign level is won (every counted death checks the dead count against the level's
/// total) and owns the pause state. In the co-op scene <see cref="isMultiplayer"/> switches all of that off
/// except <see cref="Unpause"/>.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, IEventListener<GameEvent>
{
    public bool isMultiplayer { get; set; }

    public int targetFrameRate { get; set; } = 300;

    public int enemiesDeadCount { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>True once this level has raised "Victory": a later "EndGame" (the player dying while the victory screen is on its way) no longer pauses it.</summary>
    public bool HasWon { get; private set; }

    public void Pause()
    {
        if (isMultiplayer)
        {
            return;
        }
        SetPaused(true);
    }

    public void Unpause() => SetPaused(false);

    public void TogglePause()
    {
        if (isMultiplayer)
        {
            return;
        }
        SetPaused(!IsPaused);
    }

    public void Receive(GameEvent e)
    {
        if (isMultiplayer)
        {
            return;
        }
        switch (e.EventName)
        {
            case GameEventNames.EnemyDead:
                enemiesDeadCount++;
                var total = WaveManager.Instance?.CountTotalAgent() ?? 0;
                if (enemiesDeadCount >= total)
                {
                    HasWon = true;
                    GameEvent.Trigger(GameEventNames.Victory);
                }
                break;
            case GameEventNames.EndGame:
                // The win came first: pausing now would freeze the victory screen's game-time delay for good.
                if (!HasWon)
                {
                    SetPaused(true);
                }
                break;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        KitGame.Set(World, new LevelKitGame(World));
    }

    protected override void OnStarted()
    {
        Clock.TargetFrameRate = targetFrameRate;
        Clock.SyncInterval = 0;
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (KitGame.Of(World) is LevelKitGame)
        {
            KitGame.Reset(World);
        }
    }

    private void SetPaused(bool paused)
    {
        Clock.Scale = paused ? 0f : 1f;
        IsPaused = paused;
    }
}
