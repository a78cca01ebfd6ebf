using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>
/// A panel that slides, pops or fades in and out. Going in activates it; going out switches interaction off
/// at once and deactivates it at the end. Runs on real time by default so it works while the game is paused.
/// </summary>
public sealed class UiAnimatedPanel : Component
{
    private Vector2 _rest;
    private bool _restKnown;

    public UiPanelMotion Motion { get; set; } = UiPanelMotion.SlideFromBottom;

    public float Duration { get; set; } = 0.35f;

    public UiEase EaseIn { get; set; } = UiEase.OutCubic;

    public UiEase EaseOut { get; set; } = UiEase.InQuad;

    public bool RealTime { get; set; } = true;

    /// <summary>Slide distance in reference units; 0 slides by the canvas's reference size.</summary>
    public float SlideDistance { get; set; }

    public bool IsShown { get; private set; }

    public event Action? Shown;

    public event Action? Hidden;

    /// <summary>Where the panel rests when shown (taken from its position the first time it animates).</summary>
    public Vector2 RestPosition
    {
        get => _rest;
        set
        {
            _rest = value;
            _restKnown = true;
        }
    }

    public void AnimateIn()
    {
        var rect = Rect();
        var group = Group();
        KeepRest(rect);
        IsShown = true;
        SceneObject.SetActive(true);
        group.Interactable = true;
        group.Alpha = HiddenAlpha;
        rect.AnchoredPosition = _rest + Away(rect);
        rect.Scale = HiddenScale;
        var ease = Motion == UiPanelMotion.Pop ? UiEase.OutBack : EaseIn;
        UiTween.Move(rect, _rest, Duration, EaseIn, RealTime);
        UiTween.Scale(rect, Vector2.One, Duration, ease, RealTime);
        UiTween.Fade(group, 1f, Duration, UiEase.Linear, RealTime, () => Shown?.Invoke());
    }

    public void AnimateOut()
    {
        var rect = Rect();
        var group = Group();
        KeepRest(rect);
        IsShown = false;
        group.Interactable = false;
        UiTween.Move(rect, _rest + Away(rect), Duration, EaseOut, RealTime);
        UiTween.Scale(rect, HiddenScale, Duration, EaseOut, RealTime);
        UiTween.Fade(group, HiddenAlpha, Duration, UiEase.Linear, RealTime, OnOutDone);
    }

    /// <summary>Shows or hides at once, without animation.</summary>
    public void SetShownImmediately(bool shown)
    {
        var rect = Rect();
        KeepRest(rect);
        IsShown = shown;
        rect.AnchoredPosition = _rest;
        rect.Scale = Vector2.One;
        Group().Alpha = 1f;
        Group().Interactable = shown;
        SceneObject.SetActive(shown);
    }

    private float HiddenAlpha => Motion is UiPanelMotion.Fade or UiPanelMotion.Pop ? 0f : 1f;

    private Vector2 HiddenScale => Motion == UiPanelMotion.Pop ? new Vector2(0.8f) : Vector2.One;

    /// <summary>The first animation takes the panel's laid-out place as where it rests when shown.</summary>
    private void KeepRest(UiRect rect)
    {
        if (!_restKnown)
        {
            RestPosition = rect.AnchoredPosition;
        }
    }

    private void OnOutDone()
    {
        if (!IsShown)
        {
            SceneObject.SetActive(false);
            Hidden?.Invoke();
        }
    }

    private Vector2 Away(UiRect rect)
    {
        var reference = UiCanvas.ReferenceSize(rect);
        var dx = SlideDistance > 0f ? SlideDistance : reference.X;
        var dy = SlideDistance > 0f ? SlideDistance : reference.Y;
        return Motion switch
        {
            UiPanelMotion.SlideFromLeft => new Vector2(-dx, 0f),
            UiPanelMotion.SlideFromRight => new Vector2(dx, 0f),
            UiPanelMotion.SlideFromTop => new Vector2(0f, -dy),
            UiPanelMotion.SlideFromBottom => new Vector2(0f, dy),
            _ => Vector2.Zero,
        };
    }

    private UiRect Rect() => GetComponent<UiRect>() ?? AddComponent<UiRect>();

    private UiCanvasGroup Group() => GetComponent<UiCanvasGroup>() ?? AddComponent<UiCanvasGroup>();
}
