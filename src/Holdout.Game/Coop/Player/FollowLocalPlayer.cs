using System.Numerics;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Controls;

namespace Holdout.Game.Coop.Player;

/// <summary>Puts the chase camera behind the local character once it is announced, looking towards the other side's end.</summary>
public sealed class FollowLocalPlayer : Component, IEventListener<MMGameObjectPlayerEvent>
{
    public static readonly Vector3 Offset = new(-1.5f, 10f, -9.5f);
    public static readonly Vector3 LookOffset = new(0f, 1f, 7f);

    public void Receive(MMGameObjectPlayerEvent e)
    {
        if (GetComponent<ChaseCamera>() is not { } chase || e.GObject?.GetComponent<ShooterMotor>() is not { } motor)
        {
            return;
        }
        // Side 2 starts at the far end and looks back down the street.
        var flip = motor.GetComponent<Combatant>()?.Side == 2 ? -1f : 1f;
        chase.Offset = Offset * new Vector3(flip, 1f, flip);
        chase.LookOffset = LookOffset * new Vector3(flip, 1f, flip);
        chase.Target = motor;
    }

    protected override void OnEnabled() => this.RegisterFor<MMGameObjectPlayerEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMGameObjectPlayerEvent>();
}
