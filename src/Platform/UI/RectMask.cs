using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>
/// Clips the interface beneath its object to its own rectangle: nothing below it draws outside, and a
/// press outside it reaches nothing below it (a scrolled list's hidden rows cannot be clicked). Masks
/// nest; an element under several shows only where all of them overlap.
/// </summary>
internal sealed class RectMask : Component
{
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
