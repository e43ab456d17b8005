namespace Cordon.Platform.Rendering;

/// <summary>An engine's screen-effect renderers and property sheets, kept from frame to frame.</summary>
internal sealed class PostEffectState : EngineSystem
{
    readonly Dictionary<Type, PostEffectRenderer> renderers = new();
    readonly HashSet<PostEffectRenderer> initialised = new();
    public readonly Dictionary<Shader, PropertySheet> Sheets = new();

    public PostEffectRenderer RendererFor(Type settings, Func<PostEffectRenderer> make)
    {
        if (!renderers.TryGetValue(settings, out var r)) renderers[settings] = r = make();
        return r;
    }

    public void EnsureInit(PostEffectRenderer r)
    {
        if (initialised.Add(r)) r.Init();
    }

    protected internal override void Shutdown()
    {
        foreach (var r in renderers.Values)
        {
            try { r.Release(); } catch (Exception e) { Engine.Log.Write(LogLevel.Error, $"releasing {r.GetType().Name} threw: {e.Message}"); }
        }
        renderers.Clear();
    }
}
