using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>The component types of the game's effects folder that content files may name, and its screen effects.</summary>
internal static class EffectsTypes
{
    public static void Register(ComponentRegistry types)
    {
        types.Register<VolumetricLightBeam>();
        types.Register<LightBeamStressTest>();
        types.Register<BatchedMesh>();
        types.Register<BatchedScene>();
        types.Register<FlashBang>();
        types.Register<FocusEffect>();
        types.Register<Grayscale>();
        types.Register<Surface>();
        types.Register<ShotEffects>();
        types.Register<Tracer>();
        types.Register<Decal>();
        types.Register<RecoilKick>();
        types.Register<Footsteps>();
        types.Register<EnemyFootsteps>();
        types.Register<EnemyFootfall>();
    }

    /// <summary>The game's screen effects, drawn after the engine's own in this order, and the hooks that animate them.</summary>
    public static void RegisterScreenEffects(Engine engine)
    {
        // A scene's grayscale first, then focus mode's tint over it, the white-out last so it covers everything.
        PostEffects.Register<Grayscale, GrayscaleRenderer>(engine, Grayscale.menuPath);
        PostEffects.Register<FocusEffect, FocusEffectRenderer>(engine, FocusEffect.menuPath);
        PostEffects.Register<FlashBang, FlashBangRenderer>(engine, FlashBang.menuPath);
        engine.GetSystem<ScreenEffectState>();
    }
}
