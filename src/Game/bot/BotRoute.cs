using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.bot;

/// <summary>
/// Where the bot walks when nothing is left to shoot: to the way ahead that the level shows (the next
/// stage's entrance, else the exit once it is open), along the level's walkable ground. A walk that makes
/// no headway for a second sidesteps for half a second, to one side or the other by the bot's seed.
/// </summary>
public sealed class BotRoute
{
    readonly Random random;
    readonly NavMeshPath path = new();
    Vec3? goal;
    int nextCorner, replanIn, stuckFrames, sidestepFrames;
    float sidestep;
    Vec3 lastPosition;
    bool fallback;
    int timesStuck, directFrames;

    public BotRoute(Random random) => this.random = random;

    /// <summary>How far into a stage that is still being fought the bot waits, in metres.</summary>
    public const float waitInto = 3;

    /// <summary>
    /// The way ahead: while a stage's barrier still stands (its enemies are not all down) a spot a few metres
    /// into the stage, to wait and watch from; else the nearest open stage entrance, else the open exit; none
    /// when the level shows none.
    /// </summary>
    public static Vec3? WayAhead(Player player) => WayAhead(player, out _);

    public static Vec3? WayAhead(Player player, out bool waiting)
    {
        var at = player.Transform.Position;
        waiting = false;
        foreach (var corner in Engine.Current.FindObjectsOfType<Corner>(includeInactive: true))
            if (!corner.GameObject.ActiveInHierarchy && corner.barrier is { } barrier && barrier.ActiveInHierarchy)
            {
                waiting = true;
                return (corner.Transform.Position + corner.forwardDirection * waitInto) with { Y = at.Y };
            }
        Vec3? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var corner in Engine.Current.FindObjectsOfType<Corner>())
        {
            var box = corner.GetComponent<BoxCollider>();
            var p = box is not null ? box.Bounds.Center : corner.Transform.Position;
            float d = Vec3.Distance(p with { Y = at.Y }, at);
            if (d < bestDistance) { bestDistance = d; best = p with { Y = at.Y }; }
        }
        if (best is not null) return best;
        foreach (var exit in Engine.Current.FindObjectsOfType<LevelExit>())
            return exit.Transform.Position with { Y = at.Y };
        return null;
    }

    /// <summary>How near a pick-up must be, in metres, for the bot to go for it.</summary>
    public const float pickUpReach = 12;

    /// <summary>A pick-up the bot needs and can see near by: ammunition when down to its last magazine, health under half.</summary>
    public static Vec3? PickUpInView(Player player, WeaponController rig)
    {
        bool wantAmmo = rig.Reloads <= 1, wantHealth = player.normalizedHealth < 0.5f;
        if (!wantAmmo && !wantHealth) return null;
        var at = player.Transform.Position;
        Vec3? best = null;
        float bestDistance = pickUpReach;
        foreach (var loot in Engine.Current.FindObjectsOfType<LootDrop>())
        {
            if (loot.type == LootType.Ammo ? !wantAmmo : !wantHealth) continue;
            var p = loot.Transform.Position with { Y = at.Y };
            float d = Vec3.Distance(p, at);
            if (d < bestDistance && Clear(at, p)) { best = p; bestDistance = d; }
        }
        return best;
    }

    /// <summary>The walk for this frame in the player's own frame, straight to <paramref name="point"/>.</summary>
    public Vec2 WalkTo(Player player, Vec3 point)
    {
        var to = point - player.Transform.Position;
        to.Y = 0;
        if (to.Length() < 0.05f) return Vec2.Zero;
        var local = player.Transform.InverseTransformDirection(Vec3.Normalize(to));
        float scale = 1 / MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Z));
        return new Vec2(local.X * scale, local.Z * scale);
    }

    /// <summary>The walk for this frame in the player's own frame, towards the way ahead.</summary>
    public Vec2 Walk(Player player)
    {
        var at = player.Transform.Position;
        var ahead = WayAhead(player, out bool waiting);
        if (ahead is null) return Vec2.Zero;
        if (waiting && Vec3.Distance(ahead.Value, at with { Y = ahead.Value.Y }) < 0.6f) { stuckFrames = 0; lastPosition = at; return Vec2.Zero; }
        if (goal is not { } g || Vec3.DistanceSquared(g, ahead.Value) > 0.01f || --replanIn <= 0) Plan(at, ahead.Value);

        if (sidestepFrames > 0)
        {
            sidestepFrames--;
            return new Vec2(sidestep, -0.3f);
        }
        // Headway is judged over a second: less than half a metre while free to walk is stuck. The first
        // time it sidesteps; after that it also leaves the planned path for three seconds and heads straight on.
        if (!player.canMove) { stuckFrames = 0; lastPosition = at; }
        else if (++stuckFrames >= 60)
        {
            bool stuck = Vec3.Distance(at, lastPosition) < 0.5f;
            stuckFrames = 0;
            lastPosition = at;
            if (stuck)
            {
                sidestepFrames = 40;
                sidestep = random.Next(2) == 0 ? -1 : 1;
                if (++timesStuck >= 2) directFrames = 180;
                replanIn = 1;
            }
            else timesStuck = 0;
        }
        if (directFrames > 0) { directFrames--; fallback = true; }

        // The furthest point of the way that can be seen clear from here is the one to walk to: the
        // goal itself, else the planned path's furthest open corner, else its next one.
        var point = ahead.Value;
        if (!fallback && !Clear(at, point))
        {
            while (nextCorner < path.Corners.Count && Vec3.Distance(path.Corners[nextCorner] with { Y = at.Y }, at) <= 0.5f) nextCorner++;
            if (nextCorner < path.Corners.Count)
            {
                point = path.Corners[nextCorner] with { Y = at.Y };
                for (int i = path.Corners.Count - 1; i > nextCorner; i--)
                {
                    var c = path.Corners[i] with { Y = at.Y };
                    if (Clear(at, c)) { point = c; nextCorner = i; break; }
                }
            }
        }
        // Past the walkable ground's last point (a partial path ends short of a stage's entrance): straight on.
        var to = point - at;
        to.Y = 0;
        if (to.Length() < 0.05f) return Vec2.Zero;
        var local = player.Transform.InverseTransformDirection(Vec3.Normalize(to));
        float scale = 1 / MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Z));
        return new Vec2(local.X * scale, local.Z * scale);
    }

    static readonly float[] heights = { 0.4f, 1.2f }, sides = { -1f, 0f, 1f };

    /// <summary>Whether the player's body fits along the straight walk from <paramref name="from"/> to <paramref name="to"/> (knee and chest height, both shoulders).</summary>
    static bool Clear(Vec3 from, Vec3 to)
    {
        // Layers are per content folder, so the mask is taken afresh rather than kept across engines.
        int solidMask = Physics.DefaultRaycastLayers & ~LayerMask.GetMask("Player", "Trigger", "Ragdoll", "Shootable");
        var d = to - from;
        d.Y = 0;
        float length = d.Length();
        if (length < 0.01f) return true;
        d /= length;
        var side = new Vec3(d.Z, 0, -d.X) * 0.35f;
        foreach (float h in heights)
            foreach (float s in sides)
                if (Physics.Raycast(from + new Vec3(0, h, 0) + side * s, d, length, solidMask)) return false;
        return true;
    }

    void Plan(Vec3 from, Vec3 to)
    {
        goal = to;
        replanIn = 30;
        nextCorner = 0;
        path.ClearCorners();
        fallback = directFrames > 0 || !NavMesh.CalculatePath(from, to, path) || path.Corners.Count == 0;
    }
}
