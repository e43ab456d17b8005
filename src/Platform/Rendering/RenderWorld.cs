using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// An engine's drawable world, kept as components are enabled and disabled instead of searched for
/// each frame: the mesh renderers, particle systems and trails, the lights, the environments, the
/// cameras and the screen-effect settings, and the environment used when a scene has none. Every
/// member is live (enabled, on an active object); ones of a kind that is "first" (the sun, the
/// environment) keep the order they were enabled in.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    readonly RendererSet<MeshRenderer> meshes = new();
    readonly RendererSet<ParticleSystem> particles = new();
    readonly RendererSet<TrailRenderer> trails = new();
    readonly List<Light> lights = new();
    readonly List<RenderEnvironment> environments = new();
    readonly List<Camera> cameras = new();
    readonly List<PostEffectSettings> effects = new();
    Camera[] sortedCameras = Array.Empty<Camera>();
    bool camerasChanged;

    /// <summary>The engine's render world.</summary>
    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>();

    /// <summary>The live mesh renderers, in no particular order.</summary>
    public ReadOnlySpan<MeshRenderer> MeshRenderers => meshes.Items;
    public ReadOnlySpan<ParticleSystem> ParticleSystems => particles.Items;
    public ReadOnlySpan<TrailRenderer> Trails => trails.Items;

    /// <summary>The live screen-effect settings, in the order they were enabled.</summary>
    internal IReadOnlyList<PostEffectSettings> PostEffectSettings => effects;

    /// <summary>The light the world is lit by: the first enabled one still enabled, or none.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>What a scene without an environment is drawn with; this engine's own, so changing it touches no other engine.</summary>
    internal RenderEnvironment Defaults { get; } = new();

    /// <summary>The first enabled environment still enabled, else <see cref="Defaults"/>.</summary>
    public RenderEnvironment Environment => environments.Count > 0 ? environments[0] : Defaults;

    /// <summary>The live cameras by ascending depth; ties keep the order they were enabled in.</summary>
    public Camera[] Cameras
    {
        get
        {
            if (camerasChanged)
            {
                sortedCameras = cameras.ToArray();
                camerasChanged = false;
            }
            // A depth changed since: sort again in place (stable, and a handful of cameras).
            for (int i = 1; i < sortedCameras.Length; i++)
            {
                var c = sortedCameras[i];
                int j = i - 1;
                while (j >= 0 && sortedCameras[j].depth > c.depth) { sortedCameras[j + 1] = sortedCameras[j]; j--; }
                sortedCameras[j + 1] = c;
            }
            return sortedCameras;
        }
    }

    internal void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: meshes.Add(m); break;
            case ParticleSystem p: particles.Add(p); break;
            case TrailRenderer t: trails.Add(t); break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: meshes.Remove(m); break;
            case ParticleSystem p: particles.Remove(p); break;
            case TrailRenderer t: trails.Remove(t); break;
        }
    }

    internal void Add(Light l) => AddOnce(lights, l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(RenderEnvironment e) => AddOnce(environments, e);
    internal void Remove(RenderEnvironment e) => environments.Remove(e);
    internal void Add(PostEffectSettings s) => AddOnce(effects, s);
    internal void Remove(PostEffectSettings s) => effects.Remove(s);

    internal void Add(Camera c)
    {
        AddOnce(cameras, c);
        camerasChanged = true;
    }

    internal void Remove(Camera c)
    {
        if (cameras.Remove(c)) camerasChanged = true;
    }

    static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>
    /// Renderers of one kind, added and removed in constant time (the last one takes the place of a removed
    /// one), so enabling and destroying thousands costs in proportion.
    /// </summary>
    sealed class RendererSet<T> where T : Renderer
    {
        T[] items = new T[64];
        int count;

        public ReadOnlySpan<T> Items => items.AsSpan(0, count);

        public void Add(T r)
        {
            if (r.worldSlot >= 0) return;
            if (count == items.Length) Array.Resize(ref items, count * 2);
            r.worldSlot = count;
            items[count++] = r;
        }

        public void Remove(T r)
        {
            int s = r.worldSlot;
            if (s < 0 || s >= count || !ReferenceEquals(items[s], r)) return;
            var last = items[--count];
            items[s] = last;
            last.worldSlot = s;
            items[count] = null!;
            r.worldSlot = -1;
        }
    }
}
