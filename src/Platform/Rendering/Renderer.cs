using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Rendering;

/// <summary>
/// Something drawn in the 3D world with a material: a mesh, particles, a trail. Disable it to hide
/// it without stopping its object. <see cref="sharedMaterial"/> is shared with every renderer that
/// uses it; <see cref="Material"/> gives this renderer its own copy; a property block overrides single
/// values without any copy. Enabling and disabling enter it in the engine's <see cref="RenderWorld"/>
/// (what the window draws), so the enabled steps are sealed here.
/// </summary>
public abstract class Renderer : Component
{
    public Material? sharedMaterial;
    public bool castShadows = true;
    public bool receiveShadows = true;

    MaterialPropertyBlock? block;
    bool ownsMaterial;
    internal int worldSlot = -1;

    protected sealed override void OnEnable()
    {
        Engine.GetSystem<RenderWorld>().Add(this);
        OnRendererEnabled();
    }

    protected sealed override void OnDisable() => Engine.FindSystem<RenderWorld>()?.Remove(this);

    /// <summary>When the renderer is enabled, after it has joined the drawn world.</summary>
    private protected virtual void OnRendererEnabled() { }

    /// <summary>This renderer's own material: on first use a copy of the shared one replaces it here only.</summary>
    internal Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial is null)
            {
                sharedMaterial = sharedMaterial is null ? new Material(Shader.Find(Shader.DefaultName)!) : new Material(sharedMaterial);
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>Copies the block's values onto this renderer (an empty block or null removes the overrides).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.IsEmpty) { block = null; return; }
        block ??= new MaterialPropertyBlock();
        block.CopyFrom(properties);
    }

    /// <summary>Fills <paramref name="into"/> with this renderer's overrides (empty when it has none).</summary>
    internal void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (block is null) into.Clear(); else into.CopyFrom(block);
    }

    internal bool HasPropertyBlock => block is not null;

    /// <summary>The overrides as they stand, for the window; null when there are none.</summary>
    public MaterialProperties? PropertyOverrides => block;

    /// <summary>The colour drawn for a property: the block's value, else the material's, else white.</summary>
    public Color GetEffectiveColor(string name = Material.ColorProperty) =>
        block is not null && block.HasColor(name) ? block.GetColor(name) : sharedMaterial?.GetColor(name) ?? Color.White;

    internal float GetEffectiveFloat(string name) =>
        block is not null && block.HasFloat(name) ? block.GetFloat(name) : sharedMaterial?.GetFloat(name) ?? 0f;

    public Texture? GetEffectiveTexture(string name) =>
        block is not null && block.HasTexture(name) ? block.GetTexture(name) : sharedMaterial?.GetTexture(name);

    /// <summary>The world box around what this renderer draws.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Whether an enabled camera would see this renderer this frame (its bounds meet a camera's view).</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var b = WorldBounds;
            foreach (var cam in Engine.GetSystem<RenderWorld>().Cameras)
                if ((cam.cullingMask & (1 << GameObject.Layer)) != 0 && cam.CanSee(b)) return true;
            return false;
        }
    }
}
