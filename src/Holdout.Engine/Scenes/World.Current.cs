using System.Runtime.CompilerServices;
using Holdout.Engine.Events;

namespace Holdout.Engine.Scenes;

public sealed partial class World
{
    internal static readonly Lock LiveLock = new();
    private static int s_live;

    // The only world alive in the process, if there is just one: reading it skips the thread-local lookup,
    // which costs a call on some platforms and sits on every static raise. Null once two worlds have lived
    // side by side, until all are gone; the thread's own current world is kept up to date regardless.
    private static World? s_sole;

    [ThreadStatic]
    private static int t_depth;

    private bool _counted;

    /// <summary>
    /// The world this thread works in: the one being stepped or building objects, otherwise the one a host
    /// or test made current. A world made while no other is at work on the thread becomes current itself.
    /// Static lookups (<c>Instance</c>, <c>Trigger</c>, <c>Last</c>) go through it.
    /// </summary>
    public static World? Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => s_sole ?? CurrentSlot.Value;
    }

    /// <summary>Makes this world the thread's current one until another is made current or stepped.</summary>
    public void MakeCurrent() => CurrentSlot.Value = this;

    /// <summary>Makes this world current for a stretch of work (a frame, a build), then gives the thread back.</summary>
    internal Scope Enter()
    {
        var previous = CurrentSlot.Value;
        CurrentSlot.Value = this;
        t_depth++;
        return new Scope(previous);
    }

    private void Arrive()
    {
        lock (LiveLock)
        {
            _counted = true;
            s_live++;
            SetSole(s_live == 1 ? this : null);
        }
        if (t_depth == 0)
        {
            CurrentSlot.Value = this;
        }
    }

    private void Leave()
    {
        lock (LiveLock)
        {
            if (_counted)
            {
                _counted = false;
                s_live--;
                SetSole(null);
            }
        }
        if (CurrentSlot.Value == this && t_depth == 0)
        {
            CurrentSlot.Value = null;
        }
    }

    /// <summary>Whether <paramref name="world"/> is the only one alive; ask while holding <see cref="LiveLock"/>.</summary>
    internal static bool IsSole(World world) => s_sole == world;

    private static void SetSole(World? world)
    {
        if (s_sole is not null && s_sole != world)
        {
            WorldBus.ForgetSoleChannels();
        }
        s_sole = world;
    }

    private static class CurrentSlot
    {
        [ThreadStatic]
        public static World? Value;
    }

    internal readonly struct Scope(World? previous) : IDisposable
    {
        public void Dispose()
        {
            t_depth--;
            CurrentSlot.Value = previous;
        }
    }
}
