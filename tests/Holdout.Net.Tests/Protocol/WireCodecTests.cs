/*
 * Writes messages with WireWriter and reads them back with WireReader, whole, cut short, altered
 * or over a limit. Begin puts a kind byte first, so the readers here start at index 1, and values
 * must be read in the order they were put. Bad input shows up in the reader's Failed and Complete
 * flags and not as an exception, so each test reads first and checks the flags afterwards.
 */
using System.Numerics;
using Holdout.Net.Protocol;

namespace Holdout.Net.Tests.Protocol;

public sealed class WireCodecTests
{
    /// <summary>
    /// Shared by the round-trip, truncation and skipping tests, so a value added here is covered by
    /// all three. None and an array holding an empty string are included as the smallest cases.
    /// </summary>
    private static readonly NetValue[] AllKinds =
    [
        NetValue.From(-12),
        NetValue.From(true),
        NetValue.From(12.9f),
        NetValue.From("Zoë"),
        NetValue.From(new Vector3(1, -2, 3.5f)),
        NetValue.From(new[] { 1, 2 }),
        NetValue.From(new[] { true, false }),
        NetValue.From(new[] { 0.5f }),
        NetValue.From(new[] { "a", "" }),
        NetValue.From(new[] { Vector3.UnitY }),
        NetValue.None,
    ];

    [Fact]
    public void A_connect_request_with_a_ticket_comes_back_whole_and_an_older_clients_shorter_one_still_names_its_version()
    {
        var sent = new ConnectRequest(ProtocolInfo.AppId, ProtocolInfo.Version, "Ann", "TOKEN", "payload.mac", "Room 1");
        Assert.True(ConnectRequest.TryDecode(sent.Encode(), out var back));
        Assert.Equal(sent, back);

        // Version 2 ended after the rejoin token: the relay must still read the version to refuse it by name.
        var old = WireWriter.Begin(0);
        old.Put(ProtocolInfo.AppId, 32);
        old.Put((ushort)2);
        old.Put("Ann", 64);
        old.Put(string.Empty, 64);
        // Decoding must succeed although the message stops before the last fields, since a plain
        // false would leave the caller without a version to name.
        Assert.True(ConnectRequest.TryDecode(old.Span[1..], out var older));
        Assert.Equal((ProtocolInfo.AppId, (ushort)2), (older.AppId, older.ProtocolVersion));
    }

    [Fact]
    public void Every_value_kind_comes_back_as_it_was_sent_in_order()
    {
        var w = WireWriter.Begin(MessageKind.Call);
        w.Put(AllKinds);

        var r = new WireReader(w.Span[1..]);
        var back = r.ReadValues();

        Assert.True(r.Complete);
        Assert.Equal(AllKinds, back);
    }

    [Fact]
    public void Every_truncation_of_a_message_fails_cleanly_without_throwing()
    {
        var w = WireWriter.Begin(MessageKind.Call);
        w.Put(AllKinds);
        w.Put(new PropertyTable { ["IsPlayerReady"] = true });
        var whole = w.ToArray();

        // length counts the kind byte, so the reader gets length - 1 bytes: for a message of 100
        // bytes, every body from 0 to 98 of its 99.
        for (var length = 1; length < whole.Length; length++)
        {
            var r = new WireReader(whole.AsSpan(1, length - 1));
            r.ReadValues();
            // Called even when ReadValues has already failed, so reading on after a failure must
            // not throw either.
            r.ReadProperties();
            Assert.False(r.Complete);
        }
    }

    [Fact]
    public void Skipping_values_accepts_and_refuses_exactly_what_reading_them_does()
    {
        var w = WireWriter.Begin(MessageKind.Call);
        w.Put(AllKinds);
        var whole = w.ToArray();
        // The fixed seed gives the same 2000 trials on each run of the same runtime, so a failure
        // can be repeated.
        var random = new Random(3);

        for (var trial = 0; trial < 2000; trial++)
        {
            // The end index runs from 1 to the full length, giving anything from an empty body to
            // the whole one. Even trials also overwrite one byte; the length check there keeps an
            // empty array from being indexed.
            var bytes = whole[1..random.Next(1, whole.Length + 1)];
            if (trial % 2 == 0 && bytes.Length > 0)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }
            var read = new WireReader(bytes);
            read.ReadValues();
            var skip = new WireReader(bytes);
            skip.SkipValues();
            Assert.Equal(read.Failed, skip.Failed);
            // Positions have to agree only after success. Once reading fails, how far each got is
            // left open.
            if (!read.Failed)
            {
                Assert.Equal(read.Position, skip.Position);
            }
        }
    }

    /// <summary>
    /// The writer takes these values without complaint; it is the reader that refuses them.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Non_finite_floats_are_refused(float value)
    {
        var w = WireWriter.Begin(MessageKind.Call);
        w.Put(value);

        var r = new WireReader(w.Span[1..]);
        r.ReadFloat();

        Assert.True(r.Failed);
    }

    [Fact]
    public void A_claimed_length_beyond_the_caps_is_refused_before_anything_is_allocated()
    {
        var w = WireWriter.Begin(MessageKind.Call);
        // Hand-builds an array value: its kind, then a count of 60,000 with no elements behind it.
        w.Put((byte)NetValueKind.IntArray);
        w.Put((ushort)60000);

        var r = new WireReader(w.Span[1..]);
        r.ReadValue();

        Assert.True(r.Failed);
    }

    [Fact]
    public void A_string_over_its_cap_is_cut_on_a_character_boundary()
    {
        var w = WireWriter.Begin(MessageKind.Call);
        // Each é takes two bytes in UTF-8, so 9 bytes hold four of them in 8, and the odd byte is
        // left unused rather than filled with half a character.
        w.Put(new string('é', 40), maxBytes: 9);

        var r = new WireReader(w.Span[1..]);
        var back = r.ReadString(9);

        Assert.True(r.Complete);
        Assert.Equal(new string('é', 4), back);
    }
}
