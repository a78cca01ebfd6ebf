/*
 * Describes one campaign chapter as an immutable value, compared by content.
 */
namespace Holdout.Game.Level.Chapters;

public sealed record ChapterInfo(int Number, string Title, int Levels);
