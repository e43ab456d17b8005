using Cordon.Game.core.settings;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

/// <summary>
/// A hint's words that name the player's controls: the text on the same object shows
/// <see cref="keyboardText"/> with keyboard and mouse and <see cref="touchText"/> on a touch screen (the
/// keyboard's wording, with the on-screen buttons' names, when it is empty), each "{Action}" filled in
/// with that action's controls in force (<see cref="ControlWords"/>: "Press {Fire2} to take cover" reads
/// "Press Space or the right button to take cover"). The words are made again only when something they
/// depend on changes (a rebinding, the scheme, a gamepad plugged in or out), never per frame.
/// </summary>
public sealed class ControlHintText : Component
{
    public string keyboardText = "";
    public string touchText = "";

    Text? text;
    ControlScheme scheme;
    bool gamepad, made;
    Action<GameSettings>? settingsChanged;

    protected override void OnEnable()
    {
        text ??= GetComponent<Text>();
        settingsChanged ??= _ => made = false;
        Settings.Changed += settingsChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (settingsChanged is not null) Settings.Changed -= settingsChanged;
    }

    protected override void Update() => Refresh();

    /// <summary>Makes the words again if the bindings, the scheme or the gamepad changed since they were made.</summary>
    public void Refresh()
    {
        if (text is null) return;
        var nowScheme = Settings.Scheme;
        bool nowPad = Engine.Current.Input.GamepadConnected;
        if (made && nowScheme == scheme && nowPad == gamepad) return;
        scheme = nowScheme;
        gamepad = nowPad;
        made = true;
        string template = scheme == ControlScheme.Touch && touchText.Length > 0 ? touchText : keyboardText;
        text.text = ControlWords.Expand(template, scheme, gamepad);
    }

    /// <summary>The words shown now (for tests and the benchmarks).</summary>
    public string Shown => text?.text ?? "";
}
