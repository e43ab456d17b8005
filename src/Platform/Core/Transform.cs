/*
 * Keeps a tree of local positions, rotations and scales and works out world values from it lazily.
 * A write stores local values, converting world ones through the parent first, and then Invalidate
 * marks the whole subtree stale and raises its version numbers. A world read goes through Refresh,
 * which brings stale ancestors up to date before combining their matrix with the local one. Parent
 * links and child lists mirror each other, so the re-parenting methods change both and then
 * invalidate.
 */
namespace Cordon.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are computed
/// on demand and cached until this transform or one of its parents changes.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vec3 localPosition;
    Quat localRotation = Quat.Identity;
    Vec3 localScale = Vec3.One;
    Transform? parent;

    /// <summary>
    /// Starts true so that the first read computes the world values. A transform in its parent's
    /// child list is clean only while that parent is clean, which lets Refresh stop at the first
    /// clean one.
    /// </summary>
    bool worldDirty = true;
    Vec3 worldPosition;
    Quat worldRotation = Quat.Identity;
    Vec3 lossyScale = Vec3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public Transform? Parent => parent;
    public Transform Root => parent is null ? this : parent.Root;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as the list itself: walking it allocates no enumerator (the scene searches walk every object).</summary>
    internal List<Transform> ChildList => children;

    /// <summary>Bumped on every change of this transform or a parent; renderers and physics use it to skip unchanged objects.</summary>
    internal int Version { get; private set; }

    /// <summary>Bumped whenever any transform on this thread changes; physics queries use it to skip re-syncing an unchanged world.</summary>
    [ThreadStatic] internal static int AnyChange;

    public Vec3 LocalPosition { get => localPosition; set { localPosition = value; Invalidate(); } }
    /// <summary>
    /// Normalised on the way in, because Refresh builds the matrix from this value directly and the
    /// inverse used for world rotations expects unit length.
    /// </summary>
    public Quat LocalRotation { get => localRotation; set { localRotation = Quat.Normalize(value); Invalidate(); } }
    public Vec3 LocalScale { get => localScale; set { localScale = value; Invalidate(); } }

    /// <summary>
    /// Angles may read back in another form than they were set: a yaw of -90 returns as about 270,
    /// since ToEuler wraps each into [0, 360).
    /// </summary>
    internal Vec3 LocalEulerAngles { get => MathX.ToEuler(localRotation); set => LocalRotation = MathX.Euler(value); }

    public Vec3 Position
    {
        get { Refresh(); return worldPosition; }
        // Goes through the parent's inverse matrix, so the parent's scale counts too: under an
        // unrotated parent at x = 10 with scale 2, world x = 14 is stored as local 2.
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quat Rotation
    {
        get { Refresh(); return worldRotation; }
        // Quaternion products apply the right-hand turn first; Refresh computes parent times
        // local, so the parent's inverse goes on the left to undo it.
        set => LocalRotation = parent is null ? value : Quat.Inverse(parent.Rotation) * value;
    }

    public Vec3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    internal Vec3 LossyScale { get { Refresh(); return lossyScale; } }

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    /// <summary>
    /// Setting it replaces the whole rotation, roll included, with one that looks along the value
    /// with world up; a zero vector gives the identity.
    /// </summary>
    public Vec3 Forward { get => Rotation.Rotate(MathX.Forward); set => Rotation = MathX.LookRotation(value); }
    public Vec3 Right => Rotation.Rotate(MathX.Right);
    public Vec3 Up => Rotation.Rotate(MathX.Up);

    internal void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes both fields before a single Invalidate, so the subtree is walked once instead of once
    /// per property.
    /// </summary>
    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation)
    {
        localPosition = position;
        localRotation = Quat.Normalize(rotation);
        Invalidate();
    }

    public void LookAt(Vec3 worldTarget) => LookAt(worldTarget, MathX.Up);

    public void LookAt(Vec3 worldTarget, Vec3 worldUp)
    {
        Vec3 dir = worldTarget - Position;
        // A target closer than about a millionth of a unit gives no usable direction; the rotation
        // is then kept, where LookRotation would reset it to the identity.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// A local delta is turned by the world rotation but not scaled, so its length is in world
    /// units either way.
    /// </summary>
    internal void Translate(Vec3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : Rotation.Rotate(delta);

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vec3 eulerDegrees) => LocalRotation = localRotation * MathX.Euler(eulerDegrees);

    internal void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        Quat q = MathX.AngleAxis(degrees, axis);
        // The offset from the point is turned and added back, moving the object along an arc; the
        // next line applies the same world-space turn to its facing.
        Position = point + q.Rotate(Position - point);
        Rotation = q * Rotation;
    }

    public Vec3 TransformPoint(Vec3 local) => Vec3.Transform(local, LocalToWorld);
    internal Vec3 TransformDirection(Vec3 local) => Rotation.Rotate(local);
    /// <summary>
    /// Applies rotation and scale but no translation, whereas TransformDirection applies rotation
    /// alone and keeps the length.
    /// </summary>
    internal Vec3 TransformVector(Vec3 local) => Vec3.TransformNormal(local, LocalToWorld);
    public Vec3 InverseTransformDirection(Vec3 world) => Quat.Inverse(Rotation).Rotate(world);

    internal Vec3 InverseTransformPoint(Vec3 world)
    {
        // Needs a world matrix that can be inverted, so no axis may have a scale of zero here or
        // in a parent.
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vec3.Transform(world, inv);
    }

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so parenting to oneself is refused as well; a
        // loop would leave Root and Refresh recursing without end.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{Name}' to '{newParent!.Name}': that would make it its own ancestor. Parent it to an object outside its own hierarchy.");
        if (newParent is not null && newParent.GameObject.IsTemplate != GameObject.IsTemplate)
            throw new InvalidOperationException($"Cannot parent '{Name}' to '{newParent.Name}': one is a template and the other a live scene object. Copy the template first.");

        // Read before the links change, as these getters compute through the current parent.
        Vec3 pos = Position; Quat rot = Rotation; Vec3 scale = LossyScale;
        parent?.children.Remove(this);
        Transform? oldParent = parent;
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            localPosition = newParent is null ? pos : newParent.InverseTransformPoint(pos);
            localRotation = newParent is null ? rot : Quat.Normalize(Quat.Inverse(newParent.Rotation) * rot);
            Vec3 ps = newParent?.LossyScale ?? Vec3.One;
            localScale = new Vec3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed even when the world pose stays: the cached values came through the old parent,
        // and the descendants' versions must move too.
        Invalidate();
        // Comes last, so the handler finds links and local values already in their new state.
        GameObject.OnParentChanged(oldParent);
    }

    /// <summary>
    /// World scale 2 under a parent of scale 4 becomes local 0.5; for a parent scale near zero the
    /// world value is kept undivided, avoiding infinities.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// A linear search of the parent's list; -1 for a transform without a parent.
    /// </summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? -1;

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        // Clamped after the removal, so the index counts the other siblings only: among three
        // children, int.MaxValue becomes 2, the last place.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    internal void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            // The first child with the name is taken and never reconsidered: with two children
            // named "Body", a "Head" under the second is not found. An empty path returns this
            // transform.
            foreach (var c in t!.children) if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree for a name.</summary>
    internal Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            // A child is tested before its own subtree, and that subtree before the next sibling;
            // the starting transform's own name is not tested.
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>
    /// Only the list entry goes: the child's parent link stays, but later changes of this transform
    /// no longer reach the child.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    /// <summary>Drops every destroyed child in one pass, keeping the others in order.</summary>
    internal void DropDestroyedChildren() => children.RemoveAll(static c => c.GameObject.IsDestroyed);

    /// <summary>Parents a freshly built, not yet live object, keeping its local values and skipping activation.</summary>
    internal void SetParentDetached(Transform newParent)
    {
        // Does none of SetParent's checks and leaves any earlier parent's list alone, so the
        // object must have no parent yet and not be an ancestor of the new one.
        parent = newParent;
        newParent.children.Add(this);
        Invalidate();
    }

    void Invalidate()
    {
        Version++;
        AnyChange++;
        // An already stale transform still walks its children, because their versions must rise on
        // every change for users comparing them to notice.
        if (worldDirty) { InvalidateChildren(); return; }
        worldDirty = true;
        InvalidateChildren();
    }

    void InvalidateChildren()
    {
        foreach (var c in children)
        {
            c.Version++;
            if (!c.worldDirty) { c.worldDirty = true; }
            c.InvalidateChildren();
        }
    }

    void Refresh()
    {
        if (!worldDirty) return;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            // The parent goes first because the lines below read its cached fields directly, past
            // the refreshing getters.
            parent.Refresh();
            worldPosition = Vec3.Transform(localPosition, parent.localToWorld);
            worldRotation = Quat.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        // Row vectors meet the leftmost matrix first, so the order is scale, rotation,
        // translation, then the parent's matrix; swapping them would, for example, scale the
        // position.
        localToWorld = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is not null) localToWorld *= parent.localToWorld;
        worldDirty = false;
    }
}
