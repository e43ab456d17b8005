using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>
/// A faint sign on the floor at the next stage's entrance (or, past the last stage, at the exit), pointing
/// the way the stage faces, shown only while the player is free to walk there: never during a fight, a
/// corner turn or once the level is over, and not once the player stands on it. It bobs a little so it
/// catches the eye without calling for it. The level places one; its children are the sign.
/// </summary>
public sealed class WayMarker : Component
{
    /// <summary>Nearer than this to the sign, the player is there: it hides.</summary>
    public float arrivedDistance = 1f;
    /// <summary>Height of the bob, metres, and its rate, cycles a second.</summary>
    public float bobHeight = 0.04f, bobRate = 0.8f;
    /// <summary>The sign itself, moved and shown; the object's first child when none is set.</summary>
    public Transform? sign;

    Corner[] corners = Array.Empty<Corner>();
    LevelExit[] exits = Array.Empty<LevelExit>();

    /// <summary>Where the sign stands now; none while it is hidden.</summary>
    [NotContent] public Vec3? shownAt;

    protected override void Start()
    {
        sign ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        corners = Engine.FindObjectsOfType<Corner>(includeInactive: true);
        exits = Array.FindAll(Engine.FindObjectsOfType<LevelExit>(includeInactive: true), e => e is not Spawner);
        Show(null);
    }

    protected override void LateUpdate()
    {
        var player = Player.Instance;
        if (player is null || !player.canRun || Player.turning || player.LevelFinished || player.health <= 0)
        {
            Show(null);
            return;
        }
        var at = player.Transform.Position;
        Transform? next = null;
        float best = float.PositiveInfinity;
        foreach (var c in corners)
        {
            if (!c.Exists() || !c.GameObject.ActiveInHierarchy) continue;
            float d = Vec3.DistanceSquared(c.Transform.Position, at);
            if (d < best) { best = d; next = c.Transform; }
        }
        if (next is null)
            foreach (var e in exits)
            {
                if (!e.Exists() || !e.GameObject.ActiveInHierarchy) continue;
                float d = Vec3.DistanceSquared(e.Transform.Position, at);
                if (d < best) { best = d; next = e.Transform; }
            }
        if (next is null || MathF.Sqrt(best) < arrivedDistance)
        {
            Show(null);
            return;
        }
        Transform.Position = next.Position;
        Transform.Rotation = next.GameObject.GetComponent<Corner>() is { } corner ? corner.direction : next.Rotation;
        if (sign is not null)
            sign.LocalPosition = new Vec3(0, bobHeight * (1 + MathF.Sin(Time.Realtime * bobRate * MathF.Tau)), 0);
        Show(next.Position);
    }

    void Show(Vec3? where)
    {
        shownAt = where;
        bool on = where is not null;
        if (sign is not null && sign.GameObject.ActiveSelf != on) sign.GameObject.SetActive(on);
    }
}
