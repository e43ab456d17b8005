using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Rendering;

/// <summary>
/// A ribbon left behind a moving object (a tracer, a rocket's smoke): a point is added each time the
/// object has moved <see cref="minVertexDistance"/>, and points older than <see cref="time"/> seconds fall off.
/// The ribbon narrows from <see cref="startWidth"/> at the object to <see cref="endWidth"/> at its tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 0.4f;
    public float startWidth = 0.1f;
    public float endWidth;
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);
    public float minVertexDistance = 0.1f;
    public bool emitting = true;
    public bool additive = true;

    readonly List<(Vec3 position, float born)> points = new();

    /// <summary>The trail's points, oldest first: world position and the game time it was laid.</summary>
    public IReadOnlyList<(Vec3 position, float born)> Points => points;

    public int PositionCount => points.Count;

    /// <summary>Removes every point (for a pooled object reused elsewhere).</summary>
    public void Clear() => points.Clear();

    private protected override void OnRendererEnabled() => points.Clear();

    protected override void LateUpdate()
    {
        float now = (float)Engine.Time.ElapsedDouble;
        while (points.Count > 0 && now - points[0].born > time) points.RemoveAt(0);
        if (!emitting) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vec3.Distance(points[^1].position, p) >= minVertexDistance) points.Add((p, now));
    }

    /// <summary>Width and colour at a point's age (0 = at the head).</summary>
    public (float width, Color color) StyleAt(float age01) =>
        (MathX.Lerp(startWidth, endWidth, age01), Color.Lerp(startColor, endColor, age01) * GetEffectiveColor());

    public override Bounds WorldBounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vec3.Zero);
            foreach (var (pos, _) in points) b.Encapsulate(pos);
            b.Expand(startWidth);
            return b;
        }
    }
}
