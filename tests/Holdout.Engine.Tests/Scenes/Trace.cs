using System.Collections;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Scenes;

/// <summary>A component that writes every lifecycle call, routine step and delayed call into a shared list.</summary>
internal sealed class Trace : Component
{
    [ThreadStatic]
    private static List<string>? t_sink;

    /// <summary>
    /// Where new traces made on this thread write; set by the fixture before it adds them, since creation is
    /// logged at once. Per thread, so test classes running side by side keep their own lines.
    /// </summary>
    public static List<string> Sink
    {
        get => t_sink ??= new();
        set => t_sink = value;
    }

    public List<string> Lines { get; } = Sink;

    /// <summary>Prefix of every line; the object's name unless set.</summary>
    public string? Label { get; set; }

    public Action<Trace>? WhenStarted { get; set; }

    public Action<Trace>? EachFrame { get; set; }

    public int Pings { get; private set; }

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
            Write("routine");
        }
    }

    protected internal override void OnCreated() => Write("created");

    protected internal override void OnEnabled() => Write("enabled");

    protected internal override void OnStarted()
    {
        Write("started");
        WhenStarted?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Write("frame");
        EachFrame?.Invoke(this);
    }

    protected internal override void OnAfterFrame() => Write("after");

    protected internal override void OnDisabled() => Write("disabled");

    protected internal override void OnDestroyed() => Write("destroyed");

    private void Ping()
    {
        Pings++;
        Write("call");
    }

    private void Write(string what) => Lines.Add($"{Label ?? SceneObject.Name}:{what}");
}
