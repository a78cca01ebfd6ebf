/*
 * Turns a seat grant into a compact signed string and back, so the hosting node can verify it with
 * the shared key alone. Sign serialises the fields through Payload and appends their MAC; Read
 * splits the text, checks the MAC and only then lets Parse rebuild the record. Payload and Parse
 * must keep the same field order and types. Expiry and reuse are left to JoinTicketChecker.
 */
using System.Buffers.Text;
using System.Security.Cryptography;

namespace Holdout.Cluster.Tickets;

/// <summary>What a join ticket says: this player may take a seat in this room until then. Nonce makes each one single-use.</summary>
public sealed record JoinTicket(string Player, string Room, DateTimeOffset ExpiresAt, string Nonce)
{
    private const byte Version = 1;

    /// <summary>base64url(fields) "." base64url(HMAC-SHA256 of the fields).</summary>
    public string Sign(TicketKey key)
    {
        var payload = Payload();
        return Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(key.Bytes, payload));
    }

    /// <summary>Null unless the text is well formed and signed with this key.</summary>
    public static JoinTicket? Read(string? text, TicketKey key)
    {
        var dot = text?.IndexOf('.') ?? -1;
        // IndexOf gives -1 when there is no dot and 0 when the first part is empty; both are
        // refused before decoding.
        if (text is null || dot <= 0)
        {
            return null;
        }
        byte[] payload;
        byte[] mac;
        try
        {
            payload = Base64Url.DecodeFromChars(text.AsSpan(0, dot));
            mac = Base64Url.DecodeFromChars(text.AsSpan(dot + 1));
        }
        catch (FormatException)
        {
            return null;
        }
        // A MAC of the wrong length compares as false rather than throwing, and Parse sees only
        // bytes that passed the check.
        return CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(key.Bytes, payload)) ? Parse(payload) : null;
    }

    private byte[] Payload()
    {
        using var stream = new MemoryStream();
        // Closing the writer flushes it and closes the stream; ToArray still works on a closed
        // MemoryStream.
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(Version);
            writer.Write(Player);
            writer.Write(Room);
            writer.Write(ExpiresAt.ToUnixTimeMilliseconds());
            writer.Write(Nonce);
        }
        return stream.ToArray();
    }

    private static JoinTicket? Parse(byte[] payload)
    {
        using var reader = new BinaryReader(new MemoryStream(payload));
        try
        {
            if (reader.ReadByte() != Version)
            {
                return null;
            }
            var ticket = new JoinTicket(reader.ReadString(), reader.ReadString(), DateTimeOffset.FromUnixTimeMilliseconds(reader.ReadInt64()), reader.ReadString());
            // Bytes left over after the nonce mean a different layout, so the ticket is refused.
            return reader.BaseStream.Position == payload.Length ? ticket : null;
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentOutOfRangeException or FormatException)
        {
            return null;
        }
    }
}
