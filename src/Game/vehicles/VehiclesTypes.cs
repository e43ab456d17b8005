/*
 * Hands the vehicle component types to the registry the caller passes in, and separately registers
 * one animation state behaviour for an engine; it keeps no state, so neither method relies on the
 * other.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Animation;

namespace Cordon.Game.vehicles;

/// <summary>The component types of the game's vehicles folder that content files may name.</summary>
internal static class VehiclesTypes
{
    /// <summary>
    /// A derived type gets its own entry: TransportHelicopter is listed as well as its base
    /// TransportVehicle. A new component that content files are to name needs a line here too.
    /// </summary>
    public static void Register(ComponentRegistry types)
    {
        types.Register<Explosion>();
        types.Register<LightFlash>();
        types.Register<HeavyBulletImpact>();
        types.Register<RocketLauncher>();
        types.Register<RPG7>();
        types.Register<BasicMissile>();
        types.Register<RocketTarget>();
        types.Register<RocketIndicator>();
        types.Register<Rotor>();
        types.Register<MarkerDisplay>();
        types.Register<ApacheDamageEffects>();
        types.Register<Apache>();
        types.Register<ApacheMovement>();
        types.Register<ApacheWeaponController>();
        types.Register<VehicleMovement>();
        types.Register<HelicopterMovement>();
        types.Register<Propellers>();
        types.Register<TransportVehicle>();
        types.Register<TransportHelicopter>();
        types.Register<EnemyDeliveryHelicopter>();
        types.Register<MultiDropPointHelicopter>();
        types.Register<HelicopterWeapons>();
        types.Register<SuppressionHelicopter>();
        types.Register<VehicleWheels>();
    }

    /// <summary>
    /// Goes through the static StateBehaviourRegistry, not the ComponentRegistry, so calling
    /// Register alone does not register ReloadRPGStateBehaviour.
    /// </summary>
    public static void RegisterStateHooks(Engine engine) => StateBehaviourRegistry.Register<ReloadRPGStateBehaviour>(engine);
}
