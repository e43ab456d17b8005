using System.Collections;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// A strip across the bottom of the screen that tells the player something failed to load (a scene,
/// a video, the music) and what the game did instead; it stays for <see cref="showSeconds"/> of real
/// time, above the loading screen. Its object starts inactive.
/// </summary>
public sealed class ProblemNotice : Component
{
    public Text? messageText;
    public float showSeconds = 8f;

    Routine? hiding;

    public string Message => messageText?.text ?? "";

    public bool Visible => GameObject.ActiveInHierarchy;

    public void Show(string message)
    {
        if (messageText is not null) messageText.text = message;
        GameObject.SetActive(true);
        StopRoutine(hiding);
        hiding = StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return new WaitRealtime(showSeconds);
        GameObject.SetActive(false);
    }
}
