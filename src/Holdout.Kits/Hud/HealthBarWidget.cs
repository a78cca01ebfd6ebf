using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Hud;

/// <summary>A UI bar showing the health of <see cref="Target"/> (a character of the kit or an NPC AI) as its fill.</summary>
public sealed class HealthBarWidget : Component
{
    private SceneObject? _target;
    private Vitals? _vitals;
    private NpcAi? _ai;

    /// <summary>The image whose fill amount shows the health.</summary>
    public UiImage? Fill { get; set; }

    public SceneObject? Target
    {
        get => _target;
        set
        {
            _target = value;
            _vitals = value?.GetComponent<Vitals>();
            _ai = value?.GetComponent<NpcAi>();
        }
    }

    public float Value { get; private set; } = 1f;

    protected override void OnAfterFrame()
    {
        if (_target is null || _target.IsDestroyed)
        {
            return;
        }
        Value = _vitals?.Fraction ?? _ai?.HealthFraction ?? Value;
        if (Fill is not null)
        {
            Fill.FillAmount = Value;
        }
    }
}
