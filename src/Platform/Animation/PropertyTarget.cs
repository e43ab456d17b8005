/*
 * Gives each kind of bound property the same two operations: Read copies the current value into
 * floats and Write applies floats in the same layout. PropertyBinder picks the subclass, and each
 * instance keeps the object it drives. Transform, member and material targets compare before they
 * write; the active flag is passed straight to SetActive.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>
/// An animated property bound on one animator's hierarchy. Writes are skipped when the value is already
/// there, so a held pose does not disturb transforms' change counters every frame.
/// </summary>
internal abstract class PropertyTarget
{
    public abstract void Read(Span<float> dst);
    public abstract void Write(ReadOnlySpan<float> src);

    public sealed class Rotation(Transform t) : PropertyTarget
    {
        public override void Read(Span<float> d)
        {
            var q = t.LocalRotation;
            d[0] = q.X; d[1] = q.Y; d[2] = q.Z; d[3] = q.W;
        }

        public override void Write(ReadOnlySpan<float> s)
        {
            // The four floats are used as they come, with no normalising here, so blended
            // rotations must be normalised before they reach this call.
            var q = new Quat(s[0], s[1], s[2], s[3]);
            if (q != t.LocalRotation) t.LocalRotation = q;
        }
    }

    public sealed class Position(Transform t) : PropertyTarget
    {
        public override void Read(Span<float> d)
        {
            var v = t.LocalPosition;
            d[0] = v.X; d[1] = v.Y; d[2] = v.Z;
        }

        public override void Write(ReadOnlySpan<float> s)
        {
            var v = new Vec3(s[0], s[1], s[2]);
            if (v != t.LocalPosition) t.LocalPosition = v;
        }
    }

    public sealed class Scale(Transform t) : PropertyTarget
    {
        public override void Read(Span<float> d)
        {
            var v = t.LocalScale;
            d[0] = v.X; d[1] = v.Y; d[2] = v.Z;
        }

        public override void Write(ReadOnlySpan<float> s)
        {
            var v = new Vec3(s[0], s[1], s[2]);
            if (v != t.LocalScale) t.LocalScale = v;
        }
    }

    public sealed class Active(GameObject go) : PropertyTarget
    {
        public override void Read(Span<float> d) => d[0] = go.ActiveSelf ? 1 : 0;
        /// <summary>
        /// The flag reads as 0 or 1 but may arrive blended: 0.5 activates the object and 0.49
        /// deactivates it.
        /// </summary>
        public override void Write(ReadOnlySpan<float> s) => go.SetActive(s[0] >= 0.5f);
    }

    public sealed class Member(Component component, MemberAccessor accessor) : PropertyTarget
    {
        public override void Read(Span<float> d) => accessor.Read(component, d);

        public override void Write(ReadOnlySpan<float> s)
        {
            // At most four floats, given the codecs that exist, so the stack buffer stays small.
            Span<float> now = stackalloc float[accessor.Size];
            accessor.Read(component, now);
            // The comparison is with what the getter returns now. If a setter clamps 2 to 1,
            // writing 2 never matches and the setter runs on every write. Spans of different
            // lengths never match either.
            if (!now.SequenceEqual(s)) accessor.Write(component, s);
        }
    }

    /// <summary>A renderer's material value, overridden through its property block so the shared material stays untouched.</summary>
    public sealed class MaterialValue(Rendering.Renderer renderer, string name, int size) : PropertyTarget
    {
        /// <summary>
        /// Scratch space reused by each Write, so writing does not allocate a new block.
        /// </summary>
        readonly Rendering.MaterialPropertyBlock block = new();

        public override void Read(Span<float> d)
        {
            // Size 1 means a float; any other size is handled as a colour and needs four floats.
            if (size == 1) { d[0] = renderer.GetEffectiveFloat(name); return; }
            var c = renderer.GetEffectiveColor(name);
            d[0] = c.R; d[1] = c.G; d[2] = c.B; d[3] = c.A;
        }

        public override void Write(ReadOnlySpan<float> s)
        {
            Span<float> now = stackalloc float[size];
            // Compares with the effective value, so nothing is overridden while the renderer
            // already shows the wanted value.
            Read(now);
            if (now.SequenceEqual(s)) return;
            // The renderer's current block is fetched before one value is changed, so that
            // overrides made elsewhere, such as by another curve on this renderer, are handed back
            // with it.
            renderer.GetPropertyBlock(block);
            if (size == 1) block.SetFloat(name, s[0]);
            else block.SetColor(name, new Color(s[0], s[1], s[2], s[3]));
            renderer.SetPropertyBlock(block);
        }
    }
}
