using Cordon.Platform.Core;

namespace Cordon.Platform.Navigation;

/// <summary>
/// Walks its object along paths on the navigation mesh: accelerates to <see cref="speed"/>, slows to stop
/// at <see cref="stoppingDistance"/> from the end, turns to face where it goes (unless
/// <see cref="updateRotation"/> is off) and stays on the mesh. Stopping keeps the path; the agent brakes to
/// a velocity of exactly zero. A disabled or inactive agent does not move, has zero velocity and refuses new paths.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public bool updateRotation = true;
    /// <summary>Slow down ahead of the end of the path rather than arriving at full speed.</summary>
    public bool autoBraking = true;
    /// <summary>Height of the object's origin above the mesh.</summary>
    public float baseOffset;
    /// <summary>The agent's own radius, for keeping clear of other agents.</summary>
    public float radius = 0.4f;
    /// <summary>Steer around other walking or standing agents (keeping to the right when meeting head on).</summary>
    public bool avoidOthers = true;

    readonly NavMeshPath path = new();
    readonly NavMeshPath scratch = new();
    int next;                  // index of the corner being walked to
    Vec3 velocity;
    bool stopped;
    bool onMesh;

    public Vec3 Velocity => IsActiveAndEnabled ? velocity : Vec3.Zero;

    /// <summary>Stopped agents keep their path and brake; clearing it resumes the walk.</summary>
    public bool IsStopped { get => stopped; set => stopped = value; }

    internal bool HasPath => path.corners.Count > 0;

    internal bool IsOnNavMesh => IsActiveAndEnabled && onMesh;

    /// <summary>The end of the current path (the agent's position when it has none).</summary>
    internal Vec3 Destination => HasPath ? path.corners[^1] : Transform.Position;

    /// <summary>The distance left along the path.</summary>
    internal float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0;
            Vec3 at = Feet;
            float d = 0;
            for (int i = next; i < path.corners.Count; i++) { d += Vec3.Distance(at, path.corners[i]); at = path.corners[i]; }
            return d;
        }
    }

    internal IReadOnlyList<Vec3> Corners => path.corners;

    internal NavMeshPathStatus PathStatus => HasPath ? path.Status : NavMeshPathStatus.Invalid;

    Vec3 Feet => Transform.Position - new Vec3(0, baseOffset, 0);

    // Placing the agent on the mesh waits for its first update: the mesh is built once the scene's
    // colliders are all live, which is not yet true while objects are still being enabled.
    bool needsSnap;

    protected override void OnEnable()
    {
        velocity = Vec3.Zero;
        needsSnap = true;
        Engine.GetSystem<NavigationSystem>().Agents.Add(this);
    }

    protected override void OnDisable()
    {
        velocity = Vec3.Zero;
        Engine.FindSystem<NavigationSystem>()?.Agents.Remove(this);
    }

    /// <summary>Computes a path to <paramref name="target"/> and starts walking it (un-stopping the agent is left to the caller).</summary>
    internal bool SetDestination(Vec3 target)
    {
        if (!IsActiveAndEnabled) return false;
        if (needsSnap) { needsSnap = false; Snap(); }
        // Worked out into a path kept for the purpose, then copied into the one walked: a new destination
        // every few steps makes no garbage.
        if (!NavMesh.CalculatePath(Feet, target, scratch)) return false;
        return SetPath(scratch);
    }

    /// <summary>Computes a path from where the agent stands to <paramref name="target"/> without walking it.</summary>
    public bool CalculatePath(Vec3 target, NavMeshPath into)
    {
        if (!IsActiveAndEnabled) { into.ClearCorners(); return false; }
        if (needsSnap) { needsSnap = false; Snap(); }
        return NavMesh.CalculatePath(Feet, target, into) && into.Status != NavMeshPathStatus.Invalid;
    }

    /// <summary>Walks <paramref name="route"/> (copied, so the caller may reuse it).</summary>
    public bool SetPath(NavMeshPath route)
    {
        if (!IsActiveAndEnabled || route.Status == NavMeshPathStatus.Invalid || route.corners.Count == 0) return false;
        path.CopyFrom(route);
        next = path.corners.Count > 1 ? 1 : 0;
        return true;
    }

    internal void ResetPath()
    {
        path.ClearCorners();
        next = 0;
    }

    /// <summary>Puts the agent at the mesh point nearest to <paramref name="position"/>, dropping its path.</summary>
    internal bool Warp(Vec3 position)
    {
        if (!NavMesh.SamplePosition(position, out var hit, Navigation.NavigationConstants.WarpReach)) return false;
        ResetPath();
        velocity = Vec3.Zero;
        Transform.Position = hit.Position + new Vec3(0, baseOffset, 0);
        onMesh = true;
        return true;
    }

    void Snap()
    {
        if (NavMesh.SamplePosition(Feet, out var hit, Navigation.NavigationConstants.WarpReach))
        {
            Transform.Position = hit.Position + new Vec3(0, baseOffset, 0);
            onMesh = true;
        }
        else onMesh = false;
    }

    protected override void Update()
    {
        if (needsSnap) { needsSnap = false; Snap(); }
        float dt = Time.Delta;
        if (dt <= 0) return;
        Vec3 feet = Feet;
        Vec3 want = Vec3.Zero;
        bool arriving = false;
        if (HasPath && !stopped)
        {
            // Turn onto the next leg once this frame's step would reach the corner, rather than overshoot it.
            float reach = MathF.Max(0.01f, MathF.Max(velocity.Length(), speed) * dt);
            while (next < path.corners.Count - 1 && Flat(path.corners[next] - feet).Length() <= reach) next++;
            Vec3 corner = path.corners[next];
            Vec3 to = Flat(corner - feet);
            float remaining = RemainingDistance;
            bool last = next == path.corners.Count - 1;
            if (remaining <= MathF.Max(stoppingDistance, 1e-3f) && (last || stoppingDistance > 0))
            {
                arriving = true;
                if (stoppingDistance <= 0 || remaining <= 1e-3f) ResetPath();
            }
            else if (to.LengthSquared() > 1e-10f)
            {
                float s = MathF.Max(0, speed);
                float accel = MathF.Max(0.01f, acceleration);
                if (autoBraking && last)
                    s = MathF.Min(s, MathF.Sqrt(2 * accel * MathF.Max(0, remaining - stoppingDistance)));
                Vec3 dir = Vector3.Normalize(to);
                // Close to the end the agent goes straight there: whoever stands on the spot gives way by not being walked round.
                if (avoidOthers && remaining > 1.5f) dir = Steer(dir, feet);
                want = dir * s;
            }
        }
        float a = MathF.Max(0.01f, acceleration);
        // Speed is a ceiling: lowering it (to zero, while a hit is taken) slows the agent at once.
        float cap = MathF.Max(0, speed);
        if (velocity.LengthSquared() > cap * cap) velocity = cap > 0 ? Vector3.Normalize(velocity) * cap : Vec3.Zero;
        velocity = MathX.MoveTowards(velocity, want, (want == Vec3.Zero && (stopped || arriving || !HasPath) ? a * 2 : a) * dt);
        if (velocity.LengthSquared() < 1e-10f) { velocity = Vec3.Zero; return; }

        Vec3 step = velocity * dt;
        if (HasPath && !stopped && next == path.corners.Count - 1)
        {
            // Never walk past the end of the path.
            Vec3 toEnd = Flat(path.corners[next] - feet);
            if (step.LengthSquared() >= toEnd.LengthSquared() && stoppingDistance <= 0)
            {
                step = toEnd;
                velocity = Vec3.Zero;
                ResetPath();
            }
        }
        Vec3 target = feet + step;
        if (NavMesh.SamplePosition(target, out var hit, MathF.Max(1f, step.Length() * 2)))
        {
            Transform.Position = hit.Position + new Vec3(0, baseOffset, 0);
            onMesh = true;
        }
        else
        {
            velocity = Vec3.Zero;   // the mesh ends here
            onMesh = false;
        }
        if (updateRotation && Flat(velocity).LengthSquared() > 1e-6f)
        {
            Quat facing = MathX.LookRotation(Vector3.Normalize(Flat(velocity)));
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, facing, MathF.Max(0, angularSpeed) * dt);
        }
    }

    static Vec3 Flat(Vec3 v) => new(v.X, 0, v.Z);

    /// <summary>Bends the walking direction away from agents just ahead, and to the right of them.</summary>
    Vec3 Steer(Vec3 dir, Vec3 feet)
    {
        Vec3 push = Vec3.Zero;
        Vec3 right = new(dir.Z, 0, -dir.X);
        foreach (var other in Engine.GetSystem<NavigationSystem>().Agents)
        {
            if (other == this || !other.IsActiveAndEnabled) continue;
            Vec3 d = Flat(feet - other.Feet);
            // Look further ahead the faster the two close on each other.
            float closing = MathF.Max(0, Vec3.Dot(Flat(velocity - other.Velocity), -Vector3.Normalize(d.LengthSquared() > 1e-8f ? d : -right)));
            float range = MathF.Max(0, radius) + MathF.Max(0, other.radius) + 0.4f + closing * 0.4f;
            float dist = d.Length();
            if (dist >= range) continue;
            Vec3 away = dist > 1e-4f ? d / dist : -right;
            if (Vec3.Dot(-away, dir) < -0.3f) continue;           // behind: not in the way
            float weight = 1 - dist / range;
            push += (away + right) * weight;
        }
        if (push == Vec3.Zero) return dir;
        Vec3 bent = dir + push * 1.5f;
        return bent.LengthSquared() > 1e-8f ? Vector3.Normalize(bent) : right;
    }
}
