namespace Cordon.Platform.Animation;

/// <summary>
/// Implemented by components on an animator's object that want the named events of the clips it plays
/// ("DoneReloading" at the end of a reload). Called in the animation update, after the state hooks.
/// </summary>
internal interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, string name);
}
