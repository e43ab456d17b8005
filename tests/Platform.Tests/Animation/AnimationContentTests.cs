/*
 * Feeds JSON controllers, clips and prefabs through an AnimationKit and checks what the content
 * loader, the content check and a running animator make of them. Faults that can be seen in the
 * text alone, such as an unknown state or a key out of order, stop the load with a
 * ContentException. A bone or member missing from the animated object shows only once a controller
 * meets a hierarchy, so it is reported while the rest goes on animating. The last tests step the
 * host by hand and compare the exact frames on which hooks and clip events arrive, so frame time
 * and step counts there belong together.
 */
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Animation;

public class AnimationContentTests
{
    /// <summary>
    /// Puts a layer body into a controller with one layer, "Base". The default parameters give the
    /// cases one float and one bool to name, so 'Prone' and 'Lean' are unknown while 'Speed' exists
    /// but has the wrong type for a bare condition.
    /// </summary>
    static string Controller(string layerBody, string parameters = """{ "Speed": "float", "Crouching": "bool" }""") =>
        $$"""{ "parameters": {{parameters}}, "layers": [ { "name": "Base", {{layerBody}} } ] }""";

    /// <summary>
    /// The hook cases need TwoPoints registered, which the kit does in its Register step; without
    /// it they would stop at "unknown hook type" before a field was looked at.
    /// </summary>
    [Theory]
    [InlineData("\"default\": \"Run\", \"states\": { \"Idle\": { } }", "default: no state 'Run'")]
    [InlineData("\"states\": { \"Idle\": { \"transitions\": [ { \"to\": \"Jump\", \"when\": [\"Crouching\"] } ] } }", "no state 'Jump'")]
    [InlineData("\"states\": { \"Idle\": { \"transitions\": [ { \"to\": \"Idle\", \"when\": [\"Prone\"] } ] } }", "no parameter 'Prone'")]
    [InlineData("\"states\": { \"Idle\": { \"tree\": { \"parameter\": \"Lean\", \"children\": [ { \"clip\": \"Animation/Test/Hold\", \"threshold\": 0 } ] } } }", "no parameter 'Lean'")]
    [InlineData("\"states\": { \"Idle\": { \"clip\": \"Animation/Test/Nowhere\" } }", "no clip 'Animation/Test/Nowhere'")]
    [InlineData("\"states\": { \"Idle\": { \"hooks\": [ { \"hook\": \"NoSuchHook\" } ] } }", "unknown hook type 'NoSuchHook'")]
    [InlineData("\"states\": { \"Idle\": { \"hooks\": [ { \"hook\": \"TwoPoints\", \"third\": 1 } ] } }", "unknown field 'third'")]
    [InlineData("\"states\": { \"Idle\": { \"hooks\": [ { \"hook\": \"TwoPoints\", \"first\": \"soon\" } ] } }", "TwoPoints.first: expected a number")]
    [InlineData("\"states\": { \"Idle\": { \"transitions\": [ { \"to\": \"Idle\", \"when\": [\"Speed\"] } ] } }", "'Speed' is a float")]
    [InlineData("\"states\": { \"Idle\": { \"transitions\": [ { \"to\": \"Idle\" } ] } }", "needs conditions")]
    [InlineData("\"states\": { \"Idle\": { \"spead\": 2 } }", "unknown key 'spead'")]
    public void A_controller_naming_something_missing_is_a_content_error_naming_it(string layerBody, string expected)
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Bad.controller", Controller(layerBody)));
        // The resource is asked for without its extension, but the error must name the file with
        // it, so that the author knows which file to open.
        var e = Assert.Throws<ContentException>(() => Resources.Load<AnimatorController>("Animation/Test/Bad"));
        Assert.Equal("Animation/Test/Bad.controller", e.File);
        Assert.Contains(e.Problems, p => p.Contains(expected));
        Assert.Contains("layer 'Base'", e.Message);
    }

    /// <summary>
    /// Times decide two of these cases: a second key at 0 does not come after the first at 0, and
    /// an event at 2 lies past a clip of length 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "curves": [ { "path": "Arm", "property": "spin", "keys": [[0, 1]] } ] }""", "unknown property 'spin'")]
    [InlineData("""{ "curves": [ { "path": "Arm", "property": "position", "keys": [[0, [0, 0, 0]], [0, [1, 0, 0]]] } ] }""", "does not come after")]
    [InlineData("""{ "curves": [ { "path": "Arm", "property": "rotation", "keys": [[0, [0, 0]]] } ] }""", "expected an array of 3 numbers")]
    [InlineData("""{ "curves": [ { "path": "Arm", "property": "position", "keys": [] } ] }""", "non-empty array")]
    [InlineData("""{ "length": 1, "curves": [], "events": [ { "time": 2, "name": "Late" } ] }""", "outside the clip")]
    public void A_broken_clip_is_a_content_error_naming_the_curve(string clip, string expected)
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Bad.clip", clip));
        var e = Assert.Throws<ContentException>(() => Resources.Load<AnimationClip>("Animation/Test/Bad"));
        Assert.Equal("Animation/Test/Bad.clip", e.File);
        Assert.Contains(e.Problems, p => p.Contains(expected));
    }

    [Fact]
    public void Bones_and_members_missing_from_the_hierarchy_are_reported_once_and_the_rest_still_animates()
    {
        // Two of the three curves cannot bind, as the kit's rig has no Spine and Fader has no
        // member "glow". The mask names Spine as well, which makes a third problem, and the Arm
        // curve is the one left working.
        using var kit = new AnimationKit(0.1,
            ("Animation/Test/Spine.clip", """
                { "length": 1, "curves": [
                  { "path": "Spine/Chest", "property": "rotation", "keys": [[0, [0, 10, 0]]] },
                  { "path": "", "property": "Fader.glow", "keys": [[0, 1]] },
                  { "path": "Arm", "property": "position", "keys": [[0, [4, 0, 0]]] } ] }
                """),
            ("Animation/Test/Spine.controller", """{ "layers": [ { "name": "Hands", "mask": ["Spine", "Arm"], "states": { "S": { "clip": "Animation/Test/Spine" } } } ] }"""));
        var a = kit.Rig("Animation/Test/Spine");
        // With the component present, only its member is missing, so the report has to name
        // Fader.glow itself. It is added before the first step so that it is there when the
        // animator binds.
        a.GameObject.AddComponent<Fader>();
        // Three updates rather than one, to show that the error is not logged again on each frame.
        kit.Host.Step(3);
        var errors = kit.Logged(LogLevel.Error).ToArray();
        var error = Assert.Single(errors);
        Assert.Contains("Animation/Test/Spine.controller", error);
        Assert.Contains("no bone 'Spine'", error);
        Assert.Contains("'Spine/Chest'", error);
        Assert.Contains("Fader.glow", error);
        Assert.Equal(4f, AnimationKit.X(a, "Arm"), 4);
        // The three are the mask's Spine, the curve on Spine/Chest and Fader.glow, gathered into
        // the single logged error.
        Assert.Equal(3, a.BindingProblems.Count);
    }

    [Fact]
    public void The_content_check_finds_bones_a_prefabs_animator_cannot_bind()
    {
        // The prefab has only a Leg, so both ways of naming a bone fail: the mask's path
        // 'Torso/Arm' and the 'Arm' that the ArmAtOne clip moves. The test never instantiates the
        // prefab or steps the host; the check finds both from the content.
        using var kit = new AnimationKit(0.1,
            ("Animation/Test/Arms.controller", """{ "layers": [ { "name": "Hands", "mask": ["Torso/Arm"], "states": { "Hold": { "clip": "Animation/Test/ArmAtOne" } } } ] }"""),
            ("Prefabs/Soldier.prefab", """
                { "name": "Soldier", "components": [ { "type": "Animator", "controller": { "resource": "Animation/Test/Arms" } } ],
                  "children": [ { "name": "Leg" } ] }
                """));
        var problems = ContentChecker.Run(kit.Engine);
        Assert.Contains(problems, p => p.Contains("Prefabs/Soldier.prefab") && p.Contains("no bone 'Torso/Arm'"));
        Assert.Contains(problems, p => p.Contains("Prefabs/Soldier.prefab") && p.Contains("no bone or object 'Arm'"));
    }

    [Fact]
    public void Each_animator_gets_its_own_hooks_with_the_fields_set_in_the_controller_and_finds_its_owner_above_it()
    {
        // At 0.02 s a frame the 0.5 s clip moves on 0.04 a frame. The points are set away from the
        // hook's defaults of 0.15 and 0.5, so a first point reached at 0.15 would show that the
        // controller's field was not applied.
        using var kit = new AnimationKit(0.02, ("Animation/Test/Throw.controller", """
            { "layers": [ { "name": "Base", "states": {
                "Throw": { "clip": "Animation/Test/Half", "hooks": [ { "hook": "TwoPoints", "first": 0.3, "second": 0.5 } ] } } } ] }
            """));
        var owners = new List<Rig>();
        var animators = new List<Animator>();
        for (int i = 0; i < 2; i++)
        {
            var player = new GameObject("Player" + i);
            owners.Add(player.AddComponent<Rig>());
            var a = kit.Rig("Animation/Test/Throw");
            // The parent has to be set before the first step, because TwoPoints looks for its
            // owner when its state is entered.
            a.Transform.SetParent(player.Transform, false);
            animators.Add(a);
        }
        kit.Host.Step(6); // 0.1 s of the 0.5 s state: 0.2, short of the first point
        // Restarting only the second animator sets the two apart: it plays from 0.35 on frame 7,
        // already past 0.3, while the first stands at 0.24. Hooks shared between them would mix up
        // the done flags and the owners.
        animators[1].Play("Throw", 0, 0.35f);
        kit.Host.Step(2);
        Assert.Empty(owners[0].Reached);
        Assert.Equal(new[] { ("first", 7) }, owners[1].Reached);
        kit.Host.Step(6);
        // The first animator is at (frame - 1) * 0.04: 0.32 on frame 9 and 0.52 on frame 14. The
        // second is at 0.35 + (frame - 7) * 0.04, which gives 0.51 on frame 11.
        Assert.Equal(new[] { ("first", 9), ("second", 14) }, owners[0].Reached);
        Assert.Equal(new[] { ("first", 7), ("second", 11) }, owners[1].Reached);
    }

    /// <summary>
    /// Keeps the frame along with the name, so a test can tell a late or doubled event from a right
    /// one.
    /// </summary>
    public sealed class Listener : Component, IAnimationEventReceiver
    {
        public readonly List<(string name, int frame)> Heard = new();
        public void OnAnimationEvent(Animator animator, string name) => Heard.Add((name, Time.FrameCount));
    }

    [Fact]
    public void Clip_events_reach_the_animated_object_once_per_pass_including_one_at_the_start()
    {
        using var kit = new AnimationKit(0.1,
            ("Animation/Test/Reload.clip", """{ "length": 1, "loop": true, "curves": [], "events": [ { "time": 0, "name": "Begin" }, { "time": 0.55, "name": "Seat" } ] }"""),
            ("Animation/Test/Reload.controller", """{ "layers": [ { "name": "Base", "states": { "Idle": { }, "Reload": { "clip": "Animation/Test/Reload" } } } ] }"""));
        var a = kit.Rig("Animation/Test/Reload");
        var l = a.GameObject.AddComponent<Listener>();
        kit.Host.Step();
        a.Play("Reload");
        kit.Host.Step(17); // from frame 2 at 0 to frame 18 at 1.6
        // An event is heard on the first update that reaches its time: 0.55 is passed at 0.6 on
        // frame 8 and again at 1.6 on frame 18. "Begin" at time 0 comes on entering and once more
        // when the loop wraps at 1.0 on frame 12.
        Assert.Equal(new[] { ("Begin", 2), ("Seat", 8), ("Begin", 12), ("Seat", 18) }, l.Heard);
    }
}
