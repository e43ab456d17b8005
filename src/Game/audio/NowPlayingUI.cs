using System.Collections;
using Cordon.Platform.Animation;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Platform.UI;

namespace Cordon.Game.audio;

/// <summary>The banner that names the track now playing, for three seconds after it starts.</summary>
public sealed class NowPlayingUI : Component
{
    public const string showAnimation = "Show";
    public const float showSeconds = 3f;

    /// <summary>The name on the banner.</summary>
    public string songName = "";

    /// <summary>The text that shows the track's name, if the banner has one.</summary>
    public Text? songNameText;

    Animator? animator;
    Routine? hideRoutine;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Shows the banner with the name; a second call within 3 s keeps it up 3 s from the second call.</summary>
    public void Show(string songName)
    {
        GameObject.SetActive(true);
        animator ??= GetComponent<Animator>();
        if (animator is not null && animator.HasState(0, showAnimation)) animator.Play(showAnimation, 0, 0f);
        this.songName = songName;
        if (songNameText is not null) songNameText.text = songName;
        hideRoutine?.Stop();
        // The banner's own object is switched off at the end, so the wait runs on the music host above it.
        hideRoutine = HostComponent().StartRoutine(Hide());
    }

    /// <summary>Whether the hide wait is running.</summary>
    public bool Hiding => hideRoutine is { IsRunning: true };

    Component HostComponent()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<IMusicHost>() is Component c) return c;
        return this;
    }

    IEnumerator Hide()
    {
        yield return new WaitSeconds(showSeconds);
        GameObject.SetActive(false);
        hideRoutine = null;
    }
}
