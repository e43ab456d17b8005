using System.Text.Json;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// The screen-effect chain: the registered effects, in registration order, each drawing the picture
/// through its shader. The window calls <see cref="Render"/> once per camera per frame; a test can call
/// it with a recording backend.
/// </summary>
public static class PostEffects
{
    /// <summary>
    /// Adds an effect to this engine's chain: its settings component type, its renderer, and the path it
    /// is listed under in tools. Registering a settings type again changes nothing.
    /// </summary>
    public static void Register<TSettings, TRenderer>(Engine engine, string menuPath)
        where TSettings : PostEffectSettings
        where TRenderer : PostEffectRenderer<TSettings>, new() =>
        engine.GetSystem<PostEffectState>().Register(typeof(TSettings), () => new TRenderer(), menuPath);

    /// <summary>This engine's registered effects by menu path, in drawing order.</summary>
    internal static IReadOnlyList<(Type settings, string menuPath)> Registered(Engine engine) =>
        engine.GetSystem<PostEffectState>().Entries.Select(e => (e.Settings, e.MenuPath)).ToArray();

    /// <summary>
    /// Runs the active effects of the current scene over <paramref name="source"/>, ending in
    /// <paramref name="destination"/>. Returns the number of effects drawn; with none, nothing is drawn
    /// and the caller shows the source as it is.
    /// </summary>
    public static int Render(Engine engine, Camera camera, RenderTarget source, RenderTarget destination, IPostEffectBackend backend)
    {
        var state = engine.GetSystem<PostEffectState>();
        var active = state.Active;
        Collect(engine, state, active);
        if (active.Count == 0) return 0;
        var from = source;
        for (int i = 0; i < active.Count; i++)
        {
            var to = i == active.Count - 1 ? destination : backend.GetTemporary(source.Width, source.Height);
            var (settings, renderer) = active[i];
            renderer.Bind(settings);
            try
            {
                state.EnsureInit(renderer);
                renderer.Render(new PostEffectContext(backend, state.Sheets, camera, from, to));
            }
            catch (Exception e)
            {
                engine.Log.Write(LogLevel.Error, $"the screen effect {settings.GetType().Name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                backend.Blit(from, to, null, false);
            }
            from = to;
        }
        int drawn = active.Count;
        active.Clear();
        return drawn;
    }

    /// <summary>Whether any effect would draw this frame (so the window can skip the off-screen picture when none would).</summary>
    public static bool AnyActive(Engine engine) => Collect(engine, engine.GetSystem<PostEffectState>(), null) > 0;

    /// <summary>
    /// Per registered effect, in registration order, its first live settings component that is active, into
    /// <paramref name="active"/>; without a list, only whether there is one. Returns how many were found.
    /// </summary>
    static int Collect(Engine engine, PostEffectState state, List<(PostEffectSettings settings, PostEffectRenderer renderer)>? active)
    {
        active?.Clear();
        int found = 0;
        var entries = state.Entries;
        if (entries.Count == 0) return 0;
        var live = engine.GetSystem<RenderWorld>().PostEffectSettings;
        for (int e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            for (int i = 0; i < live.Count; i++)
            {
                var c = live[i];
                if (c.GetType() != entry.Settings) continue;
                bool on;
                try { on = c.IsActive; }
                catch (Exception x) { engine.Log.Write(LogLevel.Error, $"{entry.Settings.Name}.IsActive threw {x.GetType().Name}: {x.Message}"); continue; }
                if (!on) continue;
                found++;
                if (active is null) return found;
                active.Add((c, state.RendererFor(entry)));
                break;
            }
        }
        return found;
    }

    /// <summary>Teaches content the parameter types: a bare value, or { "value": ..., "overrideState": ... }.</summary>
    internal static void RegisterConverters(ContentStore content)
    {
        content.RegisterConverter(e => Read(new FloatParameter(), e, v => v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new FormatException("expected a number")));
        content.RegisterConverter(e => Read(new IntParameter(), e, v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new FormatException("expected a whole number")));
        content.RegisterConverter(e => Read(new BoolParameter(), e, v => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new FormatException("expected true or false")));
        content.RegisterConverter(e => Read(new ColorParameter(), e, v => v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out var c) ? c : throw new FormatException("expected a colour \"#RRGGBB\"")));
        content.RegisterConverter(e => Read<TextureParameter, Texture?>(new TextureParameter(), e, v =>
        {
            string path = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException("expected a texture path");
            return (Texture?)content.Load<Texture2D>(path) ?? throw new FormatException($"no texture '{path}'");
        }));
    }

    static P Read<P, T>(P p, JsonElement e, Func<JsonElement, T> value) where P : PostEffectParameter<T>
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var prop in e.EnumerateObject())
            {
                switch (prop.Name)
                {
                    case "value": p.value = value(prop.Value); p.overrideState = true; break;
                    case "overrideState": p.overrideState = prop.Value.GetBoolean(); break;
                    default: throw new FormatException($"unknown key '{prop.Name}' in a parameter (value, overrideState)");
                }
            }
            return p;
        }
        p.value = value(e);
        p.overrideState = true;
        return p;
    }
}
