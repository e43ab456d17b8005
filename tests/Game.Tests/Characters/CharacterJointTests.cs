using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.Tests.Characters;

/// <summary>
/// The shaped characters: every clip of every rig's controller, sampled through its length, keeps each
/// bone's mesh joined to its parent's. A joint is closed when the child's cross-section at its pivot
/// (the ring where its surface meets the joint, across the limb's length) lies inside the
/// parent's mesh, or within <see cref="Tolerance"/> of its surface: a box-ended limb bent at the elbow
/// opens a wedge there, a part that floats off its joint leaves it entirely.
/// </summary>
public class CharacterJointTests
{
    const float Tolerance = 0.02f;
    const int SamplesPerClip = 8;

    public static TheoryData<string> Rigs => new()
    {
        "Prefabs/Characters/Humanoid", "Prefabs/Player", "Prefabs/Characters/Terrorist", "Prefabs/Characters/TerroristRocket",
        "Prefabs/Characters/TerroristHeavy", "Prefabs/Characters/Hostage", "Prefabs/Characters/Civilian",
    };

    [Theory]
    [MemberData(nameof(Rigs))]
    public void No_clip_opens_a_gap_at_any_joint(string prefab)
    {
        using var world = new GameWorld();
        var rig = GameObject.Instantiate(Resources.Load<GameObject>(prefab)!);
        var animator = rig.GetComponentInChildren<Animator>(true)!;
        var clips = animator.Controller!.Layers.SelectMany(l => l.States).Where(s => s.Motion is not null)
            .SelectMany(s => s.Motion!.Clips).Distinct().ToList();
        Assert.NotEmpty(clips);
        var bones = clips.SelectMany(c => c.Curves).Where(c => c.Property.Kind == PropertyKind.Rotation).Select(c => c.Property.Path).ToHashSet();
        var joints = Joints(animator.Transform, bones);
        Assert.True(joints.Count >= 16, $"{prefab}: {joints.Count} joints between shaped bones");
        foreach (var j in joints) Assert.True(j.Rim.Length >= 6, $"{prefab}: {j.Child.Name}'s mesh does not reach its joint with {j.Parent.Name}");

        var rest = new List<(Transform bone, Vec3 position, Quat rotation)>();
        void Keep(Transform t) { rest.Add((t, t.LocalPosition, t.LocalRotation)); foreach (var c in t.Children) Keep(c); }
        Keep(animator.Transform);
        var gaps = new List<(float gap, string where)>();
        float worst = 0;
        foreach (var clip in clips)
            for (int k = 0; k <= SamplesPerClip; k++)
            {
                float time = clip.Length * k / SamplesPerClip;
                foreach (var (t, p, r) in rest) t.SetLocalPositionAndRotation(p, r);
                Pose(animator.Transform, clip, time);
                foreach (var j in joints)
                {
                    float gap = j.Gap();
                    worst = MathF.Max(worst, gap);
                    if (gap > Tolerance) gaps.Add((gap, $"{j.Child.Name} leaves {j.Parent.Name} by {gap * 100:0.0} cm in {clip.Path} at {time:0.00} s"));
                }
            }
        Assert.True(gaps.Count == 0, $"{prefab} (widest gap {worst * 100:0.0} cm):\n" + string.Join("\n", gaps.OrderByDescending(g => g.gap).Take(12).Select(g => g.where)));
    }

    [Fact]
    public void A_limb_with_box_ends_bent_at_the_elbow_is_caught()
    {
        // Two boxes meeting flat at the elbow: straight they touch; bent 90 degrees the forearm's
        // outer edge stands 5 cm clear of the upper arm.
        using var world = new GameWorld();
        var upper = Bone("UpperArm", null, Vec3.Zero, new Vec3(0.1f, 0.28f, 0.1f), -0.14f);
        var fore = Bone("Forearm", upper.Transform, new Vec3(0, -0.28f, 0), new Vec3(0.1f, 0.26f, 0.1f), -0.12f);
        var joint = Joints(upper.Transform).Single();
        Assert.True(joint.Gap() < 0.005f, $"straight, the box ends meet ({joint.Gap():0.000} m)");
        fore.Transform.LocalRotation = MathX.Euler(-90, 0, 0);
        Assert.InRange(joint.Gap(), 0.04f, 0.06f);
        fore.Transform.LocalPosition = new Vec3(0, -0.34f, 0); // and a forearm off its joint
        fore.Transform.LocalRotation = Quat.Identity;
        Assert.InRange(joint.Gap(), 0.05f, 0.07f);
    }

    static GameObject Bone(string name, Transform? parent, Vec3 at, Vec3 size, float centreY)
    {
        var bone = new GameObject(name);
        bone.Transform.SetParent(parent, false);
        bone.Transform.LocalPosition = at;
        var shape = new GameObject("Shape");
        shape.Transform.SetParent(bone.Transform, false);
        shape.Transform.LocalPosition = new Vec3(0, centreY, 0);
        shape.Transform.LocalScale = size;
        shape.AddComponent<MeshFilter>().primitive = PrimitiveType.Box;
        return bone;
    }

    /// <summary>Lays the clip's rotations and positions at <paramref name="time"/> over the rig (other properties are not shape).</summary>
    internal static void Pose(Transform root, AnimationClip clip, float time)
    {
        Span<float> v = stackalloc float[4];
        foreach (var curve in clip.Curves)
        {
            if (curve.Property.Kind is not (PropertyKind.Rotation or PropertyKind.Position)) continue;
            var t = curve.Property.Path.Length == 0 ? root : root.Find(curve.Property.Path);
            if (t is null) continue;
            v.Clear();
            curve.SampleAdd(time, 1, v);
            if (curve.Property.Kind == PropertyKind.Rotation) t.LocalRotation = Quat.Normalize(new Quat(v[0], v[1], v[2], v[3]));
            else t.LocalPosition = new Vec3(v[0], v[1], v[2]);
        }
    }

    /// <summary>
    /// The shaped bones the controller moves (a bone carries its mesh on a child called "Shape"; what the
    /// game hangs on a bone, such as a gun, is no bone), each with its nearest shaped ancestor.
    /// </summary>
    static List<Joint> Joints(Transform root, ISet<string>? animated = null)
    {
        var joints = new List<Joint>();
        bool IsBone(Transform t) => ShapeOf(t) is not null && (animated is null || animated.Contains(PathOf(root, t)));
        void Walk(Transform t, Transform? parentBone)
        {
            bool bone = IsBone(t);
            if (bone && parentBone is not null) joints.Add(new Joint(ShapeOf(parentBone)!, parentBone, ShapeOf(t)!, t, Axis(t)));
            foreach (var c in t.Children) if (c.Name != "Shape") Walk(c, bone ? t : parentBone);
        }
        // A limb's length runs to its one bone below (a thigh to its knee); a bone with none or several
        // lies along the line from its parent's pivot (a hand, the chest).
        Vec3 Axis(Transform t)
        {
            var below = t.Children.Where(IsBone).ToList();
            var along = below.Count == 1 ? below[0].LocalPosition : Quat.Inverse(t.LocalRotation).Rotate(t.LocalPosition);
            return Vec3.Normalize(along);
        }
        Walk(root, null);
        return joints;
    }

    static string PathOf(Transform root, Transform t) => t == root ? "" : t.Parent == root ? t.Name : PathOf(root, t.Parent!) + "/" + t.Name;

    static MeshFilter? ShapeOf(Transform bone) => bone.Find("Shape")?.GameObject.GetComponent<MeshFilter>();

    sealed class Joint
    {
        public readonly Transform Parent, Child;
        readonly MeshFilter parentShape;
        /// <summary>The child's surface where it meets the joint, in the child bone's frame.</summary>
        public readonly Vec3[] Rim;
        readonly Vec3[] world;

        public Joint(MeshFilter parentShape, Transform parent, MeshFilter childShape, Transform child, Vec3 axis)
        {
            Parent = parent;
            Child = child;
            this.parentShape = parentShape;
            var mesh = childShape.SharedMesh!;
            var toBone = childShape.Transform.LocalToWorld * InverseOf(child.LocalToWorld);
            var rim = new List<Vec3>();
            var tris = mesh.Triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3)
                for (int e = 0; e < 3; e++)
                {
                    var a = Vec3.Transform(mesh.Vertices[tris[i + e]], toBone);
                    var b = Vec3.Transform(mesh.Vertices[tris[i + (e + 1) % 3]], toBone);
                    float da = Vec3.Dot(a, axis), db = Vec3.Dot(b, axis);
                    if (MathF.Abs(da) < 1e-6f) rim.Add(a);
                    else if (da * db < 0 && MathF.Abs(db) >= 1e-6f) rim.Add(a + (b - a) * (da / (da - db)));
                }
            Rim = rim.ToArray();
            world = new Vec3[Rim.Length];
        }

        /// <summary>How far the child's rim stands outside the parent's mesh, at the pose the rig has now.</summary>
        public float Gap()
        {
            var m = Child.LocalToWorld;
            for (int i = 0; i < Rim.Length; i++) world[i] = Vec3.Transform(Rim[i], m);
            var mesh = parentShape.SharedMesh!;
            var toParent = InverseOf(parentShape.Transform.LocalToWorld);
            float worst = 0;
            foreach (var p in world)
            {
                var q = Vec3.Transform(p, toParent); // in the mesh's own frame, where its vertices are
                if (Inside(mesh, q)) continue;
                worst = MathF.Max(worst, Distance(mesh, q, parentShape.Transform.LocalToWorld));
            }
            return worst;
        }

        static Matrix4x4 InverseOf(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : throw new InvalidOperationException("a bone's scale is zero");

        /// <summary>A ray's signed crossings of the surface: not zero inside any closed piece of the mesh, however they overlap.</summary>
        static bool Inside(Mesh mesh, Vec3 p)
        {
            var d = Vec3.Normalize(new Vec3(0.5772f, 0.5851f, 0.5693f));
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            int winding = 0;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vec3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                Vec3 e1 = b - a, e2 = c - a, h = Vec3.Cross(d, e2);
                float det = Vec3.Dot(e1, h);
                if (MathF.Abs(det) < 1e-12f) continue;
                float f = 1 / det;
                Vec3 s = p - a;
                float u = f * Vec3.Dot(s, h);
                if (u < 0 || u > 1) continue;
                Vec3 q = Vec3.Cross(s, e1);
                float w = f * Vec3.Dot(d, q);
                if (w < 0 || u + w > 1) continue;
                if (f * Vec3.Dot(e2, q) > 0) winding += det > 0 ? 1 : -1;
            }
            return winding != 0;
        }

        /// <summary>The distance in metres (the part's own scale applied) from <paramref name="p"/> to the nearest triangle.</summary>
        static float Distance(Mesh mesh, Vec3 p, Matrix4x4 toWorld)
        {
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            var wp = Vec3.Transform(p, toWorld);
            float best = float.MaxValue;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var c = Closest(Vec3.Transform(v[t[i]], toWorld), Vec3.Transform(v[t[i + 1]], toWorld), Vec3.Transform(v[t[i + 2]], toWorld), wp);
                best = MathF.Min(best, Vec3.Distance(c, wp));
            }
            return best;
        }

        /// <summary>The point of triangle abc nearest to p (by the triangle's regions).</summary>
        static Vec3 Closest(Vec3 a, Vec3 b, Vec3 c, Vec3 p)
        {
            Vec3 ab = b - a, ac = c - a, ap = p - a;
            float d1 = Vec3.Dot(ab, ap), d2 = Vec3.Dot(ac, ap);
            if (d1 <= 0 && d2 <= 0) return a;
            Vec3 bp = p - b;
            float d3 = Vec3.Dot(ab, bp), d4 = Vec3.Dot(ac, bp);
            if (d3 >= 0 && d4 <= d3) return b;
            float vc = d1 * d4 - d3 * d2;
            if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
            Vec3 cp = p - c;
            float d5 = Vec3.Dot(ab, cp), d6 = Vec3.Dot(ac, cp);
            if (d6 >= 0 && d5 <= d6) return c;
            float vb = d5 * d2 - d1 * d6;
            if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
            float va = d3 * d6 - d5 * d4;
            if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6));
            float denom = 1 / (va + vb + vc);
            return a + ab * (vb * denom) + ac * (vc * denom);
        }
    }
}
