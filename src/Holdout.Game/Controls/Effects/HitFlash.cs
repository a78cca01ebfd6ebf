/*
 * Watches a body's health every frame and, when it drops, swaps the materials of its renderers for
 * one white material until a short timer runs out. Begin saves the materials and End puts them
 * back; a positive _left means the swap is in force. Polling health means no damage source has to
 * report to it.
 */
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Npc;

namespace Holdout.Game.Controls.Effects;

/// <summary>
/// A body flashes white for a moment when it loses health (a shot, a bite, a blast), whatever dealt the damage;
/// on the local player it also shakes the camera.
/// </summary>
public sealed class HitFlash : Component
{
    private static readonly Material Flash = new("Hit flash", new Rgba(255, 255, 255)) { Emissive = new Rgba(255, 240, 230), Shading = ShadingMode.Unlit };

    /// <summary>
    /// Paired by index with _originals: both are filled in Begin and cleared in End.
    /// </summary>
    private readonly List<MeshRenderer> _renderers = new(32);
    private readonly List<Material?> _originals = new(32);
    private Vitals? _vitals;
    private NpcAi? _ai;
    private float _lastHealth;
    private float _left;

    public float Duration { get; set; } = 0.08f;

    /// <summary>Shake strength when this body is hurt; 0 for none.</summary>
    public float HurtShake { get; set; }

    public bool IsFlashing => _left > 0f;

    protected override void OnCreated()
    {
        _vitals = GetComponent<Vitals>();
        _ai = GetComponent<NpcAi>();
    }

    protected override void OnStarted() => _lastHealth = Health;

    protected override void OnFrame()
    {
        var health = Health;
        // Compared with the previous frame only, so healing and a slow drain, say 0.005 a frame,
        // never flash.
        if (health < _lastHealth - 0.01f)
        {
            Begin();
        }
        _lastHealth = health;
        if (_left <= 0f)
        {
            return;
        }
        // The frame that starts a flash counts too: with 0.03 s frames, 0.08 s ends on the third.
        _left -= Clock.DeltaTime;
        if (_left <= 0f)
        {
            End();
        }
    }

    /// <summary>
    /// No frames run while disabled, so a flash in progress is undone here or the body would stay
    /// white.
    /// </summary>
    protected override void OnDisabled()
    {
        if (_left > 0f)
        {
            _left = 0f;
            End();
        }
    }

    /// <summary>
    /// Vitals wins over NpcAi; a body with neither reads 0 and never flashes.
    /// </summary>
    private float Health => _vitals?.Health ?? _ai?.CurrentHealth ?? 0f;

    private void Begin()
    {
        if (HurtShake > 0f)
        {
            ScreenShake.Instance?.Shake(0.15f, HurtShake);
        }
        // Only the first hit saves materials. A second hit mid-flash would save the white one as
        // the original, so it just restarts the timer.
        if (_left <= 0f)
        {
            _renderers.Clear();
            SceneObject.GetComponentsInChildren(_renderers);
            _originals.Clear();
            for (var i = 0; i < _renderers.Count; i++)
            {
                _originals.Add(_renderers[i].Material);
                _renderers[i].Material = Flash;
            }
        }
        _left = Duration;
    }

    private void End()
    {
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            // Leaves alone a renderer that was given another material during the flash.
            if (!r.IsDestroyed && r.Material == Flash)
            {
                r.Material = _originals[i];
            }
        }
        _renderers.Clear();
        _originals.Clear();
    }
}
