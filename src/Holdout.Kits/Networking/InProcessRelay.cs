using System.Net;
using Holdout.Net.Client;
using Holdout.Net.Server;

namespace Holdout.Kits.Networking;

/// <summary>The relay run inside the game on 127.0.0.1, so a local match needs no set-up.</summary>
public sealed class InProcessRelay : IDisposable
{
    private readonly RelayServer _server;

    public InProcessRelay(Action<RelayLogLevel, string>? log = null, int port = 0)
    {
        _server = new RelayServer(new RelaySettings { Port = port, BindAddress = IPAddress.Loopback, Region = "local", Log = log });
        _server.Start();
        _server.RunInBackground();
    }

    public int Port => _server.Port;

    public ClientSettings ClientSettings() => new() { Host = "127.0.0.1", Port = Port };

    public void Dispose() => _server.Stop();
}
