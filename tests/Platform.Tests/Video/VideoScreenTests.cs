/*
 * Checks that a video screen turns the player's current frame into UI objects under its own canvas
 * object, and places them behind the controls already there. The player works out what is visible
 * at a given time, and the screen mirrors it as named children for backgrounds, layers, titles and
 * captions. The tests step the host to a chosen time and then inspect those children, so a change
 * in the player shows only after a frame has run.
 */
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.UI;
using Cordon.Platform.Video;

namespace Cordon.Platform.Tests.Video;

public class VideoScreenTests
{
    [Fact]
    public void The_screen_draws_what_plays_beneath_the_controls_made_before_it()
    {
        using var host = HeadlessHost.ForTests(contentRoot: VideoWorld.Make());
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var rect = canvas.AddComponent<RectTransform>();
        rect.anchorMin = Vec2.Zero; rect.anchorMax = Vec2.One; rect.sizeDelta = Vec2.Zero;
        // The button exists before the screen does. Later siblings draw on top, so the screen has
        // to insert its pieces ahead of the button rather than append them, or the video would
        // cover it.
        var skip = new GameObject("Skip");
        skip.Transform.SetParent(canvas.Transform, false);
        skip.AddComponent<RectTransform>();
        skip.AddComponent<Button>();

        var player = canvas.AddComponent<VideoPlayer>();
        player.clip = VideoClipReader.Read("test.video", """
            { "length": 3, "background": "#102030",
              "cards": [ { "start": 0, "end": 1, "title": "TITLE", "subtitle": "second line", "fade": 0 } ],
              "captions": [ { "start": 1, "end": 3, "text": "a caption", "fade": 0 } ],
              "layers": [ { "start": 0, "end": 3, "color": "#FF0000", "from": [0.25, 0, 0.5, 0.5, 1] },
                          { "start": 2, "end": 3, "color": "#00FF00", "from": [0, 0, 1, 1, 1] } ] }
            """);
        var screen = canvas.AddComponent<VideoScreen>();
        screen.player = player;
        player.Play();
        host.StepSeconds(0.5);

        // Lists the active children in sibling order, which is also their drawing order, with the
        // text of those that have one. Inactive pieces are left out.
        string Shown() => string.Join(", ", canvas.Transform.Children.Select(c => c.GameObject)
            .Where(g => g.ActiveSelf).Select(g => g.GetComponent<Text>() is { } t ? $"{g.Name}:{t.text}" : g.Name));
        Assert.Equal("Video.Background, Video.Layer0, Video.Title0:TITLE, Video.Subtitle0:second line, Skip", Shown());
        var red = canvas.Transform.Find("Video.Layer0")!.GameObject.GetComponent<RectTransform>()!;
        // Clip coordinates run down from the top while anchors run up from the bottom. A y of 0
        // and a height of 0.5 therefore become anchors from 1 - 0.5 = 0.5 up to 1.
        Assert.Equal((new Vec2(0.25f, 0.5f), new Vec2(0.75f, 1f)), (red.anchorMin, red.anchorMax)); // top half, measured from the top

        host.StepSeconds(2);
        // At 2.5 seconds the title, which ended at 1, is gone, while the second layer and the
        // caption have begun.
        Assert.Equal("Video.Background, Video.Layer0, Video.Layer1, Video.Caption0:a caption, Skip", Shown());
        player.Stop();
        // The pieces are cleared in the frame after the stop, and the button has to survive.
        host.Step();
        Assert.Equal("Skip", Shown());
    }

    /// <summary>
    /// The normal caption size is 26, so 1.5 gives 39, and both 2 and 5 give 52.
    /// </summary>
    [Theory]
    [InlineData(1f, 26f)]
    [InlineData(1.5f, 39f)]
    [InlineData(2f, 52f)]
    [InlineData(5f, 52f)]   // held to twice the size
    public void The_caption_scale_draws_the_captions_larger_on_a_band_as_much_taller(float scale, float size)
    {
        using var host = HeadlessHost.ForTests(contentRoot: VideoWorld.Make());
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var player = canvas.AddComponent<VideoPlayer>();
        player.captionScale = scale;
        player.clip = VideoClipReader.Read("test.video", """{ "length": 2, "captions": [ { "start": 0, "end": 2, "text": "a caption", "fade": 0 } ] }""");
        var screen = canvas.AddComponent<VideoScreen>();
        screen.player = player;
        // The panel gets a visible colour before playback, as the test looks it up by name
        // afterwards.
        screen.captionPanelColor = new Color(0, 0, 0, 0.6f);
        player.Play();
        host.StepSeconds(0.5);
        var caption = canvas.Transform.Find("Video.Caption0")!.GameObject;
        var panel = canvas.Transform.Find("Video.CaptionPanel0")!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(size, caption.GetComponent<Text>()!.fontSize);
        var band = caption.GetComponent<RectTransform>()!;
        Assert.True(band.anchorMax.Y <= panel.anchorMax.Y, "the caption stays on its panel");
        // Dividing the size by 26 gives the scale after the limit, not the one asked for. The top
        // of the panel is 0.145 at normal size, 0.2 at 1.5 and 0.255 at both 2 and 5.
        Assert.Equal(0.145f + 0.11f * (size / 26f - 1), panel.anchorMax.Y, 4);
    }
}
