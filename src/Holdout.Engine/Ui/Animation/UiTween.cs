using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>Starts tweens on UI objects; each answers an id for <see cref="UiTweener.Stop"/>.</summary>
public static class UiTween
{
    public static int Move(UiRect rect, Vector2 to, float duration, UiEase ease = UiEase.OutCubic, bool realTime = false, Action? done = null) =>
        On(rect).Start(UiTweenKind.Position, V(rect.AnchoredPosition), V(to), duration, ease, realTime, done);

    public static int Scale(UiRect rect, Vector2 to, float duration, UiEase ease = UiEase.OutCubic, bool realTime = false, Action? done = null) =>
        On(rect).Start(UiTweenKind.Scale, V(rect.Scale), V(to), duration, ease, realTime, done);

    public static int Fade(UiCanvasGroup group, float to, float duration, UiEase ease = UiEase.Linear, bool realTime = false, Action? done = null) =>
        On(group).Start(UiTweenKind.Alpha, new Vector4(group.Alpha, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration, ease, realTime, done);

    /// <summary>
    /// Counts a text up (or down) from <paramref name="from"/> to <paramref name="to"/>, showing whole numbers
    /// between <paramref name="prefix"/> and <paramref name="suffix"/>; it always ends on exactly <paramref name="to"/>.
    /// </summary>
    public static int Count(UiText text, long from, long to, float duration, UiEase ease = UiEase.OutQuad, bool realTime = false,
        string prefix = "", string suffix = "", Action? done = null) =>
        On(text).StartCount(from, to, duration, ease, realTime, prefix, suffix, done);

    public static UiTweener On(Component target) => target.GetComponent<UiTweener>() ?? target.AddComponent<UiTweener>();

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);
}
