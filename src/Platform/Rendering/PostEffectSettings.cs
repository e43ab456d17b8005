using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// The settings of one screen effect, placed on any object of a scene (its profile). While the
/// component is enabled and <see cref="IsActive"/> holds, the effect's renderer draws every camera's
/// picture that has <see cref="Camera.postEffects"/> set. Parameters are public fields of
/// <see cref="PostEffectParameter{T}"/> types, read from content like any component field. Enabling and
/// disabling enter it in the engine's <see cref="RenderWorld"/>, so the enabled steps are sealed here.
/// </summary>
public abstract class PostEffectSettings : Component
{
    /// <summary>Whether the effect has anything to do this frame (a strength above zero); the chain skips it otherwise.</summary>
    public virtual bool IsActive => true;

    protected sealed override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);
    protected sealed override void OnDisable() => Engine.FindSystem<RenderWorld>()?.Remove(this);
}
