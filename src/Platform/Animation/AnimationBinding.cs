namespace Cordon.Platform.Animation;

/// <summary>One animated property of a controller and where its value sits in the pose buffer.</summary>
internal sealed record AnimationBinding(AnimatedProperty Property, int Offset, int Index)
{
    public int Size => Property.Size;
}
