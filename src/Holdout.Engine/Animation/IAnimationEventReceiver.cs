namespace Holdout.Engine.Animation;

/// <summary>Told when an animator on the same object passes one of its states' events.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, AnimationEvent animationEvent);
}
