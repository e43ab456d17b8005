using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Video;

namespace Cordon.Game.ui;

/// <summary>The cutscene scene's control: skipping stops the video, which ends the cutscene.</summary>
public sealed class CutscenePlayer : Component
{
    public VideoPlayer? videoPlayer;

    /// <summary>Keys that skip the video, besides the on-screen skip button.</summary>
    public Key[] skipKeys = { Key.Escape, Key.Space, Key.Enter };

    public void Skip() => videoPlayer?.Stop();

    protected override void Update()
    {
        if (videoPlayer is null || !videoPlayer.IsPlaying) return;
        foreach (var key in skipKeys)
        {
            if (Input.GetKeyDown(key)) { Skip(); return; }
        }
    }
}
