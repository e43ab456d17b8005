using Cordon.Platform.Animation;
using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>
/// Twists the chest after the animation: by the blend weight from its animated rotation towards the
/// base's rotation, and from there towards the target's, so at full weight the chest faces exactly
/// where the target faces. A weight of 0 leaves the pose alone.
/// </summary>
public sealed class LookAtJob : IPostAnimationJob
{
    public readonly Transform joint;
    public readonly Transform target;
    public readonly Transform defaultState;
    readonly Func<float> blendAmount;

    /// <summary>Whether the job runs (the graph is playing).</summary>
    public bool playing;

    public LookAtJob(Transform joint, Transform target, Transform defaultState, Func<float> blendAmount)
    {
        this.joint = joint;
        this.target = target;
        this.defaultState = defaultState;
        this.blendAmount = blendAmount;
    }

    public void ProcessAnimation(Animator animator)
    {
        if (!playing || !joint.GameObject.Exists() || !target.GameObject.Exists()) return;
        float b = blendAmount();
        if (b == 0) return;
        var r1 = MathX.Nlerp(joint.Rotation, defaultState.Rotation, b);
        joint.Rotation = MathX.Nlerp(r1, target.Rotation, b);
    }
}
