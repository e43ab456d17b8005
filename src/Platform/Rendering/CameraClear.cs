namespace Cordon.Platform.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClear
{
    /// <summary>The sky gradient of the scene's <see cref="RenderEnvironment"/>.</summary>
    Sky,
    /// <summary>The camera's <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Only the depth: draws over what earlier cameras drew.</summary>
    DepthOnly,
}
