/*
 * Covers how a connection to the relay begins and ends: which nicknames, application ids and
 * protocol versions get in, and which cause or refusal code the client reports when it is turned
 * away or cut off. Each test subscribes to Disconnected before the step that should raise it, then
 * pumps until the event has come. Most use the shared harness; the two tests for an unreachable
 * host build their own client, because no relay is meant to answer them.
 */
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Net.Tests.Server;

public sealed class RelayConnectionTests : IDisposable
{
    /// <summary>
    /// The region is set to a value the tests can recognise, so an accepted client shows that it
    /// received the relay's own setting.
    /// </summary>
    private readonly RelayHarness _relay = new(s => s.Region = "eu-test");

    public void Dispose() => _relay.Dispose();

    /// <summary>
    /// The cases mark the edges of the rule. Sixteen characters pass and seventeen fail, and the
    /// Cyrillic pair shows that characters are counted, not UTF-8 bytes, since sixteen of those
    /// letters take 32 bytes. Letters of many scripts pass, and so do the vowel signs inside the
    /// Hindi name, while a leading combining mark, a decomposed accent, invisible or control
    /// characters and outer spaces are refused.
    /// </summary>
    [Theory]
    [InlineData("Bob", true)]
    [InlineData("a b_c-d.e", true)]
    [InlineData("Player1234567890", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(" Bob", false)]
    [InlineData("Bob ", false)]
    [InlineData("Player12345678901", false)]
    [InlineData("<script>", false)]
    [InlineData("Zoë", true)]
    [InlineData("Émile", true)]
    [InlineData("Дмитрий", true)]
    [InlineData("Ωμέγα_7", true)]
    [InlineData("नमस्ते", true)]
    [InlineData("山田太郎", true)]
    [InlineData("ЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖ", true)]
    [InlineData("ЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖЖ", false)]
    [InlineData("E\u0301mile", false)]
    [InlineData("al\u200Bex", false)]
    [InlineData("\u202Eevil", false)]
    [InlineData("ab\u3164", false)]
    [InlineData("Bob\u0007", false)]
    [InlineData("alex#2", false)]
    [InlineData("_alex", false)]
    [InlineData("\u0301a", false)]
    public void Nicknames_are_checked_by_the_relay(string nickname, bool accepted)
    {
        nickname = System.Text.RegularExpressions.Regex.Unescape(nickname);
        var client = _relay.NewClient();
        DisconnectCause? cause = null;
        var code = RefusalCode.None;
        // Cause and code are stored together, so once the wait below sees a cause, the code
        // belongs to the same event.
        client.Disconnected += (c, r) => (cause, code) = (c, r);

        client.Connect(nickname);

        // Waiting for either outcome lets a wrong verdict fail at once on the asserts below
        // instead of running into the pump's time limit.
        Assert.True(_relay.PumpUntil(() => client.IsConnected || cause is not null));
        if (accepted)
        {
            Assert.True(client.IsConnected);
            Assert.Equal("eu-test", client.Region);
        }
        else
        {
            Assert.Equal(DisconnectCause.Refused, cause);
            Assert.Equal(RefusalCode.BadNickname, code);
        }
    }

    /// <summary>
    /// Versions one above and one below the current one are both refused, so the match must be
    /// exact and a newer client gets no special treatment.
    /// </summary>
    [Theory]
    [InlineData("Holdout", ProtocolInfo.Version + 1, RefusalCode.WrongProtocolVersion)]
    [InlineData("Holdout", ProtocolInfo.Version - 1, RefusalCode.WrongProtocolVersion)]
    [InlineData("SomeOtherGame", ProtocolInfo.Version, RefusalCode.WrongApplication)]
    public void A_foreign_application_or_protocol_is_refused(string appId, int version, RefusalCode expected)
    {
        var client = _relay.NewClient(new ClientSettings { AppId = appId, ProtocolVersion = (ushort)version });
        // None doubles as "nothing heard yet": the wait ends only when a disconnect brings a real
        // refusal code.
        var code = RefusalCode.None;
        client.Disconnected += (_, r) => code = r;

        client.Connect("Bob");

        Assert.True(_relay.PumpUntil(() => code != RefusalCode.None));
        Assert.Equal(expected, code);
    }

    [Fact]
    public void A_client_that_disconnects_frees_its_connection_and_hears_why()
    {
        var client = _relay.Connected("Bob");
        DisconnectCause? cause = null;
        client.Disconnected += (c, _) => cause = c;

        client.Disconnect();

        Assert.True(_relay.PumpUntil(() => cause is not null));
        Assert.Equal(DisconnectCause.ClientDisconnected, cause);
        // The client's event and the relay's count change on different sides, so the count needs a
        // wait of its own.
        Assert.True(_relay.PumpUntil(() => _relay.Server.ConnectedCount == 0));
    }

    [Fact]
    public void A_host_that_cannot_be_resolved_is_reported_as_unreachable()
    {
        // The .invalid top-level domain is reserved and never resolves, so the test does not
        // depend on a real host being down.
        using var client = new RoomClient(new ClientSettings { Host = "no-such-host.invalid" });
        DisconnectCause? cause = null;
        client.Disconnected += (c, _) => cause = c;

        // Name resolution fails inside Connect: it returns false and has already raised
        // Disconnected, which is why no polling follows.
        Assert.False(client.Connect("Bob"));

        Assert.Equal(DisconnectCause.Unreachable, cause);
        Assert.Equal(ClientState.Disconnected, client.State);
    }

    [Fact]
    public void A_relay_that_does_not_answer_is_reported_unreachable_within_the_connect_timeout()
    {
        // A bound socket that nobody reads: port 0 lets the system pick a free one. Because the
        // port is open, the system sends no "port unreachable" reply, and the client has to give
        // up through its own timeout.
        using var silent = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        var port = ((System.Net.IPEndPoint)silent.Client.LocalEndPoint!).Port;
        using var client = new RoomClient(new ClientSettings { Port = port, ConnectTimeout = TimeSpan.FromSeconds(1) });
        DisconnectCause? cause = null;
        client.Disconnected += (c, _) => cause = c;
        var watch = System.Diagnostics.Stopwatch.StartNew();

        // Here Connect returns true, since the address is usable; the failure comes later, out of
        // Poll. The loop allows four seconds for a one-second timeout, so a slow machine does not
        // fail the test.
        Assert.True(client.Connect("Bob"));
        while (cause is null && watch.Elapsed.TotalSeconds < 4)
        {
            client.Poll();
            Thread.Sleep(5);
        }

        Assert.Equal(DisconnectCause.Unreachable, cause);
        Assert.Equal(ClientState.Disconnected, client.State);
    }

    [Fact]
    public void Stopping_the_relay_tells_clients_why()
    {
        var client = _relay.Connected("Bob");
        DisconnectCause? cause = null;
        client.Disconnected += (c, _) => cause = c;

        _relay.Server.Stop();

        // Pumping goes on after Stop so that the client can still process the shutdown notice.
        Assert.True(_relay.PumpUntil(() => cause is not null));
        Assert.Equal(DisconnectCause.ServerShutdown, cause);
    }
}
