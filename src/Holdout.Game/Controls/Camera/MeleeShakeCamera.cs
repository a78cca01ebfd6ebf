using Holdout.Engine.Scenes;
using Holdout.Kits.Npc;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Controls.Camera;

/// <summary>Shakes the camera a little when the player's melee swing lands.</summary>
public sealed class MeleeShakeCamera : Component, IStrikeListener
{
    private readonly List<StrikeWeapon> _weapons = new();

    public float shakeTime { get; set; } = 0.05f;

    public float shakeAmount { get; set; } = 0.08f;

    public void OnStrikeStarted()
    {
    }

    public void OnStrikeHit() => ScreenShake.Instance?.Shake(shakeTime, shakeAmount);

    public void OnStrikeMoment()
    {
    }

    // The character's melee weapons are built before this is added, so it signs up with them itself.
    protected override void OnStarted()
    {
        SceneObject.GetComponentsInChildren(_weapons, true);
        foreach (var w in _weapons)
        {
            w.AddListener(this);
        }
    }
}
