namespace Holdout.Kits.Controls;

/// <summary>A camera behaviour on the same object as a <see cref="ChaseCamera"/>, stepped by it after each frame.</summary>
public interface IChaseCameraStep
{
    void StepCamera(ChaseCamera camera, float deltaTime);
}
