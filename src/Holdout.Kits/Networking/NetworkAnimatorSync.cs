/*
 * Keeps an ordered list of parameter names and kinds, filled through Sync, which the owner walks
 * in WriteStream and a copy walks in ReadStream. Names never travel, so both sides must register
 * the same parameters in the same order. The animator is looked up once, in OnCreated.
 */
using Holdout.Engine.Scenes;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Networking;

/// <summary>
/// Streams chosen animator parameters from the owner to the copies, in the order they were added.
/// Triggers are not streamed: a one-off like an attack travels as a call.
/// </summary>
public sealed class NetworkAnimatorSync : Component, INetworkStreamed
{
    private readonly List<(string Name, NetValueKind Kind)> _parameters = new();
    private IAnimatorParameters? _animator;

    public NetworkAnimatorSync Sync(string name, NetValueKind kind)
    {
        if (kind is not (NetValueKind.Int or NetValueKind.Float or NetValueKind.Bool))
        {
            throw new ArgumentException("Animator parameters are ints, floats or bools.", nameof(kind));
        }
        _parameters.Add((name, kind));
        return this;
    }

    public void WriteStream(List<NetValue> values)
    {
        foreach (var (name, kind) in _parameters)
        {
            // Without an animator a None still goes out for each parameter, which keeps later
            // values in place; the copy's kind check then skips it.
            values.Add(_animator is null ? NetValue.None : kind switch
            {
                NetValueKind.Int => _animator.GetInteger(name),
                NetValueKind.Float => _animator.GetFloat(name),
                _ => _animator.GetBool(name),
            });
        }
    }

    public void ReadStream(NetworkStreamReader reader)
    {
        foreach (var (name, kind) in _parameters)
        {
            // Taken before the checks, because a skipped parameter must still use up its value.
            // Otherwise the next parameter, and the components after this one, would read from the
            // wrong position.
            var value = reader.Next();
            if (_animator is null || value.Kind != kind || !Enabled)
            {
                continue;
            }
            switch (kind)
            {
                case NetValueKind.Int:
                    _animator.SetInteger(name, value.AsInt);
                    break;
                case NetValueKind.Float:
                    _animator.SetFloat(name, value.AsFloat);
                    break;
                default:
                    _animator.SetBool(name, value.AsBool);
                    break;
            }
        }
    }

    protected override void OnCreated()
    {
        _animator = GetComponent<IAnimatorParameters>();
    }
}
