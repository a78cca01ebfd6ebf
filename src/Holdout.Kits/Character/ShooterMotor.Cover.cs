using System.Numerics;
using Holdout.Kits.Combat;

namespace Holdout.Kits.Character;

public sealed partial class ShooterMotor
{
    private Combatant? _combatant;

    /// <summary>How far from a cover's stand line the character may be to take it.</summary>
    public float CoverReach { get; set; } = 1.2f;

    /// <summary>How far the character steps out from the end of a tall cover to fire.</summary>
    public float LeanDistance { get; set; } = 0.7f;

    public CoverSpot? Cover { get; private set; }

    /// <summary>The cover the character could take now, or null.</summary>
    public CoverSpot? PotentialCover { get; private set; }

    public bool IsInCover => Cover is not null;

    /// <summary>Stepped out from a tall cover's end (or risen over a low one) to fire.</summary>
    public bool IsLeaningOut { get; private set; }

    /// <summary>The direction the current cover faces, or the body's forward out of cover.</summary>
    public Vector3 CoverForward => Cover?.Forward ?? FlatDirection(Transform.Forward);

    private void StepCover()
    {
        if (IsInCover && (_wantsLeaveCover || Cover!.IsDestroyed || !Cover.IsActiveAndEnabled || MovesAwayFromCover()))
        {
            LeaveCoverNow();
        }
        if (!IsInCover && _wantsCover && PotentialCover is not null && PotentialCover.TryGetStandPoint(Transform.Position, CoverReach, out var point, out _))
        {
            Cover = PotentialCover;
            Teleport(point);
            _combatant?.MarkInCover(true);
        }
    }

    private bool MovesAwayFromCover() =>
        _moveDirection.LengthSquared() > 0f && Vector3.Dot(_moveDirection, Cover!.Forward) < -0.5f;

    private void LeaveCoverNow()
    {
        if (Cover is null)
        {
            return;
        }
        if (IsLeaningOut)
        {
            Teleport(Cover.ClampToStandLine(Transform.Position));
        }
        Cover = null;
        IsLeaningOut = false;
        _combatant?.MarkInCover(false);
    }

    private void StepLean()
    {
        var cover = Cover!;
        if (cover.IsLow || !IsAiming)
        {
            if (IsLeaningOut)
            {
                Teleport(cover.ClampToStandLine(Transform.Position));
            }
            IsLeaningOut = IsAiming && cover.IsLow;
            return;
        }
        if (IsLeaningOut)
        {
            return;
        }
        // Only the ends of a tall cover let a character step out; the middle keeps it hidden.
        var end = cover.EndFraction(Transform.Position);
        var halfWidth = cover.Width * 0.5f;
        if (MathF.Abs(end) * halfWidth < halfWidth - 0.9f)
        {
            return;
        }
        IsLeaningOut = true;
        Teleport(Transform.Position + cover.Right * (MathF.Sign(end) * LeanDistance));
    }

    private void FindPotentialCover()
    {
        if (IsInCover)
        {
            PotentialCover = Cover;
            return;
        }
        CoverSpot? best = null;
        var bestDistance = float.MaxValue;
        var all = CombatRegistry.Of(World).Covers;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].TryGetStandPoint(Transform.Position, CoverReach, out _, out var d) && d < bestDistance)
            {
                bestDistance = d;
                best = all[i];
            }
        }
        PotentialCover = best;
    }
}
