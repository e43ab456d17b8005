using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.enemies;

/// <summary>
/// Draws a rope between two moving ends: its object stands at <see cref="from"/>, turned so that its
/// local −Y points at <see cref="to"/> and stretched along Y to the distance between them, so a mesh one
/// metre long down −Y spans the ends. Shorter than a centimetre, it is not drawn.
/// </summary>
public class RopeLine : Component
{
    public Transform? from, to;

    Renderer? line;

    protected override void OnEnable()
    {
        line = GetComponent<Renderer>();
        Follow();
    }

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (from is null || to is null) return;
        var a = from.Position;
        var d = to.Position - a;
        float length = d.Length();
        if (line is not null) line.Enabled = length >= 0.01f;
        if (length < 0.01f) return;
        var down = d / length;
        // Any sideways reference will do for a round rope; pick one that is not along it.
        var side = MathF.Abs(down.Y) < 0.9f ? Vec3.UnitY : Vec3.UnitZ;
        Transform.Position = a;
        Transform.Rotation = MathX.LookRotation(Vec3.Cross(side, down), -down);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vec3(s.X, length, s.Z);
    }
}
