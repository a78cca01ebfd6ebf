using System.Runtime.InteropServices;

namespace Holdout.Engine.Storage;

/// <summary>
/// Where the player's data lives: save folders under <see cref="Saves"/>, the preference file and the
/// <see cref="Logs"/> folder beside them. Nothing is created here; the stores create folders when they write.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "HOLDOUT_DATA_DIR";
    public const string ApplicationFolderName = "Holdout";

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string Saves => Path.Combine(Root, "saves");

    public string Logs => Path.Combine(Root, "logs");

    public string PreferencesFile => Path.Combine(Root, "preferences.json");

    /// <summary>An explicit path (the desktop's --data-dir) wins, then HOLDOUT_DATA_DIR, then the OS convention.</summary>
    public static DataFolder Resolve(string? explicitPath = null) =>
        new(ResolveRoot(explicitPath, Environment.GetEnvironmentVariable, CurrentPlatform(), HomeFolder()));

    internal static string ResolveRoot(string? explicitPath, Func<string, string?> environment, OSPlatform platform, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            return explicitPath;
        }
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment;
        }
        if (platform == OSPlatform.Windows)
        {
            var appData = environment("APPDATA");
            var baseFolder = string.IsNullOrWhiteSpace(appData)
                ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
                : appData;
            return Path.Combine(baseFolder, ApplicationFolderName);
        }
        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(home, "Library", "Application Support", ApplicationFolderName);
        }
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, ApplicationFolderName);
        }
        return Path.Combine(home, ".local", "share", ApplicationFolderName);
    }

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return OSPlatform.Windows;
        }
        return OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
    }

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
