/*
 * Listens for game events while enabled and keeps the name and clock time of the first ending,
 * which other level code reads through the singleton.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Level;

/// <summary>Remembers how the level ended ("Victory" or "EndGame", whichever came first) for the host and the tests.</summary>
public sealed class LevelOutcome : Singleton<LevelOutcome>, IEventListener<GameEvent>
{
    public string? Result { get; private set; }

    public double EndedAt { get; private set; }

    public int VictoryCount { get; private set; }

    public bool HasEnded => Result is not null;

    public void Receive(GameEvent e)
    {
        // Counted ahead of the guard, so repeats still add up: Victory, EndGame, Victory leaves
        // the count at 2 and Result at Victory.
        if (e.EventName == GameEventNames.Victory)
        {
            VictoryCount++;
        }
        if (Result is not null || e.EventName is not (GameEventNames.Victory or GameEventNames.EndGame))
        {
            return;
        }
        // Setting Result closes the guard above, so EndedAt keeps the first ending's time.
        Result = e.EventName;
        EndedAt = Clock.Time;
        Log.Info($"[LEVEL] {e.EventName} after {Clock.Time:0.0} s");
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();
}
