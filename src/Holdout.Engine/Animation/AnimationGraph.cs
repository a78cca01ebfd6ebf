/*
 * Holds the description an Animator reads while it plays; playback state lives in the Animator.
 * Building has an order: states and parameters come first, because AddTransition resolves their
 * names at once and throws on an unknown one. An Animator copies the parameters when its Graph is
 * set, so they must all be added before that.
 */
namespace Holdout.Engine.Animation;

/// <summary>
/// The states, parameters and transitions an animator plays; built once and shared by every animator
/// that uses it. The first state added is where an animator starts.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<AnimationState> _states = new();
    /// <summary>
    /// Order matters: within one pass an Animator takes the first transition that holds.
    /// </summary>
    private readonly List<AnimationTransition> _transitions = new();
    /// <summary>
    /// A parameter's position is its index in transitions and in an Animator's values. Entries are
    /// only appended, so an index stays valid.
    /// </summary>
    private readonly List<(string Name, ParameterKind Kind, float Default)> _parameters = new();

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    public IReadOnlyList<(string Name, ParameterKind Kind, float Default)> Parameters => _parameters;

    /// <summary>
    /// Null while the graph has no states; an Animator then does not advance.
    /// </summary>
    public AnimationState? DefaultState => _states.Count > 0 ? _states[0] : null;

    public AnimationState AddState(string name, float length = 1f, bool loop = true)
    {
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"State \"{name}\" already exists.", nameof(name));
        }
        // The minimum length keeps the Animator, which divides by it, from dividing by zero. The
        // state's index is its position in the list.
        var state = new AnimationState(name, MathF.Max(0.01f, length), loop, _states.Count);
        _states.Add(state);
        return state;
    }

    public AnimationGraph AddFloat(string name, float value = 0f) => AddParameter(name, ParameterKind.Float, value);

    public AnimationGraph AddInt(string name, int value = 0) => AddParameter(name, ParameterKind.Int, value);

    /// <summary>
    /// All kinds are stored as floats, so true is 1 and false is 0.
    /// </summary>
    public AnimationGraph AddBool(string name, bool value = false) => AddParameter(name, ParameterKind.Bool, value ? 1f : 0f);

    public AnimationGraph AddTrigger(string name) => AddParameter(name, ParameterKind.Trigger, 0f);

    /// <summary>Adds a transition between two named states; a null <paramref name="from"/> means any state.</summary>
    public AnimationTransition AddTransition(string? from, string to, float blendTime, params TransitionCondition[] conditions)
    {
        // Only a null name means any state; a name that is not found throws.
        var source = from is null ? null : FindState(from) ?? throw new ArgumentException($"Unknown state \"{from}\".", nameof(from));
        var target = FindState(to) ?? throw new ArgumentException($"Unknown state \"{to}\".", nameof(to));
        var indices = new int[conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            // Names are resolved once here, so checking a condition each frame is an array read.
            // Entry i belongs to condition i.
            indices[i] = IndexOf(conditions[i].Parameter);
            if (indices[i] < 0)
            {
                throw new ArgumentException($"Unknown parameter \"{conditions[i].Parameter}\".", nameof(conditions));
            }
        }
        // A negative blend time becomes 0, which the Animator treats as an immediate switch.
        var transition = new AnimationTransition(source, target, MathF.Max(0f, blendTime), conditions) { ParameterIndices = indices };
        _transitions.Add(transition);
        return transition;
    }

    public AnimationState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    public int IndexOf(string parameter)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name == parameter)
            {
                return i;
            }
        }
        return -1;
    }

    private AnimationGraph AddParameter(string name, ParameterKind kind, float value)
    {
        // IndexOf returns the first match, so a second parameter of the same name could not be
        // reached.
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"Parameter \"{name}\" already exists.", nameof(name));
        }
        _parameters.Add((name, kind, value));
        return this;
    }
}
