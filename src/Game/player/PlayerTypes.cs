/*
 * Hands over the types that content may name, animation-state hooks through one method and
 * components through the other; neither calls the other, so a caller needs both for the whole set.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>The component types of the game's player folder that content files may name.</summary>
internal static class PlayerTypes
{
    /// <summary>The animation-state hooks of the player folder that animation controllers may name.</summary>
    public static void RegisterStateHooks(Engine engine)
    {
        // The reload, shot and stab hooks look up their owner from the animator on entering a
        // state, so only the type and the engine are given here, no character.
        Platform.Animation.StateBehaviourRegistry.Register<HoldWeaponStateBehaviour>(engine);
        Platform.Animation.StateBehaviourRegistry.Register<ReloadAnimationStateBehaviour>(engine);
        Platform.Animation.StateBehaviourRegistry.Register<ShotStateBehaviour>(engine);
        Platform.Animation.StateBehaviourRegistry.Register<GrenadeAnimationState>(engine);
        Platform.Animation.StateBehaviourRegistry.Register<StabAnimationState>(engine);
    }

    /// <summary>
    /// Types are listed by hand, so a new component needs its own line here; PlayerStages, a plain
    /// helper built from constructor arguments, is not one.
    /// </summary>
    public static void Register(ComponentRegistry types)
    {
        types.Register<Player>();
        types.Register<Corner>();
        types.Register<LevelExit>();
        types.Register<WayMarker>();
        types.Register<Cover>();
        types.Register<StandingCover>();
        types.Register<PlayerMovement>();
        types.Register<PlayerEventTrigger>();
        types.Register<LootDrop>();
        types.Register<Grenade>();
        types.Register<GrenadeLook>();
        types.Register<WeaponModel>();
        types.Register<BulletParticles>();
        types.Register<ObjectPool>();
        types.Register<BulletHolePool>();
        types.Register<PlayerAnimationModifier>();
    }
}
