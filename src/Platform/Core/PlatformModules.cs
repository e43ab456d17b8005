namespace Cordon.Platform.Core;

/// <summary>
/// The one table of the platform's own component types and content loaders. Each subsystem lists its
/// types in its own Register method; the game adds its types through <see cref="EngineOptions.Register"/>.
/// </summary>
internal static class PlatformModules
{
    public static void Register(Engine engine)
    {
        PhysicsWorld.PhysicsModule.Register(engine);
        Rendering.RenderingModule.Register(engine);
        Audio.AudioModule.Register(engine);
        Animation.AnimationModule.Register(engine);
        UI.UIModule.Register(engine);
        Navigation.NavigationModule.Register(engine);
        Video.VideoModule.Register(engine);
    }
}
