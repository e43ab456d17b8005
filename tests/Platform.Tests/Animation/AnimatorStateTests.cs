/*
 * Drives an animator through plays, transitions and cross-fades and checks its state, its pose and
 * the calls its hooks hear. A test asks for a change between steps, then steps the headless host,
 * and the change plays out in the next animation update. That update enters the new state at time
 * 0, and later ones add a frame time each, so n steps after a request cover n - 1 frame times.
 * Hook calls collect in Journal.Lines, a static list for each thread that AnimationKit clears on
 * Dispose; tests that want only later calls clear it themselves.
 */
using Cordon.Platform.Animation;
using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Animation;

public class AnimatorStateTests
{
    /// <summary>
    /// Idle is listed first and is where a run starts. Throw lasts 0.5 s and leaves by exit time
    /// 1.5, which is 0.75 s after entering. In Fails the first hook is named by "type" and the
    /// second by "hook", so there "type" is free to fill Journal's own field and its lines begin
    /// "fails/Show".
    /// </summary>
    const string Hooked = """
        { "parameters": { "Go": "trigger", "Crouching": "bool" },
          "layers": [ { "name": "Base", "states": {
            "Idle": { "clip": "Animation/Test/Hold", "loop": true, "hooks": [ { "hook": "Journal", "label": "idle" } ],
                      "transitions": [ { "to": "Crouch", "when": ["Crouching"], "duration": 0 } ] },
            "Throw": { "clip": "Animation/Test/Half", "tags": ["Busy"], "hooks": [ { "hook": "Journal", "label": "throw" }, { "hook": "TwoPoints" } ],
                       "transitions": [ { "to": "Idle", "exitTime": 1.5, "duration": 0 } ] },
            "Crouch": { "clip": "Animation/Test/Hold", "loop": true, "hooks": [ { "hook": "Journal", "label": "crouch" } ],
                        "transitions": [ { "to": "Idle", "when": ["!Crouching"], "duration": 0 } ] },
            "Fails": { "clip": "Animation/Test/Hold", "hooks": [ { "type": "Thrower" }, { "hook": "Journal", "label": "fails", "type": "Show" } ] }
          },
          "anyState": [ { "to": "Throw", "when": ["Go"], "duration": 0 } ] } ] }
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // bound, hooks made and runs kept ready before it ever ran: the same calls, the same frames
    public void Hooks_hear_enter_then_each_update_with_normalised_time_then_exit_in_the_animation_update(bool prepared)
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Hooked.controller", Hooked));
        var a = kit.Rig("Animation/Test/Hooked");
        if (prepared)
        {
            // Prepare must make the hooks without calling them, or the journal would hold an enter
            // before frame 1 and the two cases would differ.
            a.Prepare();
            Assert.Empty(Journal.Lines);
            Assert.Empty(a.BindingProblems);
        }
        kit.Host.Step(2);
        // Enter and the first update share frame 1 at time 0; the next frame adds 0.1 s of the 1 s
        // Hold clip.
        Assert.Equal(new[] { "idle:enter@1:0", "idle:update@1:0", "idle:update@2:0.1" }, Journal.Lines);

        Journal.Lines.Clear();
        a.Play("Throw");
        Assert.Equal("Throw", a.GetCurrentStateInfo(0).Name); // the query sees it at once; the hooks come with the update
        Assert.Empty(Journal.Lines);
        kit.Host.Step(3);
        // The state left exits at the time it last reached, 0.1, without moving on in frame 3, and
        // its exit comes before the new state's enter. Throw then gains 0.2 a frame, 0.1 s of 0.5
        // s.
        Assert.Equal(new[] { "idle:exit@3:0.1", "throw:enter@3:0", "throw:update@3:0", "throw:update@4:0.2", "throw:update@5:0.4" }, Journal.Lines);
        Assert.True(a.GetCurrentStateInfo(0).IsTag("Busy"));

        // A state that does not loop keeps counting past 1 until its exit time takes it back.
        kit.Host.StepUntil(() => a.GetCurrentStateInfo(0).NormalizedTime > 1.2f);
        Assert.Equal("Throw", a.GetCurrentStateInfo(0).Name);
        kit.Host.StepUntil(() => a.GetCurrentStateInfo(0).IsName("Idle"), 10);
        // Stepping stops on the first frame in Idle, so the journal ends with throw:exit,
        // idle:enter and idle:update. Only the first ten characters are compared, which leaves out
        // frame and time.
        Assert.Equal("throw:exit", Journal.Lines[^3][..10]);
        Assert.Equal("idle:enter", Journal.Lines[^2][..10]);
    }

    [Fact]
    public void A_long_frame_past_two_points_reaches_them_on_two_updates()
    {
        using var kit = new AnimationKit(0.02, ("Animation/Test/Hooked.controller", Hooked));
        var a = kit.Rig("Animation/Test/Hooked");
        // TwoPoints records on the Rig component it finds from the animator when Throw is entered,
        // so one has to be in place before the trigger fires.
        var rig = a.GameObject.AddComponent<Rig>();
        kit.Host.Step();
        a.SetTrigger("Go");
        kit.Host.Step(); // the trigger's transition enters Throw at 0
        Assert.True(a.GetCurrentStateInfo(0).IsName("Throw"));
        Assert.Empty(rig.Reached);
        kit.Host.FrameTime = 0.3; // 0.6 of the 0.5 s state in one frame: past both points
        kit.Host.Step();
        kit.Host.FrameTime = 0.02;
        // The state is already at 0.6, past the default points 0.15 and 0.5, but the hook takes
        // one point an update. The second therefore waits for this frame, however short it is.
        kit.Host.Step();
        int f = rig.Reached[0].frame;
        Assert.Equal(new[] { ("first", f), ("second", f + 1) }, rig.Reached);
    }

    [Fact]
    public void Triggers_are_used_up_by_the_transition_they_fire_and_bools_take_theirs()
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Hooked.controller", Hooked));
        var a = kit.Rig("Animation/Test/Hooked");
        kit.Host.Step();
        a.SetTrigger("Go");
        kit.Host.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("Throw"));
        kit.Host.Step(2); // the trigger is spent: the any-state transition does not restart Throw
        // Had the trigger stayed set, Throw would have been entered again and its time would be
        // back near 0.
        Assert.Equal(0.4f, a.GetCurrentStateInfo(0).NormalizedTime, 3); // two 0.1 s frames of a 0.5 s state

        a.Play("Idle");
        // Play and the bool are both set before one step, and that step ends in Crouch: the
        // transition out of Idle, with duration 0, is taken in the same update that enters Idle.
        a.SetBool("Crouching", true);
        kit.Host.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("Crouch"));
        a.SetBool("Crouching", false);
        kit.Host.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_failing_hook_abandons_only_its_own_call_and_unknown_states_and_parameters_are_logged_and_ignored()
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Hooked.controller", Hooked));
        var a = kit.Rig("Animation/Test/Hooked");
        kit.Host.Step();
        a.Play("Fails");
        kit.Host.Step();
        Assert.Contains(kit.Logged(LogLevel.Error), m => m.Contains("hook failed") && m.Contains("'Fails'"));
        // Thrower is listed before Journal on the same state, so this line shows that the hooks
        // after a failing one are still called.
        Assert.Contains("fails/Show:enter@2:0", Journal.Lines);

        a.Play("Nowhere");
        a.SetFloat("Missing", 1);
        // The name exists but belongs to a bool, which gets its own warning. The value must stay
        // as it was, as the GetBool check at the end confirms.
        a.SetFloat("Crouching", 1);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Fails"));
        Assert.Contains(kit.Logged(LogLevel.Warning), m => m.Contains("no state 'Nowhere'") && m.Contains("Animation/Test/Hooked"));
        Assert.Contains(kit.Logged(LogLevel.Warning), m => m.Contains("no parameter 'Missing'"));
        Assert.Contains(kit.Logged(LogLevel.Warning), m => m.Contains("'Crouching'") && m.Contains("is a bool"));
        Assert.False(a.GetBool("Crouching"));
    }

    /// <summary>
    /// One, Two and Three hold the arm at x = 1, 2 and 3, so during a fade x gives the blend weight
    /// directly: 1.25 is a quarter of the way from One to Two. Slide moves x from 0 to 1 over a
    /// second, so there x equals the state's time.
    /// </summary>
    const string Fades = """
        { "layers": [ { "name": "Base", "states": {
            "One": { "clip": "Animation/Test/ArmAtOne", "hooks": [ { "hook": "Journal", "label": "one" } ] },
            "Two": { "clip": "Animation/Test/ArmAtTwo", "hooks": [ { "hook": "Journal", "label": "two" } ] },
            "Three": { "clip": "Animation/Test/ArmAtThree" },
            "Slide": { "clip": "Animation/Test/ArmSlide" },
            "Long": { "clip": "Animation/Test/Two" }
          } } ] }
        """;

    [Fact]
    public void A_cross_fade_in_seconds_blends_linearly_and_the_state_left_exits_when_it_ends()
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Fades.controller", Fades));
        var a = kit.Rig("Animation/Test/Fades");
        kit.Host.Step();
        Journal.Lines.Clear();
        a.CrossFadeInFixedTime("Two", 0.4f);
        var xs = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            kit.Host.Step();
            xs.Add(AnimationKit.X(a, "Arm"));
            // Halfway through the fade the state being left still counts as the current one, and
            // the state coming in is the next.
            if (i == 1)
            {
                Assert.True(a.IsInTransition(0));
                Assert.Equal("One", a.GetCurrentStateInfo(0).Name);
                Assert.Equal("Two", a.GetNextStateInfo(0).Name);
            }
        }
        // The first update enters the fade at 0; each 0.1 s then moves a quarter of the way.
        Assert.Equal(new[] { 1f, 1.25f, 1.5f, 1.75f, 2f }, xs.Select(x => MathF.Round(x, 3)));
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Two", a.GetCurrentStateInfo(0).Name);
        // Both states are updated while the fade lasts, the one left first. Its time is cut from
        // the line because only the order and the frame matter here.
        Assert.Equal(new[] { "two:enter@2:0", "one:update@2:", "two:update@2:0" }, Journal.Lines.Take(3).Select(l => l.StartsWith("one:update@2") ? "one:update@2:" : l));
        int exit = Journal.Lines.FindIndex(l => l.StartsWith("one:exit"));
        // The fade starts on frame 2 and its 0.4 s are used up on frame 6, where the state left
        // exits; after that it must hear no more updates.
        Assert.Equal("one:exit@6", Journal.Lines[exit][..10]);
        Assert.DoesNotContain(Journal.Lines.Skip(exit), l => l.StartsWith("one:update"));
    }

    [Fact]
    public void A_cross_fade_in_normalised_time_lasts_a_share_of_the_state_left_and_starts_where_asked()
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Fades.controller", Fades));
        var a = kit.Rig("Animation/Test/Fades");
        a.Play("Long"); // 2 s long: a quarter of it is 0.5 s
        kit.Host.Step();
        // The 0.25 is a share of Long, the state left, not of Slide. The last argument is where
        // Slide starts, in its own normalised time.
        a.CrossFade("Slide", 0.25f, 0, 0.5f);
        kit.Host.Step();
        Assert.Equal(0.5f, a.GetNextStateInfo(0).NormalizedTime, 3);
        // These four steps make 0.4 s of the 0.5 s fade; the one after them ends it.
        kit.Host.Step(4);
        Assert.True(a.IsInTransition(0));
        kit.Host.Step();
        Assert.False(a.IsInTransition(0));
        // Slide began at 0.5 and ran for the whole 0.5 s fade, so it arrives at exactly 1.
        Assert.Equal(1f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1f, AnimationKit.X(a, "Arm"), 3);
    }

    [Fact]
    public void When_a_state_hears_its_exit_the_layer_already_plays_the_state_that_replaced_it()
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Witness.controller", """
            { "layers": [ { "name": "Base", "states": {
                "Aim": { "clip": "Animation/Test/ArmAtOne", "hooks": [ { "hook": "ExitWitness" } ] },
                "Reload": { "clip": "Animation/Test/ArmAtTwo", "hooks": [ { "hook": "ExitWitness" } ] },
                "Walk": { "clip": "Animation/Test/ArmAtThree" } } } ] }
            """));
        // This list is static too, but the kit's Dispose clears only the journal, so it has to be
        // emptied here.
        ExitWitness.Seen.Clear();
        var a = kit.Rig("Animation/Test/Witness");
        kit.Host.Step();
        a.CrossFadeInFixedTime("Reload", 0.2f);
        // The fade is entered on the first of these steps and its 0.2 s end on the third, so Aim
        // has exited before Walk is asked for.
        kit.Host.Step(4);
        a.Play("Walk");
        kit.Host.Step();
        // Each exit is heard once the layer has moved on: the current state is already the
        // replacement and no transition is running, after a fade as well as after a plain Play.
        Assert.Equal(new[] { "Aim->Reload:False", "Reload->Walk:False" }, ExitWitness.Seen);
    }

    [Fact]
    public void Interrupting_a_fade_fades_on_from_the_side_that_shows_more()
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Fades.controller", Fades));
        var a = kit.Rig("Animation/Test/Fades");
        kit.Host.Step();
        a.CrossFadeInFixedTime("Two", 0.4f);
        kit.Host.Step(4); // three quarters towards Two
        a.CrossFadeInFixedTime("Three", 0.2f);
        // Two had three quarters of the weight, so it becomes the side faded from, and the queries
        // show this before the next update.
        Assert.Equal("Two", a.GetCurrentStateInfo(0).Name);
        Assert.Equal("Three", a.GetNextStateInfo(0).Name);
        // Three steps give 0, half and all of the 0.2 s fade. One and Two must both have exited by
        // then, though One's own fade never ran to its end.
        kit.Host.Step(3);
        Assert.Equal(3f, AnimationKit.X(a, "Arm"), 3);
        Assert.Contains(Journal.Lines, l => l.StartsWith("one:exit"));
        Assert.Contains(Journal.Lines, l => l.StartsWith("two:exit"));
    }

    [Fact]
    public void Real_time_animators_run_at_time_scale_zero_and_normal_ones_hold()
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Fades.controller", Fades));
        var paused = kit.Rig("Animation/Test/Fades");
        var menu = kit.Rig("Animation/Test/Fades", AnimatorUpdateMode.UnscaledTime);
        paused.Play("Slide");
        menu.Play("Slide");
        kit.Host.Step();
        Time.Scale = 0;
        kit.Host.Step(5);
        // The first step only enters Slide at 0. Five frames of real time then bring the menu to
        // 0.5, while scaled time stands still.
        Assert.Equal(0.5f, AnimationKit.X(menu, "Arm"), 3);
        Assert.Equal(0f, AnimationKit.X(paused, "Arm"), 3);
        Time.Scale = 0.5f;
        kit.Host.Step(2);
        // At half scale two frames add 2 * 0.05 = 0.1 to the normal animator and the full 0.2 to
        // the other, from 0.5 to 0.7.
        Assert.Equal(0.1f, AnimationKit.X(paused, "Arm"), 3);
        Assert.Equal(0.7f, AnimationKit.X(menu, "Arm"), 3);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_state_and_carries_on_when_enabled()
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Fades.controller", Fades));
        var a = kit.Rig("Animation/Test/Fades");
        a.Play("Slide");
        kit.Host.Step(3);
        a.Enabled = false;
        kit.Host.Step(3);
        Assert.Equal(0.2f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0.2f, AnimationKit.X(a, "Arm"), 3);
        a.Enabled = true;
        kit.Host.Step();
        // The time spent disabled is not made up: one frame after 0.2 gives 0.3, not 0.6.
        Assert.Equal(0.3f, AnimationKit.X(a, "Arm"), 3);
    }
}
