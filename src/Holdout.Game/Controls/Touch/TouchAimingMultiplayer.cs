namespace Holdout.Game.Controls.Touch;

/// <summary>
/// The aim-and-fire stick: held, it aims (and fires once released, unless it was pulled back inside the cancel
/// radius); released, it leaves the last aim and the fire permission as they were.
/// </summary>
public sealed class TouchAimingMultiplayer : TouchBaseMultiplayer
{
    protected override void WriteOutput()
    {
        if (Controller is null)
        {
            return;
        }
        if (Delta != System.Numerics.Vector2.Zero)
        {
            Controller.IsAllowedToFire = !IsCancelled;
            Controller.HasAiming = true;
            Controller.Aiming = Delta;
            Controller.Magnitude = Magnitude;
        }
        else
        {
            Controller.HasAiming = false;
        }
    }
}
