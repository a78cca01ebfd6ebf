using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Controls.Effects;

/// <summary>The muzzle light: switched on by a shot, it glows and switches itself off <see cref="LifeTime"/> seconds later.</summary>
public sealed class GunLight : Component
{
    private ParticleSystem? _glow;
    private float _left;

    public float LifeTime { get; set; } = 0.03f;

    /// <summary>Switches the light's object off, ready for the next shot.</summary>
    public void Destroy() => SceneObject.SetActive(false);

    protected override void OnCreated() => _glow = GetComponent<ParticleSystem>();

    protected override void OnEnabled()
    {
        _left = LifeTime;
        if (_glow is not null)
        {
            _glow.Stop(true);
            _glow.Emit(1);
        }
    }

    protected override void OnFrame()
    {
        if (LifeTime <= 0f)
        {
            return;
        }
        _left -= Clock.DeltaTime;
        if (_left <= 0f)
        {
            Destroy();
        }
    }
}
