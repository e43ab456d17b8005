using System.Collections;
using Cordon.Platform;
using Cordon.Platform.UI;

namespace Cordon.Game;

/// <summary>The banner that names the track now playing, for three seconds after it starts.</summary>
public sealed class NowPlayingUI : Component
{
    public const string showAnimation = "Show";
    public const float showSeconds = 3f;

    /// <summary>The name on the banner.</summary>
    public string songName = "";

    /// <summary>The text on the banner that shows the name, if the banner has one.</summary>
    public Text? songNameText;

    Routine? hideRoutine;

    /// <summary>Shows the banner with the name; a second call within 3 s keeps it up 3 s from the second call.</summary>
    public void Show(string songName)
    {
        GameObject.SetActive(true);
        this.songName = songName;
        if (songNameText is not null) songNameText.text = songName;
        hideRoutine?.Stop();
        // The banner's own object is switched off at the end, so the wait runs on the music host.
        var host = MusicPlayerHostComponent() ?? this;
        hideRoutine = host.StartRoutine(Hide());
    }

    /// <summary>Whether the hide wait is running.</summary>
    public bool Hiding => hideRoutine is { IsRunning: true };

    Component? MusicPlayerHostComponent()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<IMusicHost>() is Component c) return c;
        return null;
    }

    IEnumerator Hide()
    {
        yield return new WaitSeconds(showSeconds);
        GameObject.SetActive(false);
        hideRoutine = null;
    }
}
