using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Video;
using Cordon.Game.core.settings;

namespace Cordon.Game.ui;

/// <summary>
/// The cutscene scene's control: skipping stops the video, which ends the cutscene. Escape, Space and
/// Enter skip, and so do the menus' press and back controls (the gamepad's south and east buttons),
/// besides the on-screen skip button.
/// </summary>
public sealed class CutscenePlayer : Component
{
    public VideoPlayer? videoPlayer;

    /// <summary>Keys that skip the video, besides the on-screen skip button.</summary>
    public Key[] skipKeys = { Key.Escape, Key.Space, Key.Enter };

    public void Skip() => videoPlayer?.Stop();

    protected override void Update()
    {
        if (videoPlayer is null || !videoPlayer.IsPlaying) return;
        if (Input.GetButtonDown(ControlNames.Submit) || Input.GetButtonDown(ControlNames.Cancel)) { Skip(); return; }
        foreach (var key in skipKeys)
        {
            if (Input.GetKeyDown(key)) { Skip(); return; }
        }
    }
}
