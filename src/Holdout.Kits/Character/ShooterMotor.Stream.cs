using System.Numerics;
using Holdout.Kits.Networking;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Character;

/// <summary>
/// What the motor streams to the copies: the aim target as a <see cref="PackedPoint"/> whose own bits carry the
/// aim wish, the weapon use and the post-fire wait; then, only when the body turns to another point than the aim
/// (flag <see cref="BodyFollows"/>), the body target as a second one. The body angle travels in the transform's
/// heading. A motor whose state did not change has no news once that state went out a few times.
/// </summary>
public sealed partial class ShooterMotor
{
    private const int WantsAimFlag = 1;
    private const int UsingWeaponFlag = 2;
    private const int BodyFollows = 4;
    private const int WaitShift = 8;

    /// <summary>The post-fire wait travels in hundredths of a second, up to 2.55.</summary>
    private const float WaitSteps = 100f;

    private readonly StreamRest _streamRest = new();
    private (PackedPoint Aim, PackedPoint Body) _streamed;

    public bool HasNews => _streamRest.IsDue(StreamState() != _streamed, Clock.RealTime);

    /// <summary>Takes the owner's streamed state: aim and body targets, aim wish, weapon use and post-fire wait.</summary>
    public void ApplyRemoteState(Vector3 aimTarget, Vector3 bodyTarget, bool wantsAim, bool usingWeapon, float postFireWait)
    {
        AimTarget = aimTarget;
        BodyTarget = bodyTarget;
        IsAiming = wantsAim;
        IsUsingWeapon = usingWeapon;
        PostFireWait = postFireWait;
    }

    public void WriteStream(List<NetValue> values)
    {
        var state = StreamState();
        _streamRest.Sent(state != _streamed, Clock.RealTime);
        _streamed = state;
        values.Add(state.Aim.Ground);
        values.Add(state.Aim.HeightAndExtra);
        if ((state.Aim.Extra & BodyFollows) != 0)
        {
            values.Add(state.Body.Ground);
            values.Add(state.Body.HeightAndExtra);
        }
    }

    public void ReadStream(NetworkStreamReader reader)
    {
        var aim = new PackedPoint(reader.NextInt(), reader.NextInt());
        var flags = aim.Extra;
        var body = (flags & BodyFollows) != 0 ? new PackedPoint(reader.NextInt(), reader.NextInt()) : aim;
        ApplyRemoteState(aim.Position, body.Position, (flags & WantsAimFlag) != 0, (flags & UsingWeaponFlag) != 0, (flags >> WaitShift) / WaitSteps);
    }

    /// <summary>The stream's view of the motor; the body target is the aim's own point when the two are one to the centimetre.</summary>
    private (PackedPoint Aim, PackedPoint Body) StreamState()
    {
        var wait = (int)MathF.Ceiling(Math.Clamp(PostFireWait, 0f, 255f / WaitSteps) * WaitSteps);
        var flags = (WantsToAim || IsAiming ? WantsAimFlag : 0) | (IsUsingWeapon ? UsingWeaponFlag : 0) | (wait << WaitShift);
        var body = PackedPoint.Of(BodyTarget, 0);
        if (PackedPoint.Of(AimTarget, 0) != body)
        {
            flags |= BodyFollows;
        }
        var aim = PackedPoint.Of(AimTarget, (ushort)flags);
        return (aim, (flags & BodyFollows) != 0 ? body : aim);
    }
}
