namespace Kickstand.Engine.Animation;

/// <summary>
/// Implemented by components that react to <see cref="AnimationEvent"/>s of the <see cref="Animator"/> on the same
/// object. Called on the main thread during the animator's evaluation, after the pose of the frame is written.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, in AnimationEvent animationEvent);
}
