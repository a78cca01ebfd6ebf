using System.Diagnostics;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Scenes.Coop;
using Holdout.Game.Tests.Fixtures;
using Holdout.Kits.Networking;

namespace Holdout.Game.Tests.Coop.Lobby;

/// <summary>A relay on 127.0.0.1 (ephemeral port) and headless games, each on the co-op menu, stepped together frame by frame.</summary>
public sealed class CoopMenuRig : IDisposable
{
    private readonly List<Player> _players = new();

    public InProcessRelay Relay { get; } = new();

    public string Address => "127.0.0.1:" + Relay.Port;

    /// <summary>A game on the co-op menu, past its one-second set-up.</summary>
    public Player Open(string relay = "") => Start(new ProfileWorld(), relay);

    /// <summary>The next run of the game on the same data folder, back on the co-op menu.</summary>
    public Player Reopen(Player player)
    {
        _players.Remove(player);
        player.Network.Dispose();
        return Start(player.Profile.Reopen(), "");
    }

    private Player Start(ProfileWorld profile, string relay)
    {
        var network = CoopNetwork.Install(profile.World, relay.Length > 0 ? relay : Address);
        profile.World.Scenes.Register(CoopMenuScene.Define());
        profile.World.Scenes.Register(CoopGameScene.Define());
        profile.World.Scenes.Load(CoopMenuScene.Name);
        var player = new Player(this, profile, network);
        _players.Add(player);
        profile.Host.RunSeconds(1.1f);
        return player;
    }

    /// <summary>A game connected under <paramref name="nickname"/>, showing the connected state.</summary>
    public Player Connected(string nickname)
    {
        var p = Open();
        p.Connect.inputField!.Text = nickname;
        p.Connect.Connect();
        Assert.True(StepUntil(() => p.Client.IsConnected && p.Connect.findMatchBtn!.ActiveSelf), $"{nickname} did not connect");
        return p;
    }

    /// <summary>Steps every game a frame at a time until the condition holds or five seconds of real time pass.</summary>
    public bool StepUntil(Func<bool> done, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            StepAll();
            if (done())
            {
                return true;
            }
            System.Threading.Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Steps for a while so that anything in flight arrives (before asserting that something did not happen).</summary>
    public void Settle(int milliseconds = 200)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < milliseconds)
        {
            StepAll();
            System.Threading.Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var p in _players)
        {
            p.Network.Dispose();
            p.Profile.Dispose();
        }
        Relay.Dispose();
    }

    private void StepAll()
    {
        foreach (var p in _players)
        {
            p.Profile.Host.Step();
        }
    }

    public sealed class Player(CoopMenuRig rig, ProfileWorld profile, CoopNetwork network)
    {
        public ProfileWorld Profile { get; } = profile;

        public CoopNetwork Network { get; } = network;

        public Net.Client.RoomClient Client => Network.Client;

        public ConnectToServer Connect => Profile.World.FindComponent<ConnectToServer>()!;

        public LobbyManager Lobby => Profile.World.FindComponent<LobbyManager>()!;

        public CreateRoomUI CreateUi => Profile.World.FindComponent<CreateRoomUI>()!;

        public string Notice => Profile.World.FindComponent<CoopNotice>()?.Shown ?? "";

        public PlayerListEntry Row(string name)
        {
            foreach (var row in Lobby.playerListEntries!.Values)
            {
                if (row.PlayerNameText!.Text == name)
                {
                    return row;
                }
            }
            throw new InvalidOperationException($"No row for {name}");
        }

        public IEnumerable<string> RowNames => Lobby.playerListEntries?.Values.Select(r => r.PlayerNameText!.Text) ?? [];

        public bool Shows(UiButton? button) => button is not null && button.SceneObject.ActiveInHierarchy;

        /// <summary>Creates a named room from the lobby's create panel, with the dropdown's option for the size.</summary>
        public void CreateRoom(string name, int option)
        {
            Lobby.JoinLobbyOnClick();
            Assert.True(rig.StepUntil(() => Client.InLobby));
            CreateUi.CreateRoomGUI();
            Lobby.inputField!.Text = name;
            Lobby.maxPlayer!.Value = option;
            Lobby.CreateRoom();
            Assert.True(rig.StepUntil(() => Client.InRoom), $"room {name} was not made");
        }

        /// <summary>Goes to the lobby and joins the room by pressing its row once it is listed.</summary>
        public void JoinFromList(string name)
        {
            Lobby.JoinLobbyOnClick();
            Assert.True(rig.StepUntil(() => Lobby.roomListEntries.ContainsKey(name)), $"{name} was not listed");
            Lobby.roomListEntries[name].GetComponent<UiButton>()!.Press();
        }
    }
}
