/*
 * Checks that a video clip with a `stage` block builds a set of real objects and plays it through
 * a camera, and that a faulty block is refused when the clip loads. The tests build an in-memory
 * world from the shared content plus one clip, stored as `Cutscenes/Test.video`. The playback
 * tests step the host by hand in quarter-second frames and read the resulting transforms,
 * animator, texts and screen. The refusal tests only load the clip and look through the problems
 * listed in the `ContentException`. Expected numbers are worked out from the JSON here, so a
 * change to the content or the staged clip moves the assertions too.
 */
using Cordon.Platform.Animation;
using Cordon.Platform.Audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;
using Cordon.Platform.Tests.Core;
using Cordon.Platform.Video;

namespace Cordon.Platform.Tests.Video;

public class VideoStageTests
{
    /// <summary>
    /// Pairs of path and text. The paths carry an extension, while references between the entries
    /// leave it out. `Stand` and `Wave` share a clip without curves, so the animator moves nothing
    /// itself: any motion of the walker comes from its track, and only the state's name tells the
    /// two apart. The layer has no transitions either, so `Wave` is reached only when a beat asks
    /// for it.
    /// </summary>
    static readonly (string, string)[] Content =
    {
        ("Anim/Still.clip", """{ "length": 1, "loop": true, "curves": [] }"""),
        ("Anim/Walker.controller", """
            { "parameters": { "Speed": "float", "Sitting": "bool" },
              "layers": [ { "name": "Body", "default": "Stand", "states": {
                "Stand": { "clip": "Anim/Still" }, "Wave": { "clip": "Anim/Still" } } } ] }
            """),
        // A character as a level would carry it: what draws and animates it, and parts that play (the probe, the collider).
        ("Props/Walker.prefab", """
            { "name": "Walker", "components": [ { "type": "Animator", "controller": { "resource": "Anim/Walker" } }, { "type": "Probe" }, { "type": "BoxCollider" } ],
              "children": [ { "name": "Body", "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer" } ] },
                            { "name": "Hand", "position": [0.3, 1, 0] } ] }
            """),
        ("Props/Flag.prefab", """{ "name": "Flag", "components": [ { "type": "MeshFilter", "primitive": "Quad" }, { "type": "MeshRenderer" }, { "type": "Probe" } ] }"""),
        // A level: scenery (the sun, a shed with a door) and what plays there (a guard, the level's camera), which the stage leaves out.
        ("Scenes/Yard.scene", """
            { "objects": [
              { "name": "Sun", "rotation": [30, 0, 0], "components": [ { "type": "Light" } ] },
              { "name": "Shed", "position": [-5, 0, 5], "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer" }, { "type": "BoxCollider" } ],
                "children": [ { "name": "Door", "position": [0, 0, -0.5], "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer" } ] } ] },
              { "name": "Guard", "components": [ { "type": "Probe" } ], "children": [ { "name": "Cap", "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer" } ] } ] },
              { "name": "LevelCamera", "components": [ { "type": "Camera" } ] } ] }
            """),
    };

    /// <summary>
    /// The clip the playback tests share. Its times are multiples of 0.25 s, to match the frame
    /// length set in the tests, and its last keys fall at 3 s, which leaves a second before the end
    /// at 4 s. Tracks reach objects from both sources: `Walker` and `Lamp` from the list,
    /// `Shed/Door` by its path within the scenery.
    /// </summary>
    const string Staged = """
        { "length": 4, "music": "Theme",
          "stage": {
            "scenery": "Scenes/Yard",
            "objects": [
              { "name": "Walker", "prefab": "Props/Walker" },
              { "name": "Lamp", "position": [5, 0, 0], "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer" }, { "type": "AudioSource" } ] } ],
            "attach": [ { "prefab": "Props/Flag", "to": "Walker", "at": "Hand", "position": [0, 0.5, 0] } ],
            "camera": [
              { "at": 0, "position": [0, 2, -10], "lookAt": [0, 1, 0], "fov": 40 },
              { "at": 2, "position": [10, 2, -10], "lookAt": "Walker", "offset": [0, 1, 0], "fov": 60, "ease": "linear" },
              { "at": 3, "position": [0, 20, 0], "lookAt": [0, 0, 1], "cut": true } ],
            "tracks": [
              { "object": "Walker", "path": [ { "at": 1, "position": [0, 0, 0] }, { "at": 3, "position": [6, 0, 0] } ],
                "beats": [ { "at": 1, "state": "Wave", "floats": { "Speed": 1 } }, { "at": 3, "bools": { "Sitting": true } } ] },
              { "object": "Lamp", "beats": [ { "at": 0, "active": false }, { "at": 2.5, "active": true } ] },
              { "object": "Shed/Door", "spin": [0, 90, 0] } ] },
          "captions": [ { "start": 1, "end": 2, "text": "hello", "fade": 0 } ] }
        """;

    /// <summary>
    /// Adds the clip under test to the shared content. The tests then load it as `Cutscenes/Test`,
    /// without the extension.
    /// </summary>
    static TestWorld World(string video) =>
        new(Content.Append(("Cutscenes/Test.video", video)).ToArray()) { };

    /// <summary>A camera and a player of the staged clip, prepared; frames a quarter of a second long, so every key falls on a frame.</summary>
    static (VideoPlayer player, Camera camera) Prepared(TestWorld world)
    {
        world.Host.FrameTime = 0.25;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var player = new GameObject("Screen").AddComponent<VideoPlayer>();
        player.stageCamera = camera;
        player.clip = Resources.Load<VideoClip>("Cutscenes/Test");
        // Preparing is enough to build the stage: a caller can read `player.Stage` after the step
        // that follows, with `Play` not yet called.
        player.Prepare();
        world.Host.Step();
        return (player, camera);
    }

    [Fact]
    public void The_set_shows_the_levels_scenery_and_the_videos_objects_with_only_what_draws_and_animates_them()
    {
        using var world = World(Staged);
        var (player, _) = Prepared(world);
        var stage = player.Stage!;

        // Listed objects come first, then the scenery, in the order the files give them. `Guard`
        // is left out along with its child `Cap`, although `Cap` has a mesh, and `LevelCamera` is
        // missing too. The flag isn't among these names because it hangs below the walker's hand.
        Assert.Equal(new[] { "Walker", "Lamp", "Sun", "Shed" }, stage.Transform.Children.Select(c => c.Name));
        var walker = stage.Transform.Find("Walker")!.GameObject;
        Assert.NotNull(walker.GetComponent<Animator>());
        Assert.Null(walker.GetComponent<Probe>());
        Assert.Null(walker.GetComponent<Collider>());
        Assert.Null(stage.Transform.Find("Shed")!.GameObject.GetComponent<Collider>());
        Assert.Null(stage.Transform.Find("Lamp")!.GameObject.GetComponent<AudioSource>());
        // The attachment sits under the child named by `at`, and its position counts from there:
        // it stays (0, 0.5, 0) although the hand itself is at (0.3, 1, 0).
        var flag = stage.Transform.Find("Walker/Hand/Flag")!;
        Assert.Equal(new Vec3(0, 0.5f, 0), flag.LocalPosition);
        Assert.Null(flag.GameObject.GetComponent<Probe>());
        Assert.False(stage.Transform.Find("Lamp")!.GameObject.ActiveSelf); // its first beat hides it before anything shows
        Assert.Equal("Theme", player.clip!.Music);
        Assert.Equal(Color.Clear, player.clip.Background);
    }

    [Fact]
    public void The_camera_stands_at_each_key_at_its_time_and_the_tracks_and_beats_play_on_time()
    {
        using var world = World(Staged);
        var (player, camera) = Prepared(world);
        var stage = player.Stage!.Transform;
        var walker = stage.Find("Walker")!;
        var animator = walker.GameObject.GetComponent<Animator>()!;
        var lamp = stage.Find("Lamp")!.GameObject;
        var door = stage.Find("Shed/Door")!;
        // Taken before playback, since the spin turns the door from this rotation.
        var doorAtRest = door.LocalRotation;
        var ended = new List<double>();
        // Subscribed before `Play`, and kept as a list so that a second call would show up as well
        // as a missing one.
        player.loopPointReached += p => ended.Add(world.Engine.Time.ElapsedDouble);

        player.Play();
        world.Host.Step(); // playback starts at 0 s
        double started = world.Engine.Time.ElapsedDouble;
        // Steps forward until the player reaches the given time, so calls must go in rising order;
        // it can't rewind. The small tolerance keeps a rounding error in the summed time from
        // costing an extra frame, which would shift the positions checked next.
        void At(double seconds) => world.Host.StepUntil(() => player.Time >= seconds - 1e-9, 40);

        AssertNear(new Vec3(0, 2, -10), camera.Transform.Position);
        Assert.Equal(40f, camera.fieldOfView, 3);
        // From the camera at (0, 2, -10) to the point (0, 1, 0) is (0, -1, 10), normalized.
        AssertNear(Vec3.Normalize(new Vec3(0, -1, 10)), camera.Transform.Forward);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Stand"));

        At(1); // halfway along the straight move; the walker starts out, waves, and the caption is up
        // One of the two seconds between the first keys has passed: x is halfway from 0 to 10, and
        // the field of view halfway from 40 to 60. The second key's linear ease is what makes the
        // halves exact.
        AssertNear(new Vec3(5, 2, -10), camera.Transform.Position);
        Assert.Equal(50f, camera.fieldOfView, 3);
        // The spin is in degrees per second, so one second gives 90 about y. Multiplying on the
        // right applies it in the door's own axes.
        AssertNear(doorAtRest * MathX.Euler(0, 90, 0), door.LocalRotation);
        Assert.Contains(player.Frame.Texts, t => t.Text == "hello");
        Assert.Equal(1f, animator.GetFloat("Speed"));
        world.Host.Step(); // the state the beat asked for plays from the frame's animation pass
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Wave"));

        At(2); // the second key, looking at the walker halfway across, who faces where he goes
        AssertNear(new Vec3(10, 2, -10), camera.Transform.Position);
        Assert.Equal(60f, camera.fieldOfView, 3);
        // The path runs from x = 0 at 1 s to x = 6 at 3 s, so at 2 s the walker is at 3. The
        // camera's target adds the key's offset to that, giving (3, 1, 0).
        AssertNear(new Vec3(3, 0, 0), walker.Position);
        AssertNear(Vec3.Normalize(new Vec3(3, 1, 0) - new Vec3(10, 2, -10)), camera.Transform.Forward);
        // The path gives no rotation; the facing comes from the direction of travel, here along
        // +x.
        AssertNear(MathX.Right, walker.Forward);
        Assert.False(lamp.ActiveSelf);

        At(2.75); // the caption has gone, the lamp is back, and the camera holds until its cut
        Assert.DoesNotContain(player.Frame.Texts, t => t.Text == "hello");
        Assert.True(lamp.ActiveSelf);
        // Without the cut, the camera would be three quarters of the way to the last key by now.
        AssertNear(new Vec3(10, 2, -10), camera.Transform.Position);

        At(3); // the cut
        AssertNear(new Vec3(0, 20, 0), camera.Transform.Position);
        AssertNear(new Vec3(6, 0, 0), walker.Position);
        Assert.True(animator.GetBool("Sitting"));

        world.Host.StepUntil(() => !player.IsPlaying, 40, "the end");
        // The end is reported once, a clip's length of 4 s after the first playing frame.
        Assert.Equal(started + 4, Assert.Single(ended), 6);
        Assert.NotNull(player.Stage); // the last picture stays until the player goes
        // The stage is a separate object named `Stage` which goes away with its player. The check
        // comes after a step, to let the destruction run through.
        GameObject.Destroy(player.GameObject);
        world.Host.Step();
        Assert.Null(GameObject.Find("Stage"));
    }

    [Fact]
    public void The_screen_draws_no_background_over_the_set_while_it_plays_and_covers_it_in_black_once_it_stops()
    {
        using var world = World(Staged);
        world.Host.FrameTime = 0.25;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UI.Canvas>();
        var rect = canvas.AddComponent<UI.RectTransform>();
        rect.anchorMin = Vec2.Zero; rect.anchorMax = Vec2.One; rect.sizeDelta = Vec2.Zero;
        var player = canvas.AddComponent<VideoPlayer>();
        player.clip = Resources.Load<VideoClip>("Cutscenes/Test");
        var screen = canvas.AddComponent<VideoScreen>();
        screen.player = player;
        player.Play();
        // Three quarter-second frames stay well short of the clip's 4 s, so the player is still
        // playing when the background is read.
        world.Host.Step(3);
        // The test never makes this child; the screen adds it under its own object.
        var background = canvas.Transform.Find("Video.Background")!.GameObject;
        Assert.False(background.ActiveSelf);

        player.Stop();
        world.Host.Step();
        Assert.True(background.ActiveSelf);
        Assert.Equal(Color.Black, background.GetComponent<UI.Image>()!.color);
        // Stopping keeps the set alive, so the black background is what hides it.
        Assert.NotNull(player.Stage);
    }

    /// <summary>
    /// Used for positions and for unit directions alike; for a direction, 0.001 is about 0.06
    /// degrees.
    /// </summary>
    static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    static void AssertNear(Quat expected, Quat actual) =>
        Assert.True(MathX.Angle(expected, actual) < 0.1f, $"expected {expected}, got {actual} ({MathX.Angle(expected, actual)} degrees apart)");

    /// <summary>
    /// Each row holds a `scenery` property or nothing, a track or nothing, and the start of the
    /// expected problem. The `Guard` row shows that an object the stage leaves out of the scenery
    /// can't be tracked, even though the scene file has it. `Sitting` exists in the controller but
    /// as a bool, so it is refused under `floats`.
    /// </summary>
    public static TheoryData<string, string, string> BrokenStages => new()
    {
        { "\"scenery\": \"Scenes/Nowhere\"", "", "stage.scenery: no scene 'Scenes/Nowhere' (looked for Scenes/Nowhere.scene)" },
        { "\"scenery\": \"Scenes/Yard\"", "{ \"object\": \"Nobody\", \"beats\": [ { \"at\": 0, \"active\": false } ] }", "stage.tracks[0].object: no object 'Nobody' on the stage" },
        { "\"scenery\": \"Scenes/Yard\"", "{ \"object\": \"Guard\", \"beats\": [ { \"at\": 0, \"active\": false } ] }", "stage.tracks[0].object: no object 'Guard' on the stage" },
        { "", "{ \"object\": \"Walker\", \"beats\": [ { \"at\": 1, \"state\": \"Dance\" } ] }", "stage.tracks[0].beats[0].state: Anim/Walker has no state 'Dance'" },
        { "", "{ \"object\": \"Walker\", \"beats\": [ { \"at\": 1, \"floats\": { \"Sitting\": 1 } } ] }", "stage.tracks[0].beats[0].floats: Anim/Walker has no float parameter 'Sitting'" },
        { "", "{ \"object\": \"Walker\", \"path\": [ { \"at\": 2, \"position\": [0, 0, 0] }, { \"at\": 1, \"position\": [1, 0, 0] } ] }", "stage.tracks[0].path[1].at: 1 comes before the key before it (2)" },
        { "", "{ \"object\": \"Walker\", \"path\": [ { \"at\": 9, \"position\": [0, 0, 0] } ] }", "stage.tracks[0].path[0].at: 9 lies beyond the clip's length (4)" },
        { "", "{ \"object\": \"Walker\", \"path\": [ { \"at\": 1, \"position\": [0, 0] } ] }", "stage.tracks[0].path[0].position: expected [x, y, z]" },
        { "", "{ \"object\": \"Walker\" }", "stage.tracks[0]: gives the object nothing to do (a path, beats or a spin)" },
    };

    [Theory]
    [MemberData(nameof(BrokenStages))]
    public void A_broken_stage_is_refused_naming_the_file_and_the_field(string scenery, string track, string problem)
    {
        // The comma comes only with a scenery property, because a stray one would break the JSON
        // before the stage is checked. With two dollar signs, only double braces interpolate, and
        // JSON's single ones stay as text.
        string video = $$"""
            { "length": 4, "stage": { {{(scenery.Length > 0 ? scenery + "," : "")}}
                "objects": [ { "name": "Walker", "prefab": "Props/Walker" } ],
                "camera": [ { "at": 0, "position": [0, 2, -10], "lookAt": [0, 1, 0] } ],
                "tracks": [ {{track}} ] } }
            """;
        using var world = World(video);
        // The value is dropped, so the read matters only for what the getter does. The playback
        // tests also touch `Host` before they load anything.
        _ = world.Host;
        var e = Assert.Throws<ContentException>(() => Resources.Load<VideoClip>("Cutscenes/Test"));
        Assert.Equal("Cutscenes/Test.video", e.File);
        // Looks for the start of one problem among those reported, so further problems or a longer
        // ending don't fail the test.
        Assert.Contains(e.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each body is spliced in after a valid `objects` list, so `Walker` exists and the attachment
    /// row fails on `Foot` alone. An empty camera list and an absent one give different messages,
    /// which is why both have a row; the absent case passes an empty `tracks` to keep the JSON well
    /// formed after the comma.
    /// </summary>
    [Theory]
    [InlineData("\"camera\": []", "stage.camera: needs at least one key")]
    [InlineData("\"tracks\": []", "stage.camera: missing (at least one key)")]
    [InlineData("\"camera\": [ { \"at\": 0, \"position\": [0, 2, -10] } ]", "stage.camera[0].lookAt: missing (the first key says where the camera looks)")]
    [InlineData("\"camera\": [ { \"at\": 0, \"position\": [0, 2, -10], \"lookAt\": \"Ghost\" } ]", "stage.camera[0].lookAt: no object 'Ghost' on the stage")]
    [InlineData("\"camera\": [ { \"at\": 0, \"position\": [0, 2, -10], \"lookAt\": [0, 0, 0], \"fov\": 500 } ]", "stage.camera[0].fov: expected a field of view from 5 to 120 degrees")]
    [InlineData("\"camera\": [ { \"at\": 0, \"position\": [0, 2, -10], \"lookAt\": [0, 0, 0] } ], \"attach\": [ { \"prefab\": \"Props/Flag\", \"to\": \"Walker\", \"at\": \"Foot\" } ]", "stage.attach[0].at: 'Walker' has no child 'Foot'")]
    [InlineData("\"camera\": [ { \"at\": 0, \"position\": [0, 2, -10], \"lookAt\": [0, 0, 0] } ], \"props\": []", "stage: unknown key 'props'")]
    public void A_broken_camera_or_attachment_is_refused_naming_the_field(string body, string problem)
    {
        using var world = World($$"""{ "length": 4, "stage": { "objects": [ { "name": "Walker", "prefab": "Props/Walker" } ], {{body}} } }""");
        _ = world.Host;
        var e = Assert.Throws<ContentException>(() => Resources.Load<VideoClip>("Cutscenes/Test"));
        Assert.Contains(e.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }
}
