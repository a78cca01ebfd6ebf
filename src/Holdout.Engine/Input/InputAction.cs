using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>
/// A named thing the player does ("Fire", "Move"), driven by any of its bindings. Each binding slot has a
/// default; <see cref="ActionMap.Rebind"/> replaces a slot and remembers it.
/// </summary>
public sealed class InputAction
{
    private readonly InputBinding[] _defaults;
    private readonly InputBinding[] _bindings;
    private readonly InputState _state;

    internal InputAction(string name, InputState state, InputBinding[] defaults)
    {
        Name = name;
        _state = state;
        _defaults = defaults;
        _bindings = (InputBinding[])defaults.Clone();
    }

    public string Name { get; }

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool IsDown
    {
        get
        {
            foreach (var b in _bindings)
            {
                if (b.IsDown(_state))
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool WasPressed
    {
        get
        {
            foreach (var b in _bindings)
            {
                if (b.WasPressed(_state))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The longest direction any binding gives (keys and stick together do not add up).</summary>
    public Vector2 Vector
    {
        get
        {
            var best = Vector2.Zero;
            foreach (var b in _bindings)
            {
                var v = b.Vector(_state);
                if (v.LengthSquared() > best.LengthSquared())
                {
                    best = v;
                }
            }
            return best;
        }
    }

    internal void Set(int slot, InputBinding binding) => _bindings[slot] = binding;

    internal void Restore(int slot) => _bindings[slot] = _defaults[slot];
}
