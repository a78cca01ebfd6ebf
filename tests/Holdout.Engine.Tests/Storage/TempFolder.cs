/*
 * Gives a test its own folder under the system's temporary path, with a GUID in the name so that
 * parallel tests do not collide, and deletes it with its contents on Dispose.
 */
namespace Holdout.Engine.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "holdout-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Paths come back relative, with forward slashes and in ordinal order, so expected lists read
    /// the same on each platform.
    /// </summary>
    public string[] AllFiles() =>
        Directory.GetFiles(Path, "*", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(Path, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, so the check allows for a test that
        // removed it or a second Dispose.
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
