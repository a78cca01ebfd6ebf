/*
 * Holds a world's delayed calls in one list. Schedule turns a method name into a delegate through
 * Resolve and stores it with an absolute due time, and Fire calls whatever has come due. Cancel
 * and CancelAll just mark entries, and Fire sweeps the marked ones out at its end, so a called
 * method may schedule or cancel while Fire is still walking the list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Holdout.Engine.Scenes;

/// <summary>
/// Calls a component's parameterless method by name after a delay, once or repeatedly. The method is
/// looked up once per type and name and kept as a delegate, so a call costs no reflection.
/// </summary>
public sealed class InvocationScheduler
{
    /// <summary>
    /// Static, so shared by every scheduler; a null value records a failed lookup, which is then
    /// not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Resolved = new();
    private static readonly MethodInfo WrapMethod =
        typeof(InvocationScheduler).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly World _world;
    private readonly List<Entry> _entries = new();

    internal InvocationScheduler(World world)
    {
        _world = world;
    }

    internal void Schedule(Component owner, string methodName, float delay, float interval, bool realTime)
    {
        // The name is resolved before the owner's state is checked, so a wrong name is logged even
        // when the owner is inactive and the call would be dropped.
        var call = Resolve(owner.GetType(), methodName);
        if (call is null)
        {
            _world.Log.Error($"{owner.GetType().Name} has no parameterless method {methodName} to call");
            return;
        }
        if (!owner.IsActiveAndEnabled)
        {
            return;
        }
        var now = realTime ? _world.Clock.RealTime : _world.Clock.Time;
        _entries.Add(new Entry(owner, methodName, call, now + Math.Max(0f, delay), interval, realTime));
    }

    internal void Cancel(Component owner, string methodName)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && e.Name == methodName)
            {
                e.Cancelled = true;
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner)
            {
                e.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && e.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    internal bool IsAnyPending(Component owner)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner)
            {
                return true;
            }
        }
        return false;
    }

    internal void Fire()
    {
        // Calls scheduled by the methods run below land past this count and wait for the next
        // Fire, so a method that reschedules itself with delay 0 cannot loop here.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled)
            {
                continue;
            }
            var now = e.RealTime ? _world.Clock.RealTime : _world.Clock.Time;
            if (now < e.Due)
            {
                continue;
            }
            // A negative interval means a one-shot call, cancelled before it runs so that its own
            // method already sees it as not pending. Repeats skip missed periods: due 10, interval
            // 0.5 and now 11.2 give floor(2.4) + 1 = 3 periods, so one call now and the next due
            // at 11.5.
            if (e.Interval < 0f)
            {
                e.Cancelled = true;
            }
            else
            {
                // Repeats keep their phase; a period of 0 fires once per frame.
                e.Due = e.Interval > 0f ? e.Due + e.Interval * Math.Max(1, Math.Floor((now - e.Due) / e.Interval) + 1) : now;
            }
            e.Call(e.Owner);
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    private static Action<Component>? Resolve(Type type, string name) =>
        Resolved.GetOrAdd((type, name), static key =>
        {
            var method = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (method is null || method.ReturnType != typeof(void))
            {
                return null;
            }
            // The open delegate takes its instance as an argument, so one cached delegate serves
            // every component of the type; Wrap adds the cast from Component.
            var typed = method.CreateDelegate(typeof(Action<>).MakeGenericType(method.DeclaringType!));
            return (Action<Component>)WrapMethod.MakeGenericMethod(method.DeclaringType!).Invoke(null, [typed])!;
        });

    private static Action<Component> Wrap<T>(Action<T> typed) where T : Component => c => typed((T)c);

    private sealed class Entry(Component owner, string name, Action<Component> call, double due, float interval, bool realTime)
    {
        public Component Owner { get; } = owner;

        public string Name { get; } = name;

        public Action<Component> Call { get; } = call;

        /// <summary>
        /// Measured on the real or the game clock, as RealTime says.
        /// </summary>
        public double Due { get; set; } = due;

        public float Interval { get; } = interval;

        public bool RealTime { get; } = realTime;

        public bool Cancelled { get; set; }
    }
}
