/*
 * Checks a video player's life from preparation to the end of the clip, and the messages the clip
 * reader gives for broken files. Clips are parsed from JSON held in the tests and played on a
 * headless host, where playback moves on only as frames are stepped. VideoWorld at the end makes
 * the small content folder that such a host starts from, and the video screen tests use it too.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Video;

namespace Cordon.Platform.Tests.Video;

public class VideoPlayerTests
{
    /// <summary>
    /// The layer runs over the whole clip, growing from no width to full width while its alpha
    /// falls from 1 to 0, so its state at a given time is easy to work out.
    /// </summary>
    const string Clip = """
        { "length": 2, "background": "#102030",
          "cards": [ { "start": 0, "end": 1, "title": "TITLE", "subtitle": "sub", "fade": 0.25 } ],
          "captions": [ { "start": 1, "end": 2, "text": "line" } ],
          "layers": [ { "start": 0, "end": 2, "color": "#FFFFFF", "from": [0, 0, 0, 0.5, 1], "to": [0, 0, 1, 0.5, 0] } ] }
        """;

    [Fact]
    public void Prepare_play_and_the_end_come_with_their_notices_in_order()
    {
        using var host = HeadlessHost.ForTests(contentRoot: VideoWorld.Make());
        var player = new GameObject("Screen").AddComponent<VideoPlayer>();
        player.clip = VideoClipReader.Read("test.video", Clip);
        var notices = new List<string>();
        player.prepareCompleted += p => notices.Add($"prepared@{Time.FrameCount}");
        player.playbackStarted += p => notices.Add($"started@{Time.FrameCount}");
        player.loopPointReached += p => notices.Add($"end@{Time.FrameCount}");

        player.Prepare();
        // Preparation is not finished within the call. It takes the next frame, so callers have to
        // wait for the notice or for the flag.
        Assert.False(player.IsPrepared);
        host.Step();
        Assert.True(player.IsPrepared);
        player.Play();
        Assert.True(player.IsPlaying);
        host.Step();
        // The frame in which playback starts stands at time 0, and the later frame numbers are
        // counted from it.
        int start = Time.FrameCount;
        host.Step(30); // half a second
        Assert.Equal(0.5, player.Time, 6);
        var layer = Assert.Single(player.Frame.Layers);
        // At 0.5 of 2 seconds the layer is a quarter of the way: width 0.25, alpha 1 - 0.25 =
        // 0.75.
        Assert.Equal(0.25f, layer.Width, 4);
        Assert.Equal(0.75f, layer.Color.A, 4);
        // The caption starts at 1 second, so the card is the only text. Its fade of 0.25 seconds
        // is over by now, hence the full alpha.
        var card = Assert.Single(player.Frame.Texts);
        Assert.Equal(("TITLE", 1f), (card.Text, card.Alpha));

        Time.Scale = 0; // videos run in real time
        // About 90 frames remain, so the limit of 200 only stops a clip that fails to end.
        host.StepUntil(() => !player.IsPlaying, 200);
        // Two seconds at 60 frames a second put the end 120 frames after the start.
        Assert.Equal(new[] { "prepared@1", $"started@{start}", $"end@{start + 120}" }, notices);
        // Reaching the end also releases the preparation and empties the frame, so nothing stays
        // on display.
        Assert.False(player.IsPrepared);
        Assert.Empty(player.Frame.Texts);
    }

    [Fact]
    public void Stop_rewinds_and_play_without_prepare_prepares_first()
    {
        using var host = HeadlessHost.ForTests(contentRoot: VideoWorld.Make());
        var player = new GameObject("Screen").AddComponent<VideoPlayer>();
        player.clip = VideoClipReader.Read("test.video", Clip);
        bool prepared = false;
        player.prepareCompleted += _ => prepared = true;
        // Play is called on an unprepared player, which has to prepare itself first and still
        // raise the notice. Ten frames leave time for both steps.
        player.Play();
        host.Step(10);
        Assert.True(prepared);
        Assert.True(player.Time > 0);
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);
    }

    [Theory]
    [InlineData("""{ "length": 0 }""", "length: must be above 0 seconds (line 1)")]
    [InlineData("""{ "length": 3, "captions": [ { "start": 1, "end": 4, "text": "x" } ] }""", "captions[0].end: 4 lies beyond the clip's length (3) (line 1)")]
    [InlineData("""{ "length": 3, "cards": [ { "start": 2, "end": 1, "title": "x" } ] }""", "cards[0].end: must come after start (2) (line 1)")]
    [InlineData("""{ "length": 3, "cards": [ { "start": 0, "end": 1 } ] }""", "cards[0].title: missing (line 1)")]
    [InlineData("""{ "length": 3, "layers": [ { "start": 0, "end": 1, "from": [0, 0, 1] } ] }""", "layers[0].from: expected [x, y, width, height, alpha] (line 1)")]
    [InlineData("""{ "length": 3, "layers": [ { "start": 0, "end": 1, "from": [0, 0, 1, 1, 1], "ease": "bouncy" } ] }""", "layers[0].ease: expected one of linear, smooth, in, out (line 1)")]
    [InlineData("""{ "length": 3, "sound": "x" }""", "unknown key 'sound' (known: length, background, music, cards, captions, layers, stage) (line 1)")]
    public void A_broken_clip_is_refused_naming_the_file_and_the_field(string json, string problem)
    {
        var e = Assert.Throws<ContentException>(() => VideoClipReader.Read("Missions/X/Cutscenes/Bad.video", json));
        Assert.Equal("Missions/X/Cutscenes/Bad.video", e.File);
        // The expected problem only has to be among those reported, so a clip with several faults
        // would pass as well.
        Assert.Contains(problem, e.Problems);
    }
}

internal static class VideoWorld
{
    /// <summary>An empty content folder: these tests make their objects in code.</summary>
    public static string Make()
    {
        // A fresh random name for each call keeps tests that run side by side out of each other's
        // folders.
        string root = Path.Combine(Path.GetTempPath(), "cordon-video-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "scenes.json"), """{ "scenes": [] }""");
        File.WriteAllText(Path.Combine(root, "layers.json"), """{ "layers": ["Default"] }""");
        return root;
    }
}
