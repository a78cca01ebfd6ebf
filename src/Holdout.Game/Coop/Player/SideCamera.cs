using System.Numerics;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Controls.Camera;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;

namespace Holdout.Game.Coop.Player;

/// <summary>
/// Turns the level camera half round for a local character of side 2, which starts at the far end of the street
/// and fights back down it; for side 1 the camera keeps the offsets it was built with. The camera itself follows
/// whichever character was announced last, so a respawned character is picked up the same way.
/// </summary>
public sealed class SideCamera : Component, IEventListener<MMGameObjectPlayerEvent>
{
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    private CameraControllerMultiplayer? _camera;
    private Vector3 _calm;
    private Vector3 _danger;
    private TargetOffsets _leans;

    /// <summary>The side the camera is turned for (1 until a character of side 2 is announced).</summary>
    public int Side { get; private set; } = 1;

    public void Receive(MMGameObjectPlayerEvent e)
    {
        var side = e.GObject?.GetComponent<Combatant>()?.Side ?? 0;
        if (_camera is null || side is not (1 or 2))
        {
            return;
        }
        Side = side;
        var turn = side == 2 ? HalfTurn : Quaternion.Identity;
        _camera.CalmOffset = Vector3.Transform(_calm, turn);
        _camera.DangerOffset = Vector3.Transform(_danger, turn);
        _camera.TargetOffsets = new TargetOffsets(Vector3.Transform(_leans.Up, turn), Vector3.Transform(_leans.Down, turn),
            Vector3.Transform(_leans.Left, turn), Vector3.Transform(_leans.Right, turn));
    }

    protected override void OnCreated()
    {
        _camera = GetComponent<CameraControllerMultiplayer>();
        if (_camera is not null)
        {
            _calm = _camera.CalmOffset;
            _danger = _camera.DangerOffset;
            _leans = _camera.TargetOffsets;
        }
    }

    protected override void OnEnabled() => this.RegisterFor<MMGameObjectPlayerEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMGameObjectPlayerEvent>();
}
