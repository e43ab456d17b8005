using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>
/// The procedural step after the character's animation that twists the chest towards the aim (and,
/// separately, towards the grenade aim) by the player's blend weights.
/// </summary>
public sealed class PlayerAnimationModifier : Component
{
    public const string graphName = "PlayerAnimChestModifier";
    public const string grenadeGraphName = "PlayerAnimGrenadeChestModifier";
    public const string outputName = "PlayerAnimChestModifierOutput";
    public const string grenadeOutputName = "PlayerAnimGrenadeChestModifierOutput";

    /// <summary>The chest bone.</summary>
    public Transform? joint;
    /// <summary>The rotation the chest starts from before it turns to the target.</summary>
    public Transform? baseTransform;

    [NotContent] public LookAtJob? graph, grenadeGraph;
    [NotContent] public bool created, createdGrenade;
    Animator? animator;

    /// <summary>Builds the aiming step towards <paramref name="target"/>'s rotation, weighted by the player's "takeAimBlend".</summary>
    public void Create(Transform target)
    {
        Remove(ref graph);
        graph = Build(target, p => p.takeAimBlend);
        created = graph is not null;
    }

    /// <summary>Builds the grenade-aiming step, weighted by "aimGrenadeBlend".</summary>
    public void CreateForGrenade(Transform grenadeAim)
    {
        Remove(ref grenadeGraph);
        grenadeGraph = Build(grenadeAim, p => p.aimGrenadeBlend);
        createdGrenade = grenadeGraph is not null;
    }

    LookAtJob? Build(Transform target, Func<Player, float> weight)
    {
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        var player = GetComponentInParent<Player>();
        if (joint is null || animator is null || player is null)
        {
            Log.Error($"The chest modifier on '{GameObject.Path}' needs a joint, an animator and a player above it.");
            return null;
        }
        var job = new LookAtJob(joint, target, baseTransform ?? Transform, () => weight(player));
        animator.AddJob(job);
        return job;
    }

    public void Begin() { if (graph is not null) graph.playing = true; }
    public void Stop() { if (graph is not null) graph.playing = false; }
    public void GrenadeAnim(bool to) { if (grenadeGraph is not null) grenadeGraph.playing = to; }

    protected override void OnDisable()
    {
        Remove(ref graph);
        Remove(ref grenadeGraph);
        created = createdGrenade = false;
    }

    void Remove(ref LookAtJob? job)
    {
        if (job is not null) animator?.RemoveJob(job);
        job = null;
    }
}
