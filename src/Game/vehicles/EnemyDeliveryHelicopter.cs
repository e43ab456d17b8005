namespace Cordon.Game.vehicles;

/// <summary>A helicopter that delivers enemies with no behaviour of its own; like the transport helicopter it is in the level from the start.</summary>
public class EnemyDeliveryHelicopter : TransportVehicle
{
    protected override void Awake() { }
}
