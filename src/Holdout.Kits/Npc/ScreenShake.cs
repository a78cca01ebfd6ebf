using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Npc;

/// <summary>
/// Shakes the view: a shake of a duration and a strength; the camera adds <see cref="Offset"/> to its place
/// each frame. A stronger or longer shake replaces a weaker one that is still running.
/// </summary>
public sealed class ScreenShake : Singleton<ScreenShake>
{
    private float _timeLeft;
    private float _duration;
    private float _strength;
    private float _phase;

    public Vector3 Offset { get; private set; }

    public bool IsShaking => _timeLeft > 0f;

    public void Shake(float duration, float strength)
    {
        if (duration <= 0f || strength <= 0f)
        {
            return;
        }
        if (IsShaking && strength < _strength && duration < _timeLeft)
        {
            return;
        }
        _duration = duration;
        _timeLeft = duration;
        _strength = strength;
    }

    protected override void OnFrame()
    {
        if (_timeLeft <= 0f)
        {
            Offset = Vector3.Zero;
            return;
        }
        _timeLeft -= Clock.DeltaTime;
        _phase += Clock.DeltaTime * 53f;
        // Fades out over the shake, so its end does not jump.
        var amount = _strength * Math.Clamp(_timeLeft / _duration, 0f, 1f);
        Offset = new Vector3(MathF.Sin(_phase * 1.3f), MathF.Sin(_phase * 1.7f + 1f), MathF.Cos(_phase * 1.1f)) * amount;
    }
}
