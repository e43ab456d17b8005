/*
 * Lists, for a content registry, the component types from this folder that content files may name.
 * A component that content must be able to name needs its own Register line here, as nothing in
 * this method searches for types by itself.
 */
using Cordon.Platform.Content;

namespace Cordon.Game.enemies;

/// <summary>The component types of the game's enemies folder that content files may name.</summary>
internal static class EnemiesTypes
{
    public static void Register(ComponentRegistry types)
    {
        types.Register<Shootable>();
        types.Register<GenericShootable>();
        types.Register<StageTarget>();
        types.Register<ShootableObject>();
        types.Register<WayPoint>();
        types.Register<Enemy>();
        types.Register<Terrorist>();
        types.Register<Hostage>();
        types.Register<Spawner>();
        types.Register<ElevatorDoors>();
        types.Register<RoofDoor>();
        types.Register<BreakableWindow>();
        types.Register<Rope>();
        types.Register<RopeLine>();
    }
}
