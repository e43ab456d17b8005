using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>
/// An invisible element that swallows presses on its rectangle, so nothing beneath it (earlier in the
/// drawing order) can be clicked while it is active. Stretch it over the canvas to block the whole screen
/// during a transition.
/// </summary>
internal sealed class InputBlocker : Component
{
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
