namespace Holdout.Engine.Storage;

/// <summary>
/// Checks file and folder names handed to the stores so that none can point outside the data folder or
/// collide with the store's own temporary and backup files, on any desktop OS.
/// </summary>
internal static class StoreNames
{
    public const string BackupSuffix = ".bak";
    public const string TemporarySuffix = ".tmp";
    private const int MaxLength = 128;
    private const string ForbiddenCharacters = "<>:\"/\\|?*";

    private static readonly string[] DeviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    /// <summary>Null when the name is acceptable, else why it is not.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "it is empty";
        }
        if (name.Length > MaxLength)
        {
            return "it is longer than " + MaxLength + " characters";
        }
        foreach (var c in name)
        {
            if (char.IsControl(c) || ForbiddenCharacters.Contains(c))
            {
                return "it contains a character that is not allowed in a file name";
            }
        }
        if (name == "." || name == "..")
        {
            return "it names a parent or current folder";
        }
        // Windows drops trailing dots and spaces, so "a." and "a" would be the same file there.
        if (name.EndsWith('.') || name.EndsWith(' '))
        {
            return "it ends with a dot or a space";
        }
        var stem = name.Split('.')[0].TrimEnd();
        foreach (var device in DeviceNames)
        {
            if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase))
            {
                return "it is a reserved device name";
            }
        }
        if (name.EndsWith(BackupSuffix, StringComparison.OrdinalIgnoreCase)
            || name.EndsWith(TemporarySuffix, StringComparison.OrdinalIgnoreCase))
        {
            return "its suffix is reserved for the store's own files";
        }
        return null;
    }

    /// <summary>The name as it may appear in a log line: control characters cannot break the line.</summary>
    public static string Printable(string? name)
    {
        if (name is null)
        {
            return "(null)";
        }
        return string.Create(name.Length, name, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }
}
