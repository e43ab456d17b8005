namespace Cordon.Platform.Rendering;

/// <summary>Draws one screen effect: made once per settings type and engine, initialised once, then called per camera per frame.</summary>
public abstract class PostEffectRenderer
{
    internal abstract void Bind(PostEffectSettings settings);

    /// <summary>Once, before the first <see cref="Render"/> (find shaders here).</summary>
    public virtual void Init() { }

    /// <summary>Draws the effect from <see cref="PostEffectContext.Source"/> into <see cref="PostEffectContext.Destination"/>.</summary>
    public abstract void Render(PostEffectContext context);

    /// <summary>When the engine shuts down.</summary>
    internal virtual void Release() { }
}

/// <summary>A renderer for settings of type <typeparamref name="T"/>, which it reads through <see cref="Settings"/>.</summary>
public abstract class PostEffectRenderer<T> : PostEffectRenderer where T : PostEffectSettings
{
    public T Settings { get; private set; } = null!;

    internal override void Bind(PostEffectSettings settings) => Settings = (T)settings;
}
