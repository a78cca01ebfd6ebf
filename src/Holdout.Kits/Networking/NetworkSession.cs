using System.Numerics;
using System.Runtime.InteropServices;
using Holdout.Engine.Scenes;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Networking;

/// <summary>
/// Binds a relay connection to a world: objects created over the network are spawned from the world's
/// templates by resource name, calls reach their views, owned views stream their state at
/// <see cref="SendRate"/> whenever one of their components has news, and with <see cref="AutomaticallySyncScene"/> the master's scene loads follow.
/// The connection's callbacks are posted to the world's main-thread dispatcher; the session steps with the
/// world systems, where it writes streams and flushes what the frame sent.
/// </summary>
public sealed class NetworkSession : IWorldSystem, IDisposable
{
    private readonly World _world;
    private readonly Dictionary<int, NetworkView> _views = new();
    private readonly StreamBatch _batch = new();
    private readonly List<NetValue> _values = new();
    private readonly NetworkStreamReader _reader = new();
    private string? _pendingScene;
    private double _nextSend;

    public NetworkSession(World world, ClientSettings settings)
    {
        _world = world;
        Client = new RoomClient(settings, world.Dispatcher.Post);
        Client.ObjectCreated += OnObjectCreated;
        Client.ObjectDestroyed += OnObjectDestroyed;
        Client.OwnershipChanged += OnOwnershipChanged;
        Client.CallReceived += OnCallReceived;
        Client.StreamReceived += OnStreamReceived;
        Client.SceneLoadRequested += FollowScene;
        Client.RoomJoined += OnRoomJoined;
        Client.RoomLeft += DestroyNetworkedObjects;
        world.Scenes.Loaded += OnSceneLoaded;
        world.AddSystem(this);
    }

    public RoomClient Client { get; }

    /// <summary>When set, this client loads whatever scene the room's master loads.</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>Stream messages per second.</summary>
    public float SendRate { get; set; } = 20f;

    public bool IsMasterClient => Client.IsMasterClient;

    public static NetworkSession? Of(World world) => world.GetSystem<NetworkSession>();

    public NetworkView? Find(int viewId) => _views.GetValueOrDefault(viewId);

    /// <summary>Creates an object over the network from the template registered under <paramref name="resource"/>.</summary>
    public SceneObject? Instantiate(string resource, Vector3 position, Quaternion rotation, byte group = 0)
    {
        if (!_world.Templates.TryGet(resource, out _))
        {
            _world.Log.Error($"No template named {resource} to create over the network");
            return null;
        }
        var info = Client.Instantiate(resource, position, rotation, group);
        return info is null ? null : Find(info.ViewId)?.SceneObject;
    }

    /// <summary>Destroys a networked object here and on every client (owner or master only).</summary>
    public bool Destroy(NetworkView view) => Client.Destroy(view.ViewId);

    /// <summary>Master only: loads the scene here and on every client of the room.</summary>
    public bool LoadScene(string name)
    {
        if (!Client.LoadScene(name))
        {
            return false;
        }
        return _world.Scenes.Load(name);
    }

    public bool LoadScene(int buildIndex) => _world.Scenes.Get(buildIndex) is { } scene && LoadScene(scene.Name);

    public void Step(World world)
    {
        if (Client.InRoom && world.Clock.RealTime >= _nextSend)
        {
            _nextSend = world.Clock.RealTime + 1.0 / Math.Max(1f, SendRate);
            SendStreams();
        }
        Client.Poll();
    }

    public void Dispose()
    {
        _world.Scenes.Loaded -= OnSceneLoaded;
        Client.Dispose();
    }

    /// <summary>
    /// A view is going away here. When its owner destroys it locally (a clean-up timer, say) rather than over
    /// the network, the network copy goes too, so the room does not replay a dead object to late joiners.
    /// </summary>
    internal void Forget(NetworkView view)
    {
        if (!_views.TryGetValue(view.ViewId, out var known) || known != view)
        {
            return;
        }
        _views.Remove(view.ViewId);
        if (view.IsMine && Client.InRoom)
        {
            Client.Destroy(view.ViewId);
        }
    }

    private void SendStreams()
    {
        _batch.Begin();
        foreach (var view in _views.Values)
        {
            if (view.Streamed.Count == 0 || !view.IsMine || !view.IsActiveAndEnabled || !HasNews(view))
            {
                continue;
            }
            _values.Clear();
            foreach (var streamed in view.Streamed)
            {
                streamed.WriteStream(_values);
            }
            if (_batch.TryAdd(view.ViewId, CollectionsMarshal.AsSpan(_values)))
            {
                continue;
            }
            Client.SendStreams(_batch);
            _batch.Begin();
            if (!_batch.TryAdd(view.ViewId, CollectionsMarshal.AsSpan(_values)))
            {
                _world.Log.Error($"The stream of {view.SceneObject.Name} does not fit one datagram");
            }
        }
        Client.SendStreams(_batch);
    }

    /// <summary>Every component is asked, each send, before any of them writes.</summary>
    private static bool HasNews(NetworkView view)
    {
        var news = false;
        foreach (var streamed in view.Streamed)
        {
            news |= streamed.HasNews;
        }
        return news;
    }

    private void OnObjectCreated(NetObjectInfo info)
    {
        if (_views.TryGetValue(info.ViewId, out var existing))
        {
            existing.Owner = info.Owner;
            return;
        }
        if (!_world.Templates.TryGet(info.Resource, out var template))
        {
            _world.Log.Error($"No template named {info.Resource} for network object {info.ViewId}");
            return;
        }
        // One batch, so the view knows its id and owner before any component of the copy is created.
        _world.BeginBatch();
        try
        {
            var obj = _world.Spawn(template, info.Position, info.Rotation);
            var view = obj.GetComponent<NetworkView>() ?? obj.AddComponent<NetworkView>();
            view.ViewId = info.ViewId;
            view.Owner = info.Owner;
            view.Session = this;
            _views[info.ViewId] = view;
        }
        finally
        {
            _world.EndBatch();
        }
    }

    /// <summary>Objects of a room mean nothing outside it; a dropped connection keeps them for the rejoin.</summary>
    private void DestroyNetworkedObjects()
    {
        var views = new List<NetworkView>(_views.Values);
        _views.Clear();
        foreach (var view in views)
        {
            _world.Destroy(view.SceneObject);
        }
    }

    private void OnObjectDestroyed(NetObjectInfo info)
    {
        if (_views.Remove(info.ViewId, out var view))
        {
            _world.Destroy(view.SceneObject);
        }
    }

    private void OnOwnershipChanged(NetObjectInfo info, int previous)
    {
        if (_views.TryGetValue(info.ViewId, out var view))
        {
            view.Owner = info.Owner;
        }
    }

    private void OnCallReceived(ReceivedCall call)
    {
        if (_views.TryGetValue(call.ViewId, out var view) && !view.IsDestroyed)
        {
            view.Deliver(call);
        }
    }

    private void OnStreamReceived(int sender, int viewId, ReadOnlySpan<NetValue> values)
    {
        if (!_views.TryGetValue(viewId, out var view) || view.IsMine || view.IsDestroyed)
        {
            return;
        }
        _reader.Load(sender, values);
        foreach (var streamed in view.Streamed)
        {
            streamed.ReadStream(_reader);
        }
    }

    private void OnRoomJoined(bool rejoined)
    {
        var scene = Client.Room!.Scene;
        if (AutomaticallySyncScene && scene.Length > 0 && scene != _world.Scenes.Active?.Name)
        {
            FollowScene(scene);
        }
    }

    /// <summary>Holds further messages until the scene is built, so objects made in it are not lost with the old one.</summary>
    private void FollowScene(string scene)
    {
        if (!AutomaticallySyncScene)
        {
            return;
        }
        _pendingScene = scene;
        Client.HoldMessages = true;
        if (!_world.Scenes.Load(scene))
        {
            _pendingScene = null;
            Client.HoldMessages = false;
        }
    }

    private void OnSceneLoaded(SceneDefinition scene)
    {
        if (_pendingScene is not null && scene.Name == _pendingScene)
        {
            _pendingScene = null;
            Client.HoldMessages = false;
        }
    }
}
