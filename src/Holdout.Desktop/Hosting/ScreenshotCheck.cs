using Raylib_cs;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Judges a screenshot without a window: it fails when the file is missing or unreadable, or when nearly
/// every pixel has the same colour (a blank or frozen picture).
/// </summary>
public static unsafe class ScreenshotCheck
{
    /// <summary>Answers null when the picture looks like a drawn frame, else why it does not.</summary>
    public static string? Problem(string path)
    {
        if (!File.Exists(path))
        {
            return $"{path} does not exist";
        }
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            return $"{path} is not a readable image";
        }
        var colours = Raylib.LoadImageColors(image);
        try
        {
            var total = image.Width * image.Height;
            var first = colours[0];
            var same = 0;
            var distinct = new HashSet<int>();
            for (var i = 0; i < total; i++)
            {
                var c = colours[i];
                if (c.R == first.R && c.G == first.G && c.B == first.B)
                {
                    same++;
                }
                if (distinct.Count < 4096)
                {
                    distinct.Add((c.R >> 3 << 10) | (c.G >> 3 << 5) | (c.B >> 3));
                }
            }
            if (same > total * 0.98)
            {
                return $"{path} is a single colour";
            }
            return distinct.Count < 16 ? $"{path} has only {distinct.Count} colours" : null;
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
            Raylib.UnloadImage(image);
        }
    }
}
