using Holdout.Engine.Scenes;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Networking;

/// <summary>
/// Makes its object a networked object: a view id, an owner, calls by method name to the copies on other
/// clients, and a stream of the state of its <see cref="INetworkStreamed"/> components. An object that was
/// not created over the network has no session and counts as this client's own.
/// </summary>
public sealed class NetworkView : Component
{
    private readonly List<INetworkStreamed> _streamed = new();
    private readonly List<Component> _components = new();

    public int ViewId { get; internal set; }

    /// <summary>Actor number of the owning client; 0 when the object is not networked.</summary>
    public int Owner { get; internal set; }

    public NetworkSession? Session { get; internal set; }

    public bool IsMine => Session is null || Owner == 0 || Owner == Session.Client.LocalActor;

    internal IReadOnlyList<INetworkStreamed> Streamed => _streamed;

    /// <summary>Runs <paramref name="method"/> on this object's copies chosen by <paramref name="target"/>.</summary>
    public bool Call(string method, CallTarget target, params NetValue[] args)
    {
        if (Session is null)
        {
            // Not networked: every target that includes this client runs it here.
            if (target != CallTarget.Others && target != CallTarget.OthersBuffered)
            {
                Deliver(new ReceivedCall(0, ViewId, method, args));
            }
            return true;
        }
        return Session.Client.SendCall(ViewId, method, target, args);
    }

    /// <summary>Asks the relay to make the local player this view's owner; only a view its owner offered can be taken.</summary>
    public bool TakeOwnership() => Session?.Client.TakeOwnership(ViewId) ?? false;

    /// <summary>Owner only: lets the first player who asks take this view over (a pick-up its claimant takes).</summary>
    public bool OfferOwnership() => Session?.Client.OfferOwnership(ViewId) ?? false;

    protected override void OnCreated()
    {
        SceneObject.GetComponents(_streamed);
    }

    protected override void OnDestroyed()
    {
        Session?.Forget(this);
    }

    /// <summary>Finds the receiving method by name on this object's components and runs it with the arguments.</summary>
    internal void Deliver(ReceivedCall call)
    {
        _components.Clear();
        SceneObject.GetComponents(_components);
        var delivered = false;
        foreach (var component in _components)
        {
            var binding = NetworkCallBinder.Resolve(component.GetType(), call.Method);
            if (binding is null)
            {
                continue;
            }
            delivered = true;
            if (!binding.Accepts(call.Arguments))
            {
                Log.Error($"Call {call.Method} on {SceneObject.Name} from {call.Sender} has the wrong arguments");
                continue;
            }
            binding.Invoke(component, call.Arguments, new NetworkCallInfo(call.Sender, this));
        }
        if (!delivered)
        {
            Log.Warning($"No component of {SceneObject.Name} takes the call {call.Method}");
        }
    }
}
