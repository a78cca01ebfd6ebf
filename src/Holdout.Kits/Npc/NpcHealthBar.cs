using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Npc;

/// <summary>
/// The bar over an NPC's head: a dark back and a red fill scaled by the NPC's health, turned to the camera.
/// It builds its two pieces under its own object, which the AI shows once it has been hurt.
/// </summary>
public sealed class NpcHealthBar : Component
{
    private static readonly Material BackMaterial = new("Health bar back", new Rgba(30, 30, 30));
    private static readonly Material FillMaterial = new("Health bar fill", new Rgba(220, 40, 40)) { Emissive = new Rgba(120, 20, 20) };

    private Transform? _fill;
    private NpcAi? _ai;
    private bool _settled;

    public float Width { get; set; } = 0.9f;

    public float Thickness { get; set; } = 0.09f;

    /// <summary>Builds the bar over <paramref name="ai"/> and makes it the AI's health-bar object, hidden until hurt.</summary>
    public static NpcHealthBar AttachTo(NpcAi ai)
    {
        var obj = ai.World.CreateObject("Health bar", ai.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, ai.HeadHeight + 0.25f, 0f);
        // Starts shown but shrunk to nothing and hides itself after its first frame, so every part of it has
        // been created and started once and later showings cost nothing.
        obj.Transform.LocalScale = Vector3.Zero;
        var bar = obj.AddComponent<NpcHealthBar>();
        bar._ai = ai;
        ai.HealthBarObject = obj;
        return bar;
    }

    protected override void OnCreated()
    {
        _ai ??= GetComponentInParent<NpcAi>();
        var back = World.CreateObject("Back", Transform);
        back.Transform.LocalScale = new Vector3(Width + 0.04f, Thickness + 0.04f, 0.02f);
        back.AddComponent<MeshRenderer>().Set(Primitives.SharedCube, BackMaterial, castsShadow: false);
        var fill = World.CreateObject("Fill", Transform);
        fill.Transform.LocalPosition = new Vector3(0f, 0f, -0.015f);
        fill.AddComponent<MeshRenderer>().Set(Primitives.SharedCube, FillMaterial, castsShadow: false);
        _fill = fill.Transform;
    }

    protected override void OnAfterFrame()
    {
        if (_ai is null || _fill is null)
        {
            return;
        }
        if (!_settled)
        {
            _settled = true;
            Transform.LocalScale = Vector3.One;
            if (_ai.CurrentHealth >= _ai.MaxHealth)
            {
                SceneObject.SetActive(false);
                return;
            }
        }
        var share = _ai.HealthFraction;
        _fill.LocalScale = new Vector3(MathF.Max(0.001f, Width * share), Thickness, 0.02f);
        _fill.LocalPosition = new Vector3(-Width * (1f - share) * 0.5f, 0f, -0.015f);
        var camera = RenderWorld.Of(World).MainCamera;
        if (camera is not null)
        {
            // Face the camera's way, so every bar reads flat on screen.
            var away = camera.Transform.Forward;
            Transform.Rotation = Engine.MathUtil.LookRotation(new Vector3(away.X, 0f, away.Z).LengthSquared() > 1e-6f ? away : Vector3.UnitZ);
        }
    }
}
