/*
 * Drives the connection screen against a real relay on the loopback address: nickname checks, a
 * successful connection, bad or silent relay addresses, and a relay that disappears. Each test
 * opens a game through the rig, fills in the fields, presses Connect and then steps frames until
 * the screen or the client reaches the expected state.
 */
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Tests.Coop.Lobby;

public sealed class ConnectionScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own relay
    /// and games.
    /// </summary>
    private readonly CoopMenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Blank input gives no message at all, while a forbidden sign, an invisible zero-width space
    /// and a 20-character name each give the same one.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("    ", "")]
    [InlineData("alex#2", CoopTexts.BadNickname)]
    [InlineData("al\u200Bex", CoopTexts.BadNickname)]
    [InlineData("ThisNameIsFarTooLong", CoopTexts.BadNickname)]
    public void A_blank_nickname_does_nothing_and_a_bad_one_says_why_without_connecting(string typed, string message)
    {
        var p = _rig.Open();
        p.Connect.inputField!.Text = typed;

        p.Connect.Connect();
        // Lets any connection attempt get under way first; without this wait the Disconnected
        // check could pass too early.
        _rig.Settle();

        Assert.Equal(Net.Client.ClientState.Disconnected, p.Client.State);
        Assert.False(p.Connect.connectingCover!.ActiveSelf);
        Assert.Equal(message, p.Notice);
    }

    [Fact]
    public void Connecting_shows_the_region_in_green_keeps_the_trimmed_nickname_and_offers_it_on_the_next_visit()
    {
        var p = _rig.Open();
        p.Connect.inputField!.Text = "  Дмитрий ";

        p.Connect.Connect();
        // The cover must be up before a single frame is stepped.
        Assert.True(p.Connect.connectingCover!.ActiveSelf);
        Assert.True(_rig.StepUntil(() => p.Connect.findMatchBtn!.ActiveSelf));

        Assert.Equal("Region: local", p.Connect.regionText!.Text);
        Assert.Equal(UiTheme.Heal, p.Connect.regionText.Color);
        Assert.False(p.Connect.connectPanel!.ActiveSelf);
        Assert.True(p.Network.Session.AutomaticallySyncScene);
        Assert.Equal("Дмитрий", p.Profile.Stores.Preferences.GetString(PrefKeys.NickName));
        // Reopening starts a new run on the same data folder, so the name can only come from the
        // stored preferences.
        var again = _rig.Reopen(p);
        Assert.Equal("Дмитрий", again.Connect.inputField!.Text);
    }

    [Fact]
    public void An_unreachable_relay_is_reported_on_the_screen_within_seconds_and_the_connect_panel_returns()
    {
        // Port 0 lets the system choose a free port. The socket holds it but never answers, so the
        // client has to give up by itself.
        using var silent = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        var port = ((System.Net.IPEndPoint)silent.Client.LocalEndPoint!).Port;
        var p = _rig.Open("127.0.0.1:" + port);
        p.Connect.inputField!.Text = "Bob";
        var watch = System.Diagnostics.Stopwatch.StartNew();

        p.Connect.Connect();

        // Waits up to six seconds, longer than the limit checked next, so a slow report fails with
        // its measured time.
        Assert.True(_rig.StepUntil(() => p.Notice.Length > 0, 6));
        Assert.True(watch.Elapsed.TotalSeconds < 5, $"took {watch.Elapsed.TotalSeconds:0.0} s");
        Assert.Contains("Cannot reach the relay at 127.0.0.1:" + port, p.Notice);
        Assert.Equal("...", p.Connect.regionText!.Text);
        Assert.Equal(UiColor.White, p.Connect.regionText.Color);
        Assert.True(_rig.StepUntil(() => p.Connect.connectPanel!.ActiveSelf && !p.Connect.connectingCover!.ActiveSelf));
    }

    [Theory]
    [InlineData("host:port", "must be a number")]
    [InlineData("example.org", "is not a relay address")]
    [InlineData("example.org:70000", "from 1 to 65535")]
    public void A_bad_relay_address_is_refused_with_its_reason(string relay, string reason)
    {
        var p = _rig.Open();
        p.Connect.inputField!.Text = "Bob";
        p.Connect.relayField!.Text = relay;

        p.Connect.Connect();

        // No frame is stepped after Connect, so the address has to be refused within the call
        // itself.
        Assert.Contains(reason, p.Notice);
        Assert.Equal(Net.Client.ClientState.Disconnected, p.Client.State);
    }

    [Fact]
    public void A_relay_that_goes_away_brings_back_the_connect_panel_with_the_reason()
    {
        var p = _rig.Connected("Ann");

        // The rig disposes the relay again when the test ends, so it must bear a second call.
        _rig.Relay.Dispose();

        Assert.True(_rig.StepUntil(() => p.Notice.Length > 0));
        Assert.Equal("The relay shut down.", p.Notice);
        Assert.True(_rig.StepUntil(() => p.Connect.connectPanel!.ActiveSelf && !p.Connect.findMatchBtn!.ActiveSelf));
    }
}
