using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>
/// The root of a UI tree. It covers the screen and scales its reference resolution to the screen size,
/// blending between matching the width (<see cref="Match"/> 0) and the height (1). Canvases draw in
/// ascending <see cref="SortOrder"/>; inside one canvas, the hierarchy order is the draw order.
/// </summary>
public sealed class UiCanvas : Component
{
    private UiSystem? _system;
    private UiRect? _root;
    private int _sortOrder;

    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    public float Match { get; set; } = 0.5f;

    /// <summary>Scales so the whole reference area stays on screen (the smaller ratio), ignoring <see cref="Match"/>.</summary>
    public bool Fit { get; set; }

    /// <summary>
    /// The smallest area, in reference units, the layout needs on screen. The interface size grows the canvas only
    /// until the screen holds no more than this; the default (the reference size) never grows a fitted canvas.
    /// </summary>
    public float MinimumWidth { get; set; } = 1280f;

    public float MinimumHeight { get; set; } = 720f;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            _system?.MarkOrderDirty();
        }
    }

    /// <summary>Screen pixels per reference unit after the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own rectangle (added when missing; usable before creation runs, as inside a spawn batch).</summary>
    public UiRect Root => _root ??= GetComponent<UiRect>() ?? AddComponent<UiRect>();

    internal int Registration { get; set; }

    public static float ComputeScale(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight, float match)
    {
        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }
        // Blend in log space so a screen twice as wide and half as tall keeps the scale at 1 when matching halfway.
        var logW = MathF.Log2(screenWidth / referenceWidth);
        var logH = MathF.Log2(screenHeight / referenceHeight);
        return MathF.Pow(2f, logW + (logH - logW) * MathUtil.Clamp01(match));
    }

    /// <summary>Places every rectangle of the tree for a screen of the given size.</summary>
    public void Layout(float screenWidth, float screenHeight, float uiScale = 1f)
    {
        var scale = Fit
            ? MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight)
            : ComputeScale(screenWidth, screenHeight, ReferenceWidth, ReferenceHeight, Match);
        var roomy = MathF.Min(screenWidth / MinimumWidth, screenHeight / MinimumHeight);
        ScaleFactor = uiScale > 1f ? MathF.Max(scale, MathF.Min(scale * uiScale, roomy)) : scale;
        Root.Canvas = this;
        Root.SetRoot(new ScreenRect(0f, 0f, screenWidth, screenHeight), ScaleFactor);
        LayoutBelow(Root);
    }

    /// <summary>Places a subtree again from its parent's current rectangle (used after scrolling moves it).</summary>
    public void LayoutSubtree(UiRect rect)
    {
        rect.Recompute();
        LayoutBelow(rect);
    }

    protected internal override void OnCreated() => _ = Root;

    protected internal override void OnEnabled()
    {
        _system = UiSystem.Install(World);
        _system.Register(this);
    }

    protected internal override void OnDisabled()
    {
        _system?.Unregister(this);
        _system = null;
    }

    private void LayoutBelow(UiRect rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiLayoutController controller && components[i].Enabled)
            {
                controller.OnLayoutChildren(rect);
            }
        }
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveSelf || obj.IsDestroyed)
            {
                continue;
            }
            var child = obj.GetComponent<UiRect>();
            if (child is null)
            {
                continue;
            }
            child.Canvas = this;
            child.Compute(rect.Rect, rect.PixelScale);
            LayoutBelow(child);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiLayoutController controller && components[i].Enabled)
            {
                controller.OnLayoutDone(rect);
            }
        }
    }

    internal static Vector2 ReferenceSize(UiRect rect) =>
        rect.Canvas is null ? new Vector2(1280f, 720f) : new Vector2(rect.Canvas.ReferenceWidth, rect.Canvas.ReferenceHeight);
}
