namespace Holdout.Desktop.Hosting;

/// <summary>Where the shipped content lives.</summary>
public static class DataFolder
{
    /// <summary>The shipped content folder: beside the executable, or found by walking up from it during development.</summary>
    public static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "fonts")))
            {
                return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
