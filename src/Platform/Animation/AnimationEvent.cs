namespace Cordon.Platform.Animation;

/// <summary>A named moment in a clip, at a time in seconds from its start.</summary>
internal sealed record AnimationEvent(float Time, string Name);
