/*
 * Checks that showing the banner again restarts its three-second countdown, on a banner assembled
 * by hand under the rig's music object.
 */
using Cordon.Game.audio;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.Tests.Music;

public class NowPlayingUITests
{
    [Fact]
    public void A_second_show_within_three_seconds_keeps_the_banner_up_three_seconds_from_the_second()
    {
        using var rig = new MusicRig();
        var bannerObject = new GameObject("NowPlaying");
        bannerObject.Transform.SetParent(rig.Music.Transform, false);
        var text = new GameObject("Name").AddComponent<Text>();
        text.Transform.SetParent(bannerObject.Transform, false);
        var banner = bannerObject.AddComponent<NowPlayingUI>();
        banner.songNameText = text;
        bannerObject.SetActive(false);

        banner.Show("Situation");
        Assert.True(bannerObject.ActiveSelf);
        rig.Host.StepSeconds(2);
        banner.Show("Team");
        Assert.Equal("Team", text.text);
        // This is 4.9 s after the first show, so a countdown left over from it would already have
        // hidden the banner. The next 0.2 s bring the second countdown to 3.1 s.
        rig.Host.StepSeconds(2.9);
        Assert.True(bannerObject.ActiveSelf);
        rig.Host.StepSeconds(0.2);
        Assert.False(bannerObject.ActiveSelf);
        Assert.False(banner.Hiding);
    }
}
