namespace Holdout.Net.Protocol;

/// <summary>Nickname rules: 1 to 16 characters of letters, digits, space, '_', '-' and '.', not starting or ending with a space.</summary>
public static class Nickname
{
    public const int MaxLength = 16;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name[0] == ' ' || name[^1] == ' ')
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-' or '.'))
            {
                return false;
            }
        }
        return true;
    }
}
