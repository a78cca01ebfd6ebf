/*
 * Checks that a property table with a string and an integer comes back equal after encoding and
 * decoding, and that bytes which are no table give null instead of an exception.
 */
using Holdout.Cluster.Rooms;
using Holdout.Net.Protocol;

namespace Holdout.Cluster.Tests.Rooms;

public sealed class LobbyPropertiesTests
{
    [Fact]
    public void Lobby_properties_come_back_as_they_went_in()
    {
        var table = new PropertyTable { ["mode"] = NetValue.From("duel"), ["wave"] = NetValue.From(7) };

        var back = LobbyProperties.Decode(LobbyProperties.Encode(table));

        Assert.Equal(table, back);
    }

    [Fact]
    public void Bytes_that_are_not_a_property_table_decode_to_nothing()
    {
        Assert.Null(LobbyProperties.Decode([200, 1, 2]));
    }
}
