using System.Runtime.CompilerServices;

namespace Holdout.Engine.Scenes;

public sealed partial class World
{
    private object?[] _state = new object?[16];

    /// <summary>The world's one <typeparamref name="T"/> (a registry, a bus channel), made the first time it is asked for.</summary>
    public T State<T>() where T : class, new() => FindState<T>() ?? Add(new T());

    /// <summary>The world's <typeparamref name="T"/>, or null when it has none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? FindState<T>() where T : class
    {
        var index = StateSlot<T>.Index;
        var state = _state;
        // Only a T is ever stored at T's slot.
        return (uint)index < (uint)state.Length ? Unsafe.As<T?>(state[index]) : null;
    }

    /// <summary>Puts <paramref name="value"/> in <typeparamref name="T"/>'s place (null clears it).</summary>
    public void SetState<T>(T? value) where T : class
    {
        var index = StateSlot<T>.Index;
        if (index >= _state.Length)
        {
            Array.Resize(ref _state, Math.Max(index + 1, _state.Length * 2));
        }
        _state[index] = value;
    }

    private T Add<T>(T value) where T : class
    {
        SetState(value);
        return value;
    }

    private static class StateSlots
    {
        private static int s_count = -1;

        public static int Next() => Interlocked.Increment(ref s_count);
    }

    // One slot number per kind of state, the same in every world.
    private static class StateSlot<T>
    {
        public static readonly int Index = StateSlots.Next();
    }
}
