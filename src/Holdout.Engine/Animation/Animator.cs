using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationGraph"/>: holds its parameters, advances the current state, takes the first
/// transition whose conditions hold (transitions from any state first, then those of the current state, each
/// in the order added), clears the triggers it used, blends over the transition's time and fires state
/// events. It advances once per frame, after the frame's updates, so values set during the frame count.
/// Parameters not in the graph can still be set and read (a rig may read them); no transition uses them.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private float[] _values = [];
    private ParameterKind[] _kinds = [];
    private AnimationGraph? _graph;
    private long _advancedFrame = -1;
    private bool _entered;
    private float _blendTime;

    public AnimationGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            _index.Clear();
            _values = [];
            _kinds = [];
            if (value is not null)
            {
                foreach (var (name, kind, initial) in value.Parameters)
                {
                    Declare(name, kind, initial);
                }
            }
            Enter(value?.DefaultState, 0f);
            PreviousState = null;
        }
    }

    /// <summary>Playback rate for every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimationState? CurrentState { get; private set; }

    /// <summary>Passes through the current state so far: 0.5 is halfway through the first pass.</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>The state being faded out during a transition.</summary>
    public AnimationState? PreviousState { get; private set; }

    public float PreviousNormalizedTime { get; private set; }

    /// <summary>Weight of the current state, 1 once any blend has finished.</summary>
    public float BlendWeight { get; private set; } = 1f;

    public bool IsInTransition => PreviousState is not null;

    /// <summary>Told of every state event fired, after the receivers on the object.</summary>
    public event Action<Animator, AnimationEvent>? EventFired;

    public void SetFloat(string name, float value) => Write(name, ParameterKind.Float, value);

    public void SetInt(string name, int value) => Write(name, ParameterKind.Int, value);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Write(name, ParameterKind.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, ParameterKind.Trigger, 0f);

    public int GetInt(string name) => (int)MathF.Round(Read(name));

    public bool GetBool(string name) => Read(name) != 0f;

    public bool HasParameter(string name) => _index.ContainsKey(name);

    /// <summary>Jumps to a state at once, with no blend.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = Find(stateName);
        if (state is null)
        {
            return;
        }
        PreviousState = null;
        BlendWeight = 1f;
        Enter(state, normalizedTime);
    }

    /// <summary>Fades from the current state into another over <paramref name="blendTime"/> seconds.</summary>
    public void CrossFade(string stateName, float blendTime)
    {
        var state = Find(stateName);
        if (state is not null)
        {
            StartBlend(state, blendTime);
        }
    }

    /// <summary>Advances by this frame's step unless already done this frame (a rig may ask first).</summary>
    public void AdvanceFrame()
    {
        var frame = Clock.FrameNumber;
        if (_advancedFrame == frame)
        {
            return;
        }
        _advancedFrame = frame;
        Advance(Clock.DeltaTime);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of game time.</summary>
    public void Advance(float dt)
    {
        if (CurrentState is null)
        {
            return;
        }
        var step = dt * Speed * CurrentState.Speed / CurrentState.Length;
        var before = _entered ? -1e-6f : NormalizedTime;
        _entered = false;
        NormalizedTime += step;
        if (PreviousState is not null)
        {
            PreviousNormalizedTime += dt * Speed * PreviousState.Speed / PreviousState.Length;
            BlendWeight = _blendTime <= 0f ? 1f : MathF.Min(1f, BlendWeight + dt / _blendTime);
            if (BlendWeight >= 1f)
            {
                PreviousState = null;
            }
        }
        FireEvents(CurrentState, before, NormalizedTime);
        TryTransitions();
    }

    protected internal override void OnAfterFrame() => AdvanceFrame();

    private void TryTransitions()
    {
        var graph = _graph;
        if (graph is null || CurrentState is null)
        {
            return;
        }
        // Transitions from any state first, then the current state's own; the first that holds wins.
        for (var pass = 0; pass < 2; pass++)
        {
            var transitions = graph.Transitions;
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (pass == 0 ? t.From is not null : t.From != CurrentState)
                {
                    continue;
                }
                if (pass == 0 && t.To == CurrentState && !t.CanRestartTarget)
                {
                    continue;
                }
                if (pass == 1 && IsInTransition)
                {
                    continue;
                }
                if (t.ExitTime is { } exit && NormalizedTime < exit)
                {
                    continue;
                }
                if (!Holds(t))
                {
                    continue;
                }
                Consume(t);
                StartBlend(t.To, t.BlendTime);
                return;
            }
        }
    }

    private bool Holds(AnimationTransition t)
    {
        var indices = t.ParameterIndices;
        for (var i = 0; i < indices.Length; i++)
        {
            var c = t.Conditions[i];
            var v = _values[indices[i]];
            var ok = c.Op switch
            {
                ConditionOp.IsSet => v != 0f,
                ConditionOp.IsClear => v == 0f,
                ConditionOp.Greater => v > c.Threshold,
                ConditionOp.Less => v < c.Threshold,
                ConditionOp.Equal => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void Consume(AnimationTransition t)
    {
        foreach (var i in t.ParameterIndices)
        {
            if (_kinds[i] == ParameterKind.Trigger)
            {
                _values[i] = 0f;
            }
        }
    }

    private void StartBlend(AnimationState target, float blendTime)
    {
        if (blendTime <= 0f || CurrentState is null)
        {
            PreviousState = null;
            BlendWeight = 1f;
        }
        else
        {
            PreviousState = CurrentState;
            PreviousNormalizedTime = NormalizedTime;
            BlendWeight = 0f;
            _blendTime = blendTime;
        }
        Enter(target, 0f);
    }

    private void Enter(AnimationState? state, float normalizedTime)
    {
        CurrentState = state;
        NormalizedTime = normalizedTime;
        _entered = normalizedTime <= 0f;
    }

    private void FireEvents(AnimationState state, float before, float after)
    {
        var events = state.Events;
        if (events.Count == 0 || after <= before)
        {
            return;
        }
        if (!state.Loop)
        {
            for (var i = 0; i < events.Count; i++)
            {
                if (events[i].Time > before && events[i].Time <= after)
                {
                    Fire(events[i]);
                }
            }
            return;
        }
        // A looping state fires its events once per pass crossed.
        var firstPass = (int)MathF.Floor(before);
        var lastPass = (int)MathF.Floor(after);
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = pass + events[i].Time;
                if (at > before && at <= after)
                {
                    Fire(events[i]);
                }
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver && components[i].IsActiveAndEnabled)
            {
                receiver.OnAnimationEvent(this, e);
            }
        }
        EventFired?.Invoke(this, e);
    }

    private AnimationState? Find(string stateName)
    {
        var state = _graph?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on {SceneObject.Name} has no state \"{stateName}\"");
        }
        return state;
    }

    private float Read(string name) => _index.TryGetValue(name, out var i) ? _values[i] : 0f;

    private void Write(string name, ParameterKind kind, float value)
    {
        if (!_index.TryGetValue(name, out var i))
        {
            i = Declare(name, kind, 0f);
        }
        _values[i] = _kinds[i] == ParameterKind.Int ? MathF.Round(value) : value;
    }

    private int Declare(string name, ParameterKind kind, float initial)
    {
        var i = _values.Length;
        Array.Resize(ref _values, i + 1);
        Array.Resize(ref _kinds, i + 1);
        _values[i] = initial;
        _kinds[i] = kind;
        _index[name] = i;
        return i;
    }
}
