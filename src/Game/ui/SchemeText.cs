using Cordon.Game.core.settings;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// A hint whose wording follows the control scheme: the text on the same object shows
/// <see cref="keyboardText"/> with keyboard and mouse and <see cref="touchText"/> on a touch screen
/// (empty where the hint has nothing to say there). It follows a change of scheme at once.
/// </summary>
public sealed class SchemeText : Component
{
    public string keyboardText = "";
    public string touchText = "";

    Text? text;

    protected override void OnEnable()
    {
        text ??= GetComponent<Text>();
        Apply();
    }

    protected override void Update() => Apply();

    void Apply()
    {
        if (text is null) return;
        var want = Settings.Scheme == ControlScheme.Touch ? touchText : keyboardText;
        if (text.text != want) text.text = want;
    }
}
