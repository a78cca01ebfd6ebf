using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Match;
using Holdout.Kits.Character;

namespace Holdout.Game.Coop.Hud;

/// <summary>
/// A flat ring on the ground under a player character, blue for this client's side and red for the other one,
/// so that in a street of look-alike characters friend and foe read at a glance; it goes while the character is
/// dead or hidden. Until the local side is known (or the character's side has arrived) no ring shows. The ring is
/// an object of its own that follows the character, so the character's hit flash leaves it alone.
/// </summary>
public sealed class SideRing : Component
{
    public static readonly Material Friendly = new("Side ring friendly", new Rgba(60, 125, 235)) { Shading = ShadingMode.Unlit };
    public static readonly Material Hostile = new("Side ring hostile", new Rgba(215, 55, 45)) { Shading = ShadingMode.Unlit };

    private static readonly Mesh Disc = Primitives.Cylinder(28);

    private Combatant? _actor;
    private ShooterMotor? _motor;
    private MeshRenderer? _ring;

    /// <summary>The ring's material now: friendly, hostile, or null while it is hidden.</summary>
    public Material? Shown => _ring is { SceneObject.ActiveSelf: true } ? _ring.Material : null;

    protected override void OnCreated()
    {
        _actor = GetComponent<Combatant>();
        _motor = GetComponent<ShooterMotor>();
        var ring = World.CreateObject("Side ring");
        ring.Transform.LocalScale = new Vector3(1.1f, 0.02f, 1.1f);
        _ring = ring.AddComponent<MeshRenderer>().Set(Disc, Friendly, castsShadow: false);
        ring.SetActive(false);
    }

    // A hidden character (its player's connection lost) takes its ring along.
    protected override void OnDisabled() => _ring?.SceneObject.SetActive(false);

    protected override void OnDestroyed() => World.Destroy(_ring?.SceneObject);

    protected override void OnAfterFrame()
    {
        if (_ring is null)
        {
            return;
        }
        var local = UIManagerMultiplayer.Of(World)?.localPlayerSide ?? 0;
        var side = _actor?.Side ?? 0;
        var shown = local is 1 or 2 && side is 1 or 2 && _motor is not { IsAlive: false };
        if (_ring.SceneObject.ActiveSelf != shown)
        {
            _ring.SceneObject.SetActive(shown);
        }
        if (shown)
        {
            _ring.Material = side == local ? Friendly : Hostile;
            _ring.Transform.Position = Transform.Position + new Vector3(0f, 0.03f, 0f);
        }
    }
}
