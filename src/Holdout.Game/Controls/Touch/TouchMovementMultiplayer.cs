namespace Holdout.Game.Controls.Touch;

/// <summary>The movement stick: its direction is the controller's movement while it is held.</summary>
public sealed class TouchMovementMultiplayer : TouchBaseMultiplayer
{
    protected override void WriteOutput()
    {
        if (Controller is null)
        {
            return;
        }
        if (Delta != System.Numerics.Vector2.Zero)
        {
            Controller.HasMovement = true;
            Controller.Movement = Delta;
        }
        else
        {
            Controller.HasMovement = false;
        }
    }
}
