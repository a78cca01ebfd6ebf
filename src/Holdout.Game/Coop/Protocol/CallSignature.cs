using Holdout.Kits.Networking;
using Holdout.Net.Protocol;

namespace Holdout.Game.Coop.Protocol;

/// <summary>One remote call of the co-op protocol: its name, the object it goes through, its target and its argument kinds in order.</summary>
public sealed record CallSignature(string Name, string SentThrough, CallTarget Target, params NetValueKind[] Arguments)
{
    /// <summary>True when the arguments have exactly the kinds, in the order, that the protocol gives this call.</summary>
    public bool Matches(ReadOnlySpan<NetValue> args)
    {
        if (args.Length != Arguments.Length)
        {
            return false;
        }
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].Kind != Arguments[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Sends the call through the view with the protocol's target; arguments of the wrong kinds are a programming error.</summary>
    public bool Send(NetworkView view, params NetValue[] args)
    {
        if (!Matches(args))
        {
            throw new ArgumentException($"{Name} takes ({string.Join(", ", Arguments)}).", nameof(args));
        }
        return view.Call(Name, Target, args);
    }
}
