using Cordon.Game.core;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.player;

/// <summary>What every shot of a gun shows beyond the gun's own flash and sparks (the level's shot effects).</summary>
public interface IShotFeedback
{
    /// <summary>The gun fired a round (not a dry shot).</summary>
    void Fired(WeaponModel model);

    /// <summary>The gun's bullet landed at <paramref name="hit"/> (an empty hit when it struck nothing); whether the gun's own sparks suit the surface.</summary>
    bool Landed(WeaponModel model, in HitInfo hit);
}

/// <summary>
/// The level's shot feedback, per engine: made from "Prefabs/Effects/Feedback" by the first gun that can
/// fire (<see cref="Ensure"/>); it registers itself as it wakes and leaves with its scene.
/// </summary>
public static class ShotFeedback
{
    public const string resourcePath = "Prefabs/Effects/Feedback";

    sealed class State { public IShotFeedback? current; public bool missing; }

    public static IShotFeedback? Current => PerEngine<State>.Get().current is { } f && (f is not Component c || c.Exists()) ? f : null;

    public static void Register(IShotFeedback feedback) => PerEngine<State>.Get().current = feedback;

    public static void Unregister(IShotFeedback feedback)
    {
        var s = PerEngine<State>.Get();
        if (s.current == feedback) s.current = null;
    }

    /// <summary>Makes the level's feedback if there is none yet; a missing prefab is said once and the guns show only their own.</summary>
    public static void Ensure()
    {
        if (Current is not null) return;
        var s = PerEngine<State>.Get();
        if (s.missing) return;
        var prefab = Resources.Load<GameObject>(resourcePath);
        if (prefab is null)
        {
            s.missing = true;
            Log.Warning($"{resourcePath}.prefab is missing: shots show only the gun's own flash and sparks.");
            return;
        }
        GameObject.Instantiate(prefab);
    }
}
