using System.Globalization;

namespace Holdout.Game.Level.Chapters;

/// <summary>The chapters of the campaign as the chapter map and the level scenes know them.</summary>
public static class Campaign
{
    public static IReadOnlyList<ChapterInfo> Chapters { get; set; } =
    [
        new(1, "The Outskirts", 10),
        new(2, "Harbour Road", 10),
    ];

    public static ChapterInfo? Find(int chapter)
    {
        foreach (var c in Chapters)
        {
            if (c.Number == chapter)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Each chapter has two level scenes: one for odd level numbers, one for even ones.</summary>
    public static string LevelScene(int chapter, bool odd) =>
        "level-" + chapter.ToString(CultureInfo.InvariantCulture) + (odd ? "-odd" : "-even");
}

public sealed record ChapterInfo(int Number, string Title, int Levels);
