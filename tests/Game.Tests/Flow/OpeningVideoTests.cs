/*
 * Covers the videos that open a mission: when one plays, what it shows, how it is skipped, and
 * that the level opens even when the video is broken or missing. Opening a level through the
 * manager first activates the cutscene scene if a video is due, then the level's scene, with the
 * loading screen around both. PlayOpening takes a run to the point where the video is playing in
 * full view, and the tests that look at playback start from there. It needs a save whose furthest
 * level is the one being opened, since other levels get no video.
 */
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.settings;
using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Animation;
using Cordon.Platform.Video;

namespace Cordon.Game.Tests.Flow;

public class OpeningVideoTests
{
    // Basic Drills, Dockside Gate and Perimeter Fence, each mission's first level, have opening videos; Container Maze has none.
    [Theory]
    [InlineData(CampaignLevels.DocksideGate, CampaignLevels.DocksideGate, true)]   // the furthest unlocked level: its video plays
    [InlineData(CampaignLevels.PerimeterFence, CampaignLevels.DocksideGate, false)]  // a level already won: never again
    [InlineData(CampaignLevels.BasicDrills, CampaignLevels.DocksideGate, false)]  // a level beyond the furthest one (opened from a development menu): not yet
    [InlineData(CampaignLevels.ContainerMaze, CampaignLevels.ContainerMaze, false)]  // the furthest level, but it has no video
    [InlineData(0, 0, true)]   // the tutorial on a first start
    public void The_opening_video_plays_only_before_the_furthest_unlocked_level(int furthest, int open, bool plays)
    {
        // The record has playedBefore set even for level 0, so the first-launch questions stay
        // away and the tutorial is opened by the call below.
        using var run = new GameRun(save: GameRun.Record(currentLevel: furthest));
        run.StepUntilLoaded();
        // Booting has already activated the startup and menu scenes; clearing leaves only what
        // OpenLevel brings.
        run.ScenesActivated.Clear();

        run.Manager.OpenLevel(open);
        bool sawVideo = false;
        // The player must be looked for in each frame, because it is gone once the level's scene
        // has replaced the cutscene. Nothing skips the video here, so the 3000 frames have to
        // cover all of it: 40 seconds at 60 frames a second is 2400, plus the loads.
        run.Host.StepUntil(() =>
        {
            sawVideo |= run.Engine.FindObjectOfType<VideoPlayer>() is { IsPlaying: true };
            return !run.Manager.IsLoadingScene;
        }, 3000);

        Assert.Equal(plays, sawVideo);
        // Dockside Gate is level 4 in scene 7, so with its video the list is 2, 7 and without it
        // just 7. The order counts.
        Assert.Equal(plays ? new[] { GameManager.cutsceneVieweScene, LevelData.GetBuildIndex(open) } : new[] { LevelData.GetBuildIndex(open) },
            run.ScenesActivated);
        Assert.Empty(run.Errors);
    }

    /// <summary>Opens <paramref name="level"/> as the furthest level and steps until its opening video plays with the loading screen down.</summary>
    static VideoPlayer PlayOpening(GameRun run, int level)
    {
        run.Manager.OpenLevel(level);
        VideoPlayer? video = null;
        // IsPlaying turns true before the manager's cutscenePlaying does, so both are awaited. The
        // condition assigns video on each call, and the call that ends the wait leaves it
        // non-null.
        run.Host.StepUntil(() => (video = run.Engine.FindObjectOfType<VideoPlayer>()) is { IsPlaying: true } && run.Manager.cutscenePlaying, 600);
        run.Host.StepUntil(() => !run.Manager.loadingScreenUI!.Visible, 60, "the loading screen going down for the video");
        return video!;
    }

    // Each mission's first level: Basic Drills, Dockside Gate, Perimeter Fence.
    [Theory]
    [InlineData(CampaignLevels.BasicDrills)]
    [InlineData(CampaignLevels.DocksideGate)]
    [InlineData(CampaignLevels.PerimeterFence)]
    public void Each_missions_opening_is_a_scene_of_its_place_that_plays_to_its_end_with_its_music_then_the_level_opens(int level)
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: level));
        run.StepUntilLoaded();
        var video = PlayOpening(run, level);
        var clip = video.clip!;
        var stage = clip.Stage!;
        Assert.InRange(clip.Length, 20, 40);
        Assert.Equal(clip.Music, MusicPlayer.Queued?.name);
        var set = video.Stage!.Transform;
        var camera = video.stageCamera!;

        // Over the whole video: where the camera went, which captions showed, who walked and what drove in.
        double start = run.Engine.Time.ElapsedDouble - video.Time;
        // A caption stays up for many frames; the set keeps each text once.
        var shown = new HashSet<string>();
        float travelled = 0;
        var last = camera.Transform.Position;
        // A track with more than one path point moves its object. Those with an Animator somewhere
        // below them count as walkers, the rest as vehicles.
        var walkers = stage.Tracks.Where(t => t.Path.Count > 1 && set.Find(t.Object)?.GameObject.GetComponentInChildren<Animator>() is not null).ToList();
        var vehicles = stage.Tracks.Where(t => t.Path.Count > 1 && set.Find(t.Object)?.GameObject.GetComponentInChildren<Animator>() is null).ToList();
        bool walked = false;
        // The samples are taken inside the wait's condition, once a frame until playback stops.
        // The limit is the clip's length at 60 frames a second plus one second: a 30 second clip
        // gets 1860 frames.
        run.Host.StepUntil(() =>
        {
            foreach (var t in video.Frame.Texts) if (t.Kind == VideoTextKind.Caption) shown.Add(t.Text);
            // Adds up the distance from frame to frame, so a jump at a cut counts as travel too.
            travelled += Vec3.Distance(last, camera.Transform.Position);
            last = camera.Transform.Position;
            walked |= walkers.Any(w => set.Find(w.Object)!.GameObject.GetComponentInChildren<Animator>()!.GetFloat("WalkingSpeed") > 0.5f);
            return !video.IsPlaying;
        }, (int)(clip.Length * 60) + 60, "the end of the video");

        // The start was set back by the time already played when PlayOpening returned, so this
        // measures the whole video. The last argument is a tolerance of a tenth of a second.
        Assert.Equal(clip.Length, run.Engine.Time.ElapsedDouble - start, 0.1);
        // Compared as sets: a caption that never showed fails, and so does a text that the clip
        // does not list.
        Assert.Equal(clip.Captions.Select(c => c.Text).ToHashSet(), shown);
        Assert.True(stage.Camera.Count(k => k.Cut) >= 3, "a few shots");
        Assert.True(travelled > 20, $"the camera moved {travelled} m");
        Assert.True(walked, "someone walked");
        // Measured straight from the first path point to the last, so a vehicle that returned to
        // where it began would not count, however far it drove.
        Assert.Contains(vehicles, v => Vec3.Distance(v.Path[0].Position, v.Path[^1].Position) > 10);

        run.StepUntilLoaded();
        Assert.Equal(LevelData.GetBuildIndex(level), run.ActiveScene);
        Assert.Equal(LevelData.GetLevel(level).musicTrack, MusicPlayer.Queued?.name);
        Assert.NotNull(MusicPlayer.currentRoutine);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// The ways to skip a video: three keys, two gamepad buttons and the button on the screen.
    /// </summary>
    public enum Skip { Escape, Space, Enter, PadSouth, PadEast, Button }

    // The skip button stays clear of the caption's panel and text at every caption size and window shape.
    [Theory]
    [InlineData(1f, 1280, 720)]
    [InlineData(2f, 1280, 720)]
    [InlineData(1f, 800, 600)]
    [InlineData(2f, 800, 600)]
    [InlineData(2f, 2560, 1080)]
    [InlineData(1.5f, 1024, 768)]
    public void The_skip_button_never_overlaps_a_caption(float captionScale, int width, int height)
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: CampaignLevels.DocksideGate));
        run.StepUntilLoaded();
        // Caption size and window shape are set before the video opens, because the skip button's
        // rectangle is read just once below and has to belong to this layout.
        Settings.Change(s => s.subtitleScale = captionScale);
        run.Engine.Screen.Width = width;
        run.Engine.Screen.Height = height;
        var video = PlayOpening(run, CampaignLevels.DocksideGate);
        var skip = video.GetComponentsInChildren<Platform.UI.Button>().Single(b => b.GameObject.Name == "Skip").RectTransform.ScreenRect;
        int checkedFrames = 0;
        // Looks at up to 1200 frames, 20 seconds of video, and stops early if the video ends.
        for (int i = 0; i < 60 * 20 && video.IsPlaying; i++)
        {
            run.Host.Step();
            // Searched again in each frame, since captions come and go. The name prefix catches
            // the panel as well as the text.
            var shown = video.GetComponentsInChildren<Platform.UI.RectTransform>()
                .Where(r => r.GameObject.Name.StartsWith("Video.Caption", StringComparison.Ordinal)).ToList();
            if (shown.Count == 0) continue;
            checkedFrames++;
            foreach (var r in shown)
            {
                var c = r.ScreenRect;
                // Two rectangles are apart when one lies wholly to the left, right, above or below
                // the other. Edges that just touch count as apart.
                bool apart = c.XMax <= skip.X || skip.XMax <= c.X || c.YMax <= skip.Y || skip.YMax <= c.Y;
                Assert.True(apart, $"{r.GameObject.Name} {c} overlaps the skip button {skip}");
            }
        }
        // Without this the test would pass when no caption ever appeared.
        Assert.True(checkedFrames > 0, "no caption showed");
    }

    [Theory]
    [InlineData(Skip.Escape)]
    [InlineData(Skip.Space)]
    [InlineData(Skip.Enter)]
    [InlineData(Skip.PadSouth)]
    [InlineData(Skip.PadEast)]
    [InlineData(Skip.Button)]
    public void Skipping_ends_the_video_and_the_level_opens_behind_the_loading_screen(Skip how)
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: CampaignLevels.DocksideGate));
        run.StepUntilLoaded();
        var video = PlayOpening(run, CampaignLevels.DocksideGate);
        // The skip comes about a second in, so a clip longer than five seconds cannot have ended
        // by itself when playback is found stopped below.
        Assert.True(video.Length > 5);

        run.Host.StepSeconds(1);
        Assert.True(video.IsPlaying);
        Assert.NotEmpty(video.Frame.Texts);
        var input = run.Host.Input;
        switch (how)
        {
            case Skip.Button: TestUI.Click(run, video.GameObject, "Skip"); break;
            case Skip.PadSouth or Skip.PadEast:
                var button = how == Skip.PadSouth ? GamepadButton.South : GamepadButton.East;
                input.SetPadButton(button, true);
                // The button is held for one whole frame before its release, so the game gets to
                // see it down.
                run.Host.Step();
                input.SetPadButton(button, false);
                break;
            default:
                // Escape is the fallback of this switch.
                var key = how switch { Skip.Space => Key.Space, Skip.Enter => Key.Enter, _ => Key.Escape };
                input.SetKey(key, true);
                run.Host.Step();
                input.SetKey(key, false);
                break;
        }
        run.Host.Step(2);
        Assert.False(video.IsPlaying);
        // The loading screen is up again and game time stands still while the level loads; the
        // scale must be back at 1 once the level is open.
        Assert.True(run.Manager.loadingScreenUI!.Visible);
        Assert.Equal(0f, Time.Scale);

        run.StepUntilLoaded();
        Assert.Equal(LevelData.GetBuildIndex(CampaignLevels.DocksideGate), run.ActiveScene);
        Assert.Equal(1f, Time.Scale);
        Assert.False(run.Manager.loadingScreenUI.Visible);
        Assert.Equal("Situation", MusicPlayer.Queued?.name);
    }

    [Theory]
    [InlineData(null, CampaignLevels.DocksideGate, CampaignLevels.DocksideGate)]   // the furthest level's opening
    [InlineData(CampaignLevels.PerimeterFence, CampaignLevels.DocksideGate, CampaignLevels.PerimeterFence)]      // the one asked for (--cutscene 7)
    [InlineData(CampaignLevels.ContainerMaze, CampaignLevels.BasicDrills, CampaignLevels.PerimeterFence)]      // Container Maze has none: the next one that has
    public void A_development_start_in_the_cutscene_scene_plays_an_opening_and_then_opens_its_level(int? asked, int furthest, int opened)
    {
        // LaunchCutscene is static and must be set before the first scene starts, which is what
        // beforeBoot is for. The cases without a request assign null, so a value from an earlier
        // case does not carry over.
        using var run = new GameRun(startScene: GameManager.cutsceneVieweScene, save: GameRun.Record(currentLevel: furthest),
            beforeBoot: () => GameManager.LaunchCutscene = asked);
        VideoPlayer? video = null;
        // Unlike PlayOpening, this stops at the first frame in which the video reports playing and
        // does not wait for cutscenePlaying, which the early stop below relies on.
        run.Host.StepUntil(() => (video = run.Engine.FindObjectOfType<VideoPlayer>()) is { IsPlaying: true }, 600, "the video");
        var mission = LevelData.GetMissionFromLevel(LevelData.GetLevel(opened))!;
        // The path is built from the mission of the level expected to open, so it also shows which
        // level's opening was picked.
        Assert.Equal($"Missions/{mission.resourceFolder}/Cutscenes/Opening.video", video!.clip!.Path);
        // Stopped in the frame it was asked to play, before its playback has started: the level opens all the same.
        Assert.False(run.Manager.cutscenePlaying);
        video.Stop();
        run.StepUntilLoaded();
        Assert.Equal(LevelData.GetBuildIndex(opened), run.ActiveScene);
        // Opening a level this way leaves the saved progress alone: Perimeter Fence opens while
        // the furthest level is still Dockside Gate.
        Assert.Equal(furthest, run.Manager.PlayerData.currentLevel);
    }

    [Fact]
    public void A_staged_video_that_names_what_is_not_on_its_set_is_reported_with_the_field_and_the_level_still_opens()
    {
        // Works on a copy of the content, so the repository's own file stays as it is. The
        // reference to the truck now names an object that the stage does not have.
        using var content = new ContentCopy().Edit("Missions/Harbour/Cutscenes/Opening.video", text => text.Replace("\"object\": \"Truck\"", "\"object\": \"Lorry\""));
        using var run = new GameRun(save: GameRun.Record(currentLevel: CampaignLevels.DocksideGate), contentRoot: content.Root);
        run.StepUntilLoaded();
        run.Manager.OpenLevel(CampaignLevels.DocksideGate);
        run.Host.Step();
        run.StepUntilLoaded();

        Assert.Equal(LevelData.GetBuildIndex(CampaignLevels.DocksideGate), run.ActiveScene);
        var notice = run.Manager.problemNotice!;
        Assert.StartsWith("The opening video Missions/Harbour/Cutscenes/Opening could not be loaded, so it is left out: Missions/Harbour/Cutscenes/Opening.video", notice.Message);
        // The message must give the field's path and the line, so that whoever edits the video can
        // find the mistake. The numbers are matched by pattern, so other edits to the file do not
        // break the test.
        Assert.Matches(@"stage\.tracks\[\d+\]\.object: no object 'Lorry' on the stage \(line \d+\)", notice.Message);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void A_missing_video_is_reported_and_the_level_still_opens()
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: CampaignLevels.DocksideGate));
        run.StepUntilLoaded();
        var level = LevelData.GetLevel(CampaignLevels.DocksideGate);
        string saved = level.cutscene;
        // Changes the catalogue's level in memory, so the old name is put back in the finally
        // block even when the load throws.
        level.cutscene = "NoSuchClip";
        try
        {
            run.Manager.OpenLevel(CampaignLevels.DocksideGate);
            run.StepUntilLoaded();
        }
        finally { level.cutscene = saved; }
        Assert.Equal(LevelData.GetBuildIndex(CampaignLevels.DocksideGate), run.ActiveScene);
        Assert.Contains(run.Errors, e => e.StartsWith("Cutscene not found"));
        // Game time must run again after the failed video, or the level would open frozen.
        Assert.Equal(1f, Time.Scale);
    }
}
