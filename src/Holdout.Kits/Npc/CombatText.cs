using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Npc;

/// <summary>
/// Floating combat numbers: damage (white, critical in yellow) and healing (green) rise from where they
/// happened and fade. Quick hits on one spot stack instead of covering each other: a new number pushes the
/// numbers still near its spot up, a line apart. A fixed ring of entries, so showing a number costs no allocation.
/// </summary>
public sealed class CombatText : Singleton<CombatText>
{
    public const int Capacity = 64;

    private readonly CombatTextEntry[] _entries = new CombatTextEntry[Capacity];
    private readonly int[] _stack = new int[Capacity];
    private int _next;

    /// <summary>Seconds a number stays up.</summary>
    public float Lifetime { get; set; } = 1.1f;

    /// <summary>Units per second a number rises.</summary>
    public float RiseSpeed { get; set; } = 1.2f;

    /// <summary>Height between two stacked numbers, world units: a line of the numbers' text at the level camera.</summary>
    public float LineGap { get; set; } = 0.8f;

    /// <summary>Numbers whose spots are closer than this across the ground stack.</summary>
    public float StackRadius { get; set; } = 1.2f;

    public ReadOnlySpan<CombatTextEntry> Entries => _entries;

    public void Show(int amount, Vector3 position, bool critical, bool healing)
    {
        StackAbove(position);
        _entries[_next] = new CombatTextEntry(amount, position, 0f, critical, healing, true);
        _next = (_next + 1) % Capacity;
    }

    /// <summary>Lifts the numbers near <paramref name="spot"/>, lowest first, until each is a line above the one under it.</summary>
    private void StackAbove(Vector3 spot)
    {
        var count = 0;
        for (var i = 0; i < _entries.Length; i++)
        {
            ref var e = ref _entries[i];
            var flat = new Vector2(e.Position.X - spot.X, e.Position.Z - spot.Z);
            if (!e.Active || i == _next || flat.LengthSquared() >= StackRadius * StackRadius || e.Position.Y < spot.Y - LineGap)
            {
                continue;
            }
            // Insertion by height keeps the walk below free of allocation.
            var at = count++;
            while (at > 0 && _entries[_stack[at - 1]].Position.Y > e.Position.Y)
            {
                _stack[at] = _stack[at - 1];
                at--;
            }
            _stack[at] = i;
        }
        var floor = spot.Y + LineGap;
        for (var k = 0; k < count; k++)
        {
            ref var e = ref _entries[_stack[k]];
            e.Position.Y = MathF.Max(e.Position.Y, floor);
            floor = e.Position.Y + LineGap;
        }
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
