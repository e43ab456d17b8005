namespace Cordon.Platform.Rendering;

/// <summary>
/// A typed setting of a screen effect. <see cref="overrideState"/> records that content set it
/// (a number or { "value": ..., "overrideState": ... } in a scene); code may flip it to fall back to the
/// default the effect was built with.
/// </summary>
public abstract class PostEffectParameter
{
    public bool overrideState;
}

/// <summary>A screen-effect setting of type <typeparamref name="T"/>.</summary>
public abstract class PostEffectParameter<T> : PostEffectParameter
{
    public T value = default!;
    /// <summary>The value the effect was built with; copied with templates like <see cref="value"/>.</summary>
    public T defaultValue = default!;

    protected PostEffectParameter() { }

    protected PostEffectParameter(T value)
    {
        this.value = value;
        defaultValue = value;
    }

    /// <summary>The value in force: <see cref="value"/> when overridden, else the default.</summary>
    public T Value => overrideState ? value : defaultValue;

    /// <summary>Sets and overrides the value.</summary>
    internal void Override(T v)
    {
        value = v;
        overrideState = true;
    }

    public static implicit operator T(PostEffectParameter<T> p) => p.Value;
}
