namespace Holdout.Game.Controls;

/// <summary>How fast stick movement drives the character: the motor's walk, run or sprint.</summary>
public enum MovementSpeed
{
    Walk = 0,
    Run = 1,
    Sprint = 2,
}
