namespace Holdout.Game.Controls.Camera;

/// <summary>The band of distances (both ends excluded) at which another character puts the camera in danger.</summary>
public readonly record struct EnemyDistances(float Min, float Max);
