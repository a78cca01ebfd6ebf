/*
 * Each frame notes newly dead zombies with their time of death, then revives, moves and redirects
 * those whose delay has passed, and last times the player's own death. Both waits compare the
 * clock with a stored moment, so a return comes on the first frame that meets the delay. Without
 * an arena nothing is tracked.
 */
using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Sandbox;

/// <summary>Keeps the sandbox going: fallen zombies rise again at the far end, a fallen player gets up again.</summary>
public sealed class SandboxKeeper : Component
{
    private readonly List<(NpcAi Ai, double DiedAt)> _dead = new();
    private double _playerDiedAt = -1;

    public KitArena? Arena { get; set; }

    public float ZombieReturnDelay { get; set; } = 4f;

    public float PlayerReturnDelay { get; set; } = 3f;

    private bool IsCounted(NpcAi ai)
    {
        foreach (var d in _dead)
        {
            if (d.Ai == ai)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnFrame()
    {
        if (Arena is null)
        {
            return;
        }
        var now = Clock.Time;
        foreach (var z in Arena.Zombies)
        {
            // A zombie stays dead over many frames; the check keeps one entry, with its first
            // time.
            if (z.IsDead && !IsCounted(z))
            {
                _dead.Add((z, now));
            }
        }
        // Runs backwards because RemoveAt shifts only later entries, already visited.
        for (var i = _dead.Count - 1; i >= 0; i--)
        {
            var (ai, diedAt) = _dead[i];
            if (now - diedAt < ZombieReturnDelay)
            {
                continue;
            }
            _dead.RemoveAt(i);
            ai.Revive();
            var at = new Vector3(World.Random.Range(-12f, 12f), 0f, World.Random.Range(14f, 20f));
            ai.GetComponent<NavAgent>()?.Warp(at);
            // Narrows X towards the middle: a return at X = 10 heads for X = 3.
            ai.SetDestination(new Vector3(at.X * 0.3f, 0f, 1.5f));
        }
        var vitals = Arena.Player.GetComponent<Vitals>();
        if (vitals is null || !vitals.IsDead)
        {
            // Clearing the mark gives the next death a full wait.
            _playerDiedAt = -1;
            return;
        }
        if (_playerDiedAt < 0)
        {
            _playerDiedAt = now;
        }
        else if (now - _playerDiedAt > PlayerReturnDelay)
        {
            vitals.Resurrect();
        }
    }
}
