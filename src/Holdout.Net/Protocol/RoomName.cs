namespace Holdout.Net.Protocol;

/// <summary>Room names: 1 to 32 printable characters with no control characters and no surrounding space.</summary>
public static class RoomName
{
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > WireLimits.MaxRoomNameLength || name[0] == ' ' || name[^1] == ' ')
        {
            return false;
        }
        foreach (var c in name)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}
