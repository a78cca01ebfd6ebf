namespace Holdout.Engine.Physics;

/// <summary>
/// Told when a trigger and another collider start touching, keep touching, or part. Both objects of the
/// pair hear it, each with the other collider. Delivered during the physics step of the frame.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
