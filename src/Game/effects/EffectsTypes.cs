using Cordon.Platform.Content;

namespace Cordon.Game.effects;

/// <summary>The component types of the game's effects folder that content files may name.</summary>
internal static class EffectsTypes
{
    public static void Register(ComponentRegistry types)
    {
        types.Register<VolumetricLightBeam>();
        types.Register<LightBeamStressTest>();
        types.Register<BatchedMesh>();
        types.Register<BatchedScene>();
    }
}
