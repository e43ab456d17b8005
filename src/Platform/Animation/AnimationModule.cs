/*
 * Creates one hook registry and hands the same instance to the engine's services and to the
 * controller loader, so hooks named in ".controller" files are looked up in the registry the rest
 * of the engine sees.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>Registers this subsystem's component types, content loaders and converters.</summary>
internal static class AnimationModule
{
    public static void Register(Engine engine)
    {
        var hooks = new StateBehaviourRegistry();
        engine.SetService(hooks);
        engine.Components.Register<Animator>();
        var store = engine.Content;
        store.RegisterLoader(file => AnimationClipReader.Read(store, file), ".clip");
        store.RegisterLoader(file => new AnimatorControllerReader(store, hooks, file).Read(), ".controller");
        store.RegisterCheck("animator bindings", () => AnimatorBindingCheck.Run(engine));
    }
}
