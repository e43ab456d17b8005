/*
 * Tests how the animator turns controllers, blend trees, layers and curves into poses. Each test
 * gives AnimationKit its content as JSON text, gets an animator from Rig, sets the state and
 * parameters, then steps the host and reads the transforms or components. Setup comes before the
 * first step, because that is when the new pose is applied. With a step of 0.1, the first step
 * shows the starting time and each later one moves 0.1 on.
 */
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Tests.Animation;

public class AnimationBlendTests
{
    /// <summary>
    /// The clips hold the arm's X at 1, 2 or 3, so a blended X shows the weights directly. Walk
    /// lists threshold 1 before 0, so the result must not depend on the children being in order.
    /// The first state of a layer plays when none is asked for, as Stand does.
    /// </summary>
    const string Layered = """
        { "parameters": { "Speed": "float", "X": "float", "Y": "float" },
          "layers": [
            { "name": "Body", "states": {
                "Stand": { "clip": "Animation/Test/ArmAtOne" },
                "Walk": { "tree": { "parameter": "Speed", "children": [
                    { "clip": "Animation/Test/ArmAtThree", "threshold": 1 },
                    { "clip": "Animation/Test/ArmAtOne", "threshold": 0 } ] } },
                "Plane": { "tree": { "parameters": ["X", "Y"], "children": [
                    { "clip": "Animation/Test/ArmAtOne", "position": [0, 0] },
                    { "clip": "Animation/Test/ArmAtTwo", "position": [0, 1] },
                    { "clip": "Animation/Test/ArmAtThree", "position": [1, 0] } ] } }
              } },
            { "name": "Hands", "weight": 0, "mask": ["Arm"], "states": {
                "Empty": { },
                "Hold": { "tree": { "parameter": "Speed", "children": [
                    { "clip": "Animation/Test/ArmAtThree", "threshold": 0 },
                    { "clip": "Animation/Test/LegAtOne", "threshold": 1 } ] } }
              } }
          ] }
        """;

    [Theory]
    [InlineData(0f, 1f)]     // at a threshold the child plays alone
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)]
    [InlineData(-2f, 1f)]    // beyond either end the nearest child plays alone
    [InlineData(7f, 3f)]
    public void A_one_dimensional_tree_blends_the_two_children_either_side(float speed, float armX)
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Layered.controller", Layered));
        var a = kit.Rig("Animation/Test/Layered");
        a.Play("Walk");
        a.SetFloat("Speed", speed);
        kit.Host.Step();
        // At 0.25 the arm is a quarter of the way from 1 to 3: 1 + 0.25 * 2 = 1.5.
        Assert.Equal(armX, AnimationKit.X(a, "Arm"), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0.5f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.3333f, 0.3333f, 0.3333f)]
    [InlineData(-1f, 0f, 1f, 0f, 0f)]
    public void A_two_dimensional_tree_weights_children_by_gradient_bands(float x, float y, float w0, float w1, float w2)
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Layered.controller", Layered));
        // The weights are read straight from the tree first, so a failure here points to the
        // weighting and one further down to how the pose is blended.
        var tree = (BlendTree2D)Resources.Load<AnimatorController>("Animation/Test/Layered")!.Layers[0].FindState("Plane")!.Motion!;
        // One slot for each child, in the order of the JSON.
        Span<float> w = stackalloc float[3];
        tree.Weights(new Vec2(x, y), w);
        // Each child is scored against every other one and its lowest score is kept, then the
        // scores are divided by their sum. At (0.5, 0.5) all three score 0.5, so each gets 0.5 /
        // 1.5, a third.
        Assert.Equal(new[] { w0, w1, w2 }, w.ToArray().Select(v => MathF.Round(v, 4)));

        var a = kit.Rig("Animation/Test/Layered");
        a.Play("Plane");
        a.SetFloat("X", x);
        a.SetFloat("Y", y);
        kit.Host.Step();
        // The expected weights are rounded, so a third each gives 1.9998 instead of 2; three
        // decimals allow for that.
        Assert.Equal(w0 * 1 + w1 * 2 + w2 * 3, AnimationKit.X(a, "Arm"), 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 1.5f, 0f)] // half way to the upper layer's 2, on the arm only
    [InlineData(1f, 2f, 0f)]     // half its tree leaves the arm alone, so that half shows the 1 below
    public void A_layer_blends_over_the_ones_below_by_its_weight_and_only_inside_its_mask(float weight, float armX, float legX)
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Layered.controller", Layered));
        var a = kit.Rig("Animation/Test/Layered");
        a.Play("Hold", 1);
        a.SetFloat("Speed", 0.5f); // the upper layer's tree also drives the leg, which its mask leaves out
        a.SetLayerWeight(1, weight);
        kit.Host.Step();
        // The upper layer's own arm value is 0.5 * 3 + 0.5 * 1 = 2, with the second half taken
        // from the layer below. At weight 0.5 the result is 1 + 0.5 * (2 - 1) = 1.5.
        Assert.Equal(armX, AnimationKit.X(a, "Arm"), 4);
        Assert.Equal(legX, AnimationKit.X(a, "Leg"), 4);
        // The state is reported even at weight 0: a layer without influence still plays.
        Assert.Equal("Hold", a.GetCurrentStateInfo(1).Name);
        Assert.Equal("Stand", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Properties_no_playing_state_animates_return_to_their_rest_values()
    {
        using var kit = new AnimationKit(0.1, ("Animation/Test/Layered.controller", Layered));
        var a = kit.Rig("Animation/Test/Layered");
        a.Transform.Find("Leg")!.LocalPosition = new Vec3(0, 5, 0); // the leg's rest pose, read when the animator binds
        a.SetLayerWeight(1, 1);
        a.SetFloat("Speed", 0.5f);
        a.Play("Hold", 1);
        kit.Host.Step();
        Assert.Equal(new Vec3(0, 5, 0), a.Transform.Find("Leg")!.LocalPosition); // masked out
        Assert.Equal(2f, AnimationKit.X(a, "Arm"), 4);
        // Empty has no motion, so even at full weight this layer adds nothing and the arm falls
        // back to the 1 of Stand below, not to the last blended 2.
        a.Play("Empty", 1);
        kit.Host.Step();
        Assert.Equal(1f, AnimationKit.X(a, "Arm"), 4);
    }

    [Fact]
    public void Curves_drive_rotation_scale_the_active_flag_and_component_members_by_type_name()
    {
        using var kit = new AnimationKit(0.1,
            ("Animation/Test/Panel.clip", """
                { "length": 0.2, "curves": [
                  { "path": "", "property": "Fader.alpha", "keys": [[0, 0], [0.2, 1]] },
                  { "path": "", "property": "Fader.AnchoredPosition", "keys": [[0, [0, -40]], [0.2, [0, 0]]] },
                  { "path": "", "property": "Fader.tint", "keys": [[0, "#00000000"], [0.2, "#FFFFFFFF"]] },
                  { "path": "", "property": "scale", "keys": [[0, 0.8], [0.2, 1]] },
                  { "path": "Arm", "property": "rotation", "keys": [[0, [0, 0, 0]], [0.2, [0, 90, 0]]] },
                  { "path": "Leg", "property": "active", "keys": [[0, true], [0.1, false]], "interpolation": "step" },
                  { "path": "Arm/Hand", "property": "material._Color", "keys": [[0, "#FF0000"], [0.2, "#0000FF"]] }
                ] }
                """),
            ("Animation/Test/Panel.controller", """{ "layers": [ { "name": "Base", "states": { "Show": { "clip": "Animation/Test/Panel" } } } ] }"""));
        var a = kit.Rig("Animation/Test/Panel");
        // The components that the curves name are added before the first step, so they exist when
        // the curves are bound; a name that finds nothing would show up in BindingProblems.
        var fader = a.GameObject.AddComponent<Fader>();
        var hand = a.Transform.Find("Arm/Hand")!.GameObject;
        hand.AddComponent<Rendering.MeshFilter>().primitive = Rendering.PrimitiveType.Box;
        var shared = new Rendering.Material(Rendering.Shader.Find(Rendering.Shader.DefaultName)!) { Color = Color.White };
        var renderer = hand.AddComponent<Rendering.MeshRenderer>();
        renderer.sharedMaterial = shared;
        // Two steps reach time 0.1, the middle of the clip, so linear curves stand half way: -40
        // becomes -20, 0.8 becomes 0.9 and 90 degrees becomes 45.
        kit.Host.Step(2);
        Assert.Empty(a.BindingProblems);
        Assert.Equal(0.5f, fader.alpha, 4);
        Assert.Equal(new Vec2(0, -20), fader.AnchoredPosition);
        Assert.Equal(0.5f, fader.tint.G, 4);
        Assert.Equal(0.9f, a.Transform.LocalScale.X, 4);
        Assert.Equal(45f, a.Transform.Find("Arm")!.LocalEulerAngles.Y, 2);
        // A step curve changes exactly at its key, and this key is at 0.1.
        Assert.False(a.Transform.Find("Leg")!.GameObject.ActiveSelf);
        Assert.Equal(new Color(0.5f, 0, 0.5f), renderer.GetEffectiveColor());
        Assert.Equal(Color.White, shared.Color); // through the renderer's property block, not the shared material
        // This runs well past the length of 0.2; the clip does not loop, so it holds its last
        // values.
        kit.Host.Step(5);
        Assert.Equal(1f, fader.alpha, 4);
        Assert.Equal(90f, a.Transform.Find("Arm")!.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData("linear", 0.5f, 0.5f)]
    [InlineData("step", 0.5f, 0f)]
    [InlineData("smooth", 0.5f, 0.625f)]  // eased: tangents from the neighbouring keys
    [InlineData("smooth", 1f, 1f)]        // every kind passes through its keys
    [InlineData("smooth", 1.5f, 0.625f)]
    [InlineData("linear", 3f, 0f)]        // past the last key it holds
    public void Curves_move_between_keys_as_their_interpolation_says(string interpolation, float time, float alpha)
    {
        using var kit = new AnimationKit(0.1,
            ("Animation/Test/Ease.clip", $$"""{ "length": 4, "curves": [ { "property": "Fader.alpha", "interpolation": "{{interpolation}}", "keys": [[0, 0], [1, 1], [2, 0]] } ] }"""),
            ("Animation/Test/Ease.controller", """{ "layers": [ { "name": "Base", "states": { "E": { "clip": "Animation/Test/Ease" } } } ] }"""));
        var a = kit.Rig("Animation/Test/Ease");
        var fader = a.GameObject.AddComponent<Fader>();
        // Play takes the start as a fraction of the clip, hence the division by its length of 4. A
        // single step then shows exactly that time.
        a.Play("E", 0, time / 4);
        kit.Host.Step();
        // For smooth at 0.5, the slope is 1 at the first key and 0 at the peak, since its
        // neighbours are both 0. The cubic gives 0.5 + 0.125 * 1 = 0.625. Time 3 lies inside the
        // clip but past the last key at 2.
        Assert.Equal(alpha, fader.alpha, 4);
    }

    sealed class TurnTowards(Transform bone, Transform target) : IPostAnimationJob
    {
        public readonly List<float> seenYaw = new();
        public void ProcessAnimation(Animator animator)
        {
            // Must be read before the write below, which replaces the clip's pose.
            seenYaw.Add(bone.LocalEulerAngles.Y); // the pose as the clips left it
            // A factor of 1 goes all the way to the target, so the outcome does not depend on
            // earlier frames.
            bone.Rotation = MathX.Nlerp(bone.Rotation, target.Rotation, 1);
        }
    }

    [Fact]
    public void A_post_animation_job_reads_this_frames_pose_and_its_writes_do_not_pile_up()
    {
        // Both keys hold 10 degrees, so the clip's pose is the same at any time and any other yaw
        // comes from the job.
        using var kit = new AnimationKit(0.1,
            ("Animation/Test/Turn.clip", """{ "length": 1, "loop": true, "curves": [ { "path": "Arm", "property": "rotation", "keys": [[0, [0, 10, 0]], [1, [0, 10, 0]]] } ] }"""),
            ("Animation/Test/Turn.controller", """{ "layers": [ { "name": "Base", "states": { "Aim": { "clip": "Animation/Test/Turn" } } } ] }"""));
        var a = kit.Rig("Animation/Test/Turn");
        var target = new GameObject("Target");
        target.Transform.Rotation = MathX.Euler(0, 60, 0);
        var arm = a.Transform.Find("Arm")!;
        var job = new TurnTowards(arm, target.Transform);
        a.AddJob(job);
        kit.Host.Step(3);
        // If the job's write stayed on the bone, the second and third readings would be 60.
        Assert.Equal(new[] { 10f, 10f, 10f }, job.seenYaw.Select(y => MathF.Round(y, 2)));
        Assert.Equal(60f, arm.EulerAngles.Y, 2);
        // With the job gone, one step is enough for the clip to put the arm back at 10.
        a.RemoveJob(job);
        kit.Host.Step();
        Assert.Equal(10f, arm.EulerAngles.Y, 2);
    }
}
