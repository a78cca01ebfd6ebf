using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Npc;

/// <summary>
/// Floating combat numbers: damage (white, critical in yellow) and healing (green) rise from where they
/// happened and fade. A fixed ring of entries, so showing a number costs no allocation.
/// </summary>
public sealed class CombatText : Singleton<CombatText>
{
    public const int Capacity = 64;

    private readonly CombatTextEntry[] _entries = new CombatTextEntry[Capacity];
    private int _next;

    /// <summary>Seconds a number stays up.</summary>
    public float Lifetime { get; set; } = 1.1f;

    /// <summary>Units per second a number rises.</summary>
    public float RiseSpeed { get; set; } = 1.2f;

    public ReadOnlySpan<CombatTextEntry> Entries => _entries;

    public void Show(int amount, Vector3 position, bool critical, bool healing)
    {
        _entries[_next] = new CombatTextEntry(amount, position, 0f, critical, healing, true);
        _next = (_next + 1) % Capacity;
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        for (var i = 0; i < _entries.Length; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Active)
            {
                continue;
            }
            e.Age += dt;
            e.Position += Vector3.UnitY * (RiseSpeed * dt);
            if (e.Age >= Lifetime)
            {
                e.Active = false;
            }
        }
    }
}

public struct CombatTextEntry(int amount, Vector3 position, float age, bool critical, bool healing, bool active)
{
    public int Amount = amount;
    public Vector3 Position = position;
    public float Age = age;
    public bool Critical = critical;
    public bool Healing = healing;
    public bool Active = active;
}
