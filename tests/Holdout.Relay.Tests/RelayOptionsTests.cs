using System.Net;
using Holdout.Net.Server;

namespace Holdout.Relay.Tests;

public sealed class RelayOptionsTests
{
    [Fact]
    public void Every_flag_is_read_and_the_rest_keep_their_defaults()
    {
        var options = RelayOptions.Parse(["--port", "6000", "--bind", "127.0.0.1", "--max-rooms", "50", "--log-level", "warning", "--rooms-per-address", "3"], out var error);

        Assert.NotNull(options);
        Assert.Equal(string.Empty, error);
        Assert.Equal((6000, IPAddress.Loopback, 50, RelayLogLevel.Warning, "local", 32, 3),
            (options.Port, options.Bind, options.MaxRooms, options.LogLevel, options.Region, options.MaxConnectionsPerAddress, options.MaxRoomsPerAddress));
    }

    [Theory]
    [InlineData("--port", "0")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--bind", "not-an-address")]
    [InlineData("--bind", "::1")]
    [InlineData("--max-rooms", "0")]
    [InlineData("--max-per-address", "0")]
    [InlineData("--rooms-per-address", "x")]
    [InlineData("--log-level", "loud")]
    [InlineData("--log-level", "7")]
    [InlineData("--colour", "red")]
    [InlineData("--port")]
    public void A_bad_flag_is_refused_with_the_reason(params string[] args)
    {
        var options = RelayOptions.Parse(args, out var error);

        Assert.Null(options);
        Assert.Contains(args[0], error);
    }
}
