using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Combat.Pickups;

/// <summary>Spins and bobs the visible part of a pick-up so it catches the eye on the ground.</summary>
public sealed class PickupMotion : Component
{
    private Vector3 _rest;
    private float _phase;

    public float DegreesPerSecond { get; set; } = 120f;

    public float BobHeight { get; set; } = 0.12f;

    protected override void OnStarted()
    {
        _rest = Transform.LocalPosition;
        _phase = World.Random.Range(0f, MathF.Tau);
    }

    protected override void OnFrame()
    {
        _phase += Clock.DeltaTime * 3f;
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(_phase) * BobHeight, 0f);
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Clock.DeltaTime * MathF.PI / 180f);
    }
}
