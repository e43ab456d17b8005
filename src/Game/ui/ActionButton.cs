using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>A list item that is a button: a press on the button on its object raises <see cref="clicked"/>.</summary>
public sealed class ActionButton : UIElement
{
    public event Action? clicked;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Clicked);

    public void Clicked() => clicked?.Invoke();

    /// <summary>The label: the first text on the item.</summary>
    public Text? Label => GetComponentInChildren<Text>(includeInactive: true);
}
