using System.Numerics;
using Holdout.Engine.Pooling;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Controls.Effects;

/// <summary>A spent shell: thrown out to the gun's right and up, tumbling, bouncing once on the ground, then back to its pool.</summary>
public sealed class ShellCasing : Component
{
    private Vector3 _velocity;
    private Vector3 _spinAxis = Vector3.UnitX;
    private float _spin;
    private float _left;
    private bool _bounced;

    public float Lifetime { get; set; } = 1.6f;

    public ObjectPool? Pool { get; set; }

    /// <summary>Throws the shell from where it stands; <paramref name="right"/> is the gun's right.</summary>
    public void Eject(Vector3 right, Vector3 forward)
    {
        var random = World.Random;
        _velocity = right * random.Range(1.8f, 2.8f) + Vector3.UnitY * random.Range(2f, 3f) - forward * random.Range(0.2f, 0.8f);
        _spinAxis = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), 1f));
        _spin = random.Range(14f, 24f);
        _left = Lifetime;
        _bounced = false;
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        _left -= dt;
        if (_left <= 0f)
        {
            Pool?.Release(SceneObject);
            return;
        }
        var p = Transform.Position + _velocity * dt;
        _velocity.Y -= 9.81f * dt;
        if (p.Y <= 0.03f)
        {
            p.Y = 0.03f;
            _velocity = _bounced ? Vector3.Zero : new Vector3(_velocity.X * 0.4f, -_velocity.Y * 0.3f, _velocity.Z * 0.4f);
            _spin = _bounced ? 0f : _spin * 0.4f;
            _bounced = true;
        }
        Transform.Position = p;
        if (_spin > 0f)
        {
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(_spinAxis, _spin * dt) * Transform.Rotation);
        }
    }
}
