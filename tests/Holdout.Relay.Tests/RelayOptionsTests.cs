/*
 * Feeds command lines to RelayOptions.Parse and checks the result. A good line gives options and
 * an empty error; a bad one gives null and an error naming the flag. Cluster settings are present
 * only when cluster flags are given, and they also work out the address that clients are told to
 * use.
 */
using System.Net;
using Holdout.Net.Server;

namespace Holdout.Relay.Tests;

public sealed class RelayOptionsTests
{
    [Fact]
    public void Without_cluster_flags_the_relay_runs_on_its_own()
    {
        Assert.Null(RelayOptions.Parse(["--port", "6000"], out _)!.Cluster);
    }

    [Fact]
    public void Cluster_flags_are_read_and_the_advertised_address_follows_the_bind_address()
    {
        var options = RelayOptions.Parse(["--cluster-node", "node-2", "--redis", "10.0.0.5:6379", "--silo-port", "11112", "--gateway-port", "30001",
            "--silo-address", "10.0.0.7", "--drain-limit", "90", "--bind", "10.0.0.7", "--port", "5056"], out var error);

        Assert.Equal(string.Empty, error);
        var cluster = options!.Cluster!;
        Assert.Equal(("node-2", "10.0.0.5:6379", 11112, 30001, IPAddress.Parse("10.0.0.7"), TimeSpan.FromSeconds(90)),
            (cluster.Node, cluster.Redis, cluster.SiloPort, cluster.GatewayPort, cluster.SiloAddress, cluster.DrainLimit));
        // A concrete bind address is advertised as it is, with the relay's port.
        Assert.Equal("10.0.0.7:5056", cluster.AdvertisedAddress(options.Bind, options.Port));
        // The any-address is not one a client can connect to, so loopback takes its place.
        Assert.Equal("127.0.0.1:5056", cluster.AdvertisedAddress(IPAddress.Any, 5056));
        // An explicit address wins over both bind address and port: 7000 is kept although 5056 is
        // passed. The with expression works on a copy, so the parsed settings stay as they were.
        Assert.Equal("relay.example.org:7000", (cluster with { Advertise = "relay.example.org:7000" }).AdvertisedAddress(IPAddress.Any, 5056));
    }

    [Fact]
    public void Every_flag_is_read_and_the_rest_keep_their_defaults()
    {
        var options = RelayOptions.Parse(["--port", "6000", "--bind", "127.0.0.1", "--max-rooms", "50", "--log-level", "warning", "--rooms-per-address", "3",
            "--connects-per-address", "200"], out var error);

        Assert.NotNull(options);
        Assert.Equal(string.Empty, error);
        // The region "local" and the 32 connections per address were not on the command line, so
        // these two values check the defaults.
        Assert.Equal((6000, IPAddress.Loopback, 50, RelayLogLevel.Warning, "local", 32, 3, 200),
            (options.Port, options.Bind, options.MaxRooms, options.LogLevel, options.Region, options.MaxConnectionsPerAddress, options.MaxRoomsPerAddress,
                options.ConnectsPerAddress));
    }

    /// <summary>
    /// Rows cover values out of range (70000 is above the highest port, 65535), values of the wrong
    /// form, an unknown flag and a flag without its value. IPv6 addresses are refused for both bind
    /// and silo address. The last two rows have well-formed values but no --cluster-node, and are
    /// refused all the same.
    /// </summary>
    [Theory]
    [InlineData("--port", "0")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--bind", "not-an-address")]
    [InlineData("--bind", "::1")]
    [InlineData("--max-rooms", "0")]
    [InlineData("--max-per-address", "0")]
    [InlineData("--rooms-per-address", "x")]
    [InlineData("--connects-per-address", "0")]
    [InlineData("--log-level", "loud")]
    [InlineData("--log-level", "7")]
    [InlineData("--colour", "red")]
    [InlineData("--port")]
    [InlineData("--cluster-node", "two words")]
    [InlineData("--cluster-node", "")]
    [InlineData("--redis", "no-port")]
    [InlineData("--redis", "host:99999")]
    [InlineData("--silo-port", "0")]
    [InlineData("--silo-address", "::1")]
    [InlineData("--advertise", "nowhere")]
    [InlineData("--drain-limit", "-5")]
    [InlineData("--redis", "127.0.0.1:6379")]
    [InlineData("--drain-limit", "10", "--port", "6000")]
    public void A_bad_flag_is_refused_with_the_reason(params string[] args)
    {
        var options = RelayOptions.Parse(args, out var error);

        Assert.Null(options);
        // The error must name the first argument, so each row has to begin with the flag at fault;
        // in the last row that is --drain-limit, not the valid --port.
        Assert.Contains(args[0], error);
    }
}
