/*
 * Checks the real animation assets by loading them and by playing them on a headless host, with no
 * test clips of its own. A test creates its host, builds an object with an animator, sets
 * parameters or plays a state, steps frames and then reads bone transforms, bounds or panel
 * values. Most limits are ranges and not exact values, so the art can be adjusted a little without
 * breaking them.
 */
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Rendering;
using Cordon.Platform.UI;

namespace Cordon.Platform.Tests.Animation;

/// <summary>The shipped rig, its clips and the interface controllers, on the repository's own content.</summary>
public class HumanoidRigTests
{
    /// <summary>
    /// At 30 frames a second, the loops and limits of 30 steps below each cover one second. The
    /// caller owns the host and disposes of it.
    /// </summary>
    static HeadlessHost Host()
    {
        var host = HeadlessHost.ForTests();
        host.FrameTime = 1.0 / 30;
        return host;
    }

    [Fact]
    public void Every_shipped_clip_and_controller_loads()
    {
        using var host = Host();
        var clips = Directory.GetFiles(Path.Combine(host.Engine.Content.Root, "Animation"), "*.clip", SearchOption.AllDirectories);
        var controllers = Directory.GetFiles(Path.Combine(host.Engine.Content.Root, "Animation"), "*.controller", SearchOption.AllDirectories);
        // Without these two checks an empty or moved folder would let the loops below pass without
        // loading anything.
        Assert.NotEmpty(clips);
        Assert.NotEmpty(controllers);
        foreach (var f in clips) Assert.NotNull(host.Engine.Content.Load<AnimationClip>(Resource(host, f)));
        // The filter forgives an exception only if all its problems are unknown hook types. One
        // other problem beside them makes the filter false, and the exception fails the test.
        foreach (var f in controllers)
        {
            // The game's own state hooks are not registered here; the whole-content check in the game's tests covers them.
            try { Assert.NotNull(host.Engine.Content.Load<AnimatorController>(Resource(host, f))); }
            catch (ContentException e) when (e.Problems.All(p => p.Contains("unknown hook type"))) { }
        }
    }

    /// <summary>
    /// Turns a file path into a resource name: Animation/UI/Panel.controller under the content root
    /// becomes "Animation/UI/Panel". Backslashes are replaced so that the name is the same on
    /// Windows.
    /// </summary>
    static string Resource(HeadlessHost host, string file) =>
        Path.ChangeExtension(Path.GetRelativePath(host.Engine.Content.Root, file), null).Replace('\\', '/');

    [Fact]
    public void The_humanoid_stands_about_1_8_m_tall_with_its_attachment_points_and_binds_cleanly()
    {
        using var host = Host();
        var man = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Humanoid")!);
        // The animator binds by its first update, so an empty problem list means something only
        // after a step.
        host.Step();
        var animator = man.GetComponent<Animator>()!;
        Assert.Empty(animator.BindingProblems);
        float top = man.GetComponentsInChildren<MeshRenderer>().Max(r => r.WorldBounds.Max.Y);
        float bottom = man.GetComponentsInChildren<MeshRenderer>().Min(r => r.WorldBounds.Min.Y);
        Assert.InRange(top, 1.72f, 1.88f);
        Assert.InRange(bottom, -0.05f, 0.05f);
        Assert.Equal(17, man.GetComponentsInChildren<MeshRenderer>().Length); // one shaped mesh a bone
        foreach (var p in new[] { "RightHand/WeaponPoint", "LeftHand/MagazinePoint", "LeftHand/KnifePoint" })
            Assert.NotNull(man.Transform.FindDeep(p.Split('/')[0])!.Find(p.Split('/')[1]));
    }

    [Fact]
    public void Walking_crouching_and_holding_the_weapon_move_the_bones_they_should()
    {
        using var host = Host();
        var man = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/Characters/Humanoid")!);
        var a = man.GetComponent<Animator>()!;
        var thigh = man.Transform.Find("Hips/LeftUpperLeg")!;
        var hips = man.Transform.Find("Hips")!;
        var hand = man.Transform.FindDeep("RightHand")!;
        host.Step();

        a.SetFloat("WalkingSpeed", 1);
        var swing = new List<float>();
        // Taking the angle as a difference from 0 keeps it signed, so a leg passing through zero
        // does not seem to jump by almost 360 degrees.
        for (int i = 0; i < 30; i++) { host.Step(); swing.Add(MathX.DeltaAngle(0, thigh.LocalEulerAngles.X)); }
        Assert.True(swing.Max() - swing.Min() > 30, $"the thigh swings {swing.Min()}..{swing.Max()}");

        // The hand is measured in the man's own space both times, so only the pose counts and not
        // where he stands or faces.
        var handWhileWalking = man.Transform.InverseTransformPoint(hand.Position);
        a.SetLayerWeight(a.GetLayerIndex("Hands"), 1);
        host.Step(2);
        var holding = man.Transform.InverseTransformPoint(hand.Position);
        Assert.True(holding.Z > 0.1f && holding.Y > handWhileWalking.Y + 0.2f, $"holding the weapon the hand comes up before the chest ({holding}), from {handWhileWalking}");
        // The earlier samples must go, or the swing already seen would satisfy the second check
        // even with the legs standing still.
        swing.Clear();
        for (int i = 0; i < 30; i++) { host.Step(); swing.Add(MathX.DeltaAngle(0, thigh.LocalEulerAngles.X)); }
        Assert.True(swing.Max() - swing.Min() > 30, "the legs keep walking under the hand layer");

        a.SetFloat("WalkingSpeed", 0);
        a.SetBool("Crouching", true);
        // Both conditions are needed: until the transition ends the hips are still a blend of
        // standing and crouching.
        host.StepUntil(() => a.GetCurrentStateInfo(0).IsTag("Crouched") && !a.IsInTransition(0), 30);
        host.Step();
        Assert.InRange(hips.LocalPosition.Y, 0.5f, 0.65f);
    }

    [Fact]
    public void A_panel_fades_and_scales_in_over_a_fifth_of_a_second_even_while_the_game_is_paused()
    {
        using var host = Host();
        host.FrameTime = 0.05;
        var panel = new GameObject("Panel");
        var group = panel.AddComponent<CanvasGroup>();
        var a = panel.AddComponent<Animator>();
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        a.Controller = Resources.Load<AnimatorController>("Animation/UI/Panel");
        Time.Scale = 0;
        a.Play("Show");
        // The first update enters Show at 0, so the start values can be read exactly; four more
        // frames of 0.05 s then make the fifth of a second.
        host.Step();
        Assert.Equal(0f, group.alpha, 3);
        Assert.Equal(0.92f, panel.Transform.LocalScale.X, 3);
        host.Step(2);
        // Halfway in time, at 0.1 s, the range is wide so that the curve need not be linear.
        Assert.InRange(group.alpha, 0.3f, 0.7f);
        host.Step(2);
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime >= 1);
        host.Step();
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime > 1); // the end shows as normalised time past 1
        a.Play("Hide");
        // One step to enter Hide and four to play 0.2 s, still with the time scale at zero.
        host.Step(5);
        Assert.Equal(0f, group.alpha, 3);
    }
}
