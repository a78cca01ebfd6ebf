using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>Fades a subtree and switches its interaction: alpha multiplies down, the two switches must all be on.</summary>
public sealed class UiCanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    /// <summary>Widgets below react to the pointer only while every group above them is interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>With this off, the pointer passes through the subtree to whatever lies underneath.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Product of the alphas of every enabled group from this object up to the canvas.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<UiCanvasGroup>();
            if (g is not null && g.Enabled)
            {
                alpha *= g._alpha;
            }
        }
        return alpha;
    }

    /// <summary>True when no enabled group from this object up to the canvas switches interaction off.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<UiCanvasGroup>();
            if (g is not null && g.Enabled && !g.Interactable)
            {
                return false;
            }
        }
        return true;
    }
}
