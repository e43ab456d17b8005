using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.vehicles;

/// <summary>Turns a vehicle's wheels about their own X axis as fast as the vehicle rolls along its forward.</summary>
public class VehicleWheels : Component
{
    public List<Transform> wheels = new();
    /// <summary>Metres.</summary>
    public float radius = 0.5f;

    [NotContent] public VehicleMovement? movement;

    protected override void OnEnable() => movement = GetComponentInParent<VehicleMovement>();

    protected override void Update()
    {
        if (movement?.Body is not { } body || radius <= 0) return;
        float rolling = Vec3.Dot(body.Velocity, movement.Transform.Forward);
        if (rolling == 0) return;
        var turn = Quat.CreateFromAxisAngle(Vec3.UnitX, rolling / radius * Time.Delta);
        foreach (var wheel in wheels)
            if (wheel is not null) wheel.LocalRotation *= turn;
    }
}
