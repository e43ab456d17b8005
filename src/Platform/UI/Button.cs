using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>
/// A pressable element: a press that starts and ends on it (finger or left mouse button) raises
/// <see cref="onClick"/>. It takes presses through the graphics of its object and its children, and
/// tints <see cref="targetGraphic"/> (by default the image on its object) by its state.
/// </summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(1f, 0.92f, 0.75f);
    public Color pressedColor = new(0.78f, 0.72f, 0.6f);
    public Color disabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    public UIEvent onClick = new();

    /// <summary>Where the button stands now, for its tint.</summary>
    internal ButtonState State { get; set; } = ButtonState.Normal;

    /// <summary>Whether presses count: interactable, and no <see cref="CanvasGroup"/> above has switched interaction off.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.Allows(Transform, forInteraction: true);

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The graphic tinted by the state: <see cref="targetGraphic"/>, else the image on this object.</summary>
    internal Graphic? Target => targetGraphic ?? GetComponent<Image>();

    /// <summary>The tint for the current state.</summary>
    internal Color Tint => !IsInteractable ? disabledColor : State switch
    {
        ButtonState.Pressed => pressedColor,
        ButtonState.Highlighted => highlightedColor,
        _ => normalColor,
    };

    protected override void OnEnable() => Engine.GetSystem<UISystem>().Add(this);

    protected override void OnDisable()
    {
        Engine.FindSystem<UISystem>()?.Remove(this);
        State = ButtonState.Normal;
    }

    /// <summary>Raises the click as a press would (for keyboard and gamepad activation).</summary>
    public void Click()
    {
        if (IsInteractable) onClick.Invoke();
    }
}
