using Holdout.Engine.Animation;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Game.Meta.Shop;
using Holdout.Game.Scenes.Weapons;

namespace Holdout.Game.Scenes.Menu;

/// <summary>The menu character holds the weapon selected in the shop, raised to aim, while the shop page is open.</summary>
public sealed class MenuWeaponDisplay : Component, IEventListener<MMInvGunEvent>
{
    private string _shownModel = "";
    private bool _held;

    /// <summary>Where the model goes: an object at the character's hands.</summary>
    public SceneObject? hands;

    public ProceduralRig? rig;

    /// <summary>The character, turned side-on while it holds a weapon so the weapon's silhouette shows.</summary>
    public Transform? body;

    public float heldYaw = 112f;

    public float restYaw = 160f;

    public GunScriptableObject? Shown { get; private set; }

    public void Receive(MMInvGunEvent e)
    {
        if (e.GunInfo is GunInfo { gun: { } gun })
        {
            Show(gun);
        }
    }

    public void Show(GunScriptableObject gun)
    {
        Shown = gun;
        if (hands is null || _shownModel == gun.Handling.Model)
        {
            return;
        }
        _shownModel = gun.Handling.Model;
        var children = hands.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            World.Destroy(children[i].SceneObject);
        }
        WeaponModels.Build(hands, gun.Handling.Model);
        SetHeld(_held);
    }

    /// <summary>Shows or puts away the held weapon (it is shown on the shop page only).</summary>
    public void SetHeld(bool held)
    {
        _held = held;
        hands?.SetActive(held && Shown is not null);
        var aiming = held && Shown is not null;
        if (rig is not null)
        {
            rig.IsAiming = aiming;
        }
        if (body is not null)
        {
            body.Rotation = Engine.MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0f, aiming ? heldYaw : restYaw, 0f));
        }
    }

    protected override void OnEnabled() => this.RegisterFor<MMInvGunEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMInvGunEvent>();
}
