using System.Collections;

namespace Holdout.Engine.Scenes;

/// <summary>A running routine: a stack of enumerators (a yielded enumerator runs nested) and what it waits for.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsFinished { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double WaitUntilTime { get; set; }

    internal bool WaitRealTime { get; set; }

    internal Func<bool>? WaitCondition { get; set; }

    internal long YieldFrame { get; set; }
}
