using Cordon.Platform.Core;

namespace Cordon.Game.vehicles;

/// <summary>Spins its object about a local axis at a steady rate of game time: a helicopter's rotor.</summary>
public sealed class Rotor : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 1440;
    public Vec3 axis = MathX.Up;

    protected override void Update()
    {
        float step = speed * Time.Delta;
        if (step != 0) Transform.LocalRotation *= MathX.AngleAxis(step % 360, axis);
    }
}
