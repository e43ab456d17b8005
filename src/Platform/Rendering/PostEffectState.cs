/*
 * Keeps what the screen-effect chain needs between frames: PostEffects registers entries here,
 * collects each frame's effects into Active with their renderers from RendererFor, and calls
 * EnsureInit before each one draws.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>An engine's screen effects: the registered kinds, their renderers and property sheets, kept from frame to frame.</summary>
internal sealed class PostEffectState : EngineSystem
{
    internal sealed record Entry(Type Settings, Func<PostEffectRenderer> Make, string MenuPath);

    readonly List<Entry> entries = new();
    readonly Dictionary<Type, PostEffectRenderer> renderers = new();
    readonly HashSet<PostEffectRenderer> initialised = new();
    public readonly Dictionary<Shader, PropertySheet> Sheets = new();

    /// <summary>The effects drawing this frame, refilled by each pass over the chain.</summary>
    public readonly List<(PostEffectSettings settings, PostEffectRenderer renderer)> Active = new();

    public IReadOnlyList<Entry> Entries => entries;

    public void Register(Type settings, Func<PostEffectRenderer> make, string menuPath)
    {
        // The first registration of a settings type wins, and list order is drawing order.
        foreach (var e in entries) if (e.Settings == settings) return;
        entries.Add(new Entry(settings, make, menuPath));
    }

    /// <summary>
    /// Made on first request, so an effect that is never active builds no renderer.
    /// </summary>
    public PostEffectRenderer RendererFor(Entry entry)
    {
        if (!renderers.TryGetValue(entry.Settings, out var r)) renderers[entry.Settings] = r = entry.Make();
        return r;
    }

    public void EnsureInit(PostEffectRenderer r)
    {
        // Add is true only the first time, and it runs before Init, so an Init that throws is not
        // repeated.
        if (initialised.Add(r)) r.Init();
    }

    protected internal override void Shutdown()
    {
        foreach (var r in renderers.Values)
        {
            // Caught one by one so a failing renderer does not stop the rest from being released.
            try { r.Release(); } catch (Exception e) { Engine.Log.Write(LogLevel.Error, $"releasing {r.GetType().Name} threw: {e.Message}"); }
        }
        renderers.Clear();
    }
}
