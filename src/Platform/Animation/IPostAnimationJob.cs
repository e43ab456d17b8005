namespace Cordon.Platform.Animation;

/// <summary>
/// A procedural step that runs after every animator has been evaluated in the frame: it reads the pose
/// (the bones' transforms) and the scene, and writes bones (turning the chest towards the aim). Added to
/// an animator with <see cref="Animator.AddJob"/>; runs only on frames in which that animator ran.
/// </summary>
public interface IPostAnimationJob
{
    void ProcessAnimation(Animator animator);
}
