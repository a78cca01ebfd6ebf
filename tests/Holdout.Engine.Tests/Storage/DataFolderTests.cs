/*
 * Checks how the data folder is chosen and how it is laid out. The resolver takes the explicit
 * path, a variable lookup, the platform and the home folder as arguments, so each platform's rule
 * can be tested on any machine without touching the real environment.
 */
using System.Runtime.InteropServices;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/ana";

    /// <summary>
    /// An explicit path or HOLDOUT_DATA_DIR is used as it stands, while a folder found by platform
    /// convention gets "Holdout" appended. Blank values count as unset, a relative XDG_DATA_HOME is
    /// passed over for the home default, and osx does not use that variable at all.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?, string> Cases() => new()
    {
        // platform, explicit path, HOLDOUT_DATA_DIR, XDG_DATA_HOME, APPDATA, expected root
        { "linux", null, null, null, null, "/home/ana/.local/share/Holdout" },
        { "linux", null, null, "/data/xdg", null, "/data/xdg/Holdout" },
        { "linux", null, null, "relative/xdg", null, "/home/ana/.local/share/Holdout" },
        { "linux", null, "/portable", "/data/xdg", null, "/portable" },
        { "linux", "/flag", "/portable", "/data/xdg", null, "/flag" },
        { "linux", "", "  ", null, null, "/home/ana/.local/share/Holdout" },
        { "osx", null, null, "/data/xdg", null, "/home/ana/Library/Application Support/Holdout" },
        { "windows", null, null, null, "/roaming", "/roaming/Holdout" },
        { "windows", null, "/portable", null, "/roaming", "/portable" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Root_follows_flag_then_variable_then_os_convention(
        string platform, string? explicitPath, string? holdoutDir, string? xdg, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = holdoutDir,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = appData,
        };

        // The lookup gives null both for a name missing from the dictionary and for one stored as
        // null. Upper case matches the names of the built-in OSPlatform values.
        var root = DataFolder.ResolveRoot(explicitPath, name => environment.GetValueOrDefault(name), OSPlatform.Create(platform.ToUpperInvariant()), Home);

        // Path joining uses the separator of the machine running the test, so a Windows run would
        // otherwise differ from the table.
        Assert.Equal(expected, root.Replace('\\', '/'));
    }

    [Fact]
    public void Saves_logs_and_preferences_sit_side_by_side_in_the_root()
    {
        var folder = new DataFolder(Path.Combine(Path.GetTempPath(), "holdout-root"));

        // Comparing parent directories shows that each path is a direct child of the root and not
        // nested deeper.
        Assert.Equal(folder.Root, Path.GetDirectoryName(folder.Saves));
        Assert.Equal(folder.Root, Path.GetDirectoryName(folder.Logs));
        Assert.Equal(folder.Root, Path.GetDirectoryName(folder.PreferencesFile));
        Assert.NotEqual(folder.Saves, folder.Logs);
    }
}
