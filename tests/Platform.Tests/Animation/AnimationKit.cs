using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Tests.Core;

namespace Cordon.Platform.Tests.Animation;

/// <summary>A content folder of clips and controllers, a headless host at a fixed frame time, and a small rig.</summary>
internal sealed class AnimationKit : IDisposable
{
    readonly TestWorld world;

    public AnimationKit(double frameTime, params (string path, string text)[] files)
    {
        world = new TestWorld(files.Concat(Clips).ToArray())
        {
            Register = e =>
            {
                StateBehaviourRegistry.Register<Journal>(e);
                StateBehaviourRegistry.Register<TwoPoints>(e);
                StateBehaviourRegistry.Register<Thrower>(e);
                StateBehaviourRegistry.Register<ExitWitness>(e);
                e.Components.Register<Fader>();
            },
        };
        Host.FrameTime = frameTime;
    }

    public HeadlessHost Host => world.Host;
    public Engine Engine => world.Engine;

    /// <summary>Clips that slide one bone along x from 0 to 1, or hold it at a value, over 1 s.</summary>
    static readonly (string, string)[] Clips =
    {
        ("Animation/Test/ArmSlide.clip", Slide("Arm", 0, 1, loop: false)),
        ("Animation/Test/ArmAtOne.clip", Slide("Arm", 1, 1, loop: true)),
        ("Animation/Test/ArmAtTwo.clip", Slide("Arm", 2, 2, loop: true)),
        ("Animation/Test/ArmAtThree.clip", Slide("Arm", 3, 3, loop: true)),
        ("Animation/Test/LegAtOne.clip", Slide("Leg", 1, 1, loop: true)),
        ("Animation/Test/Hold.clip", """{ "length": 1, "curves": [] }"""),
        ("Animation/Test/Half.clip", """{ "length": 0.5, "curves": [] }"""),
        ("Animation/Test/Two.clip", """{ "length": 2, "loop": true, "curves": [] }"""),
    };

    public static string Slide(string bone, float from, float to, bool loop) => $$"""
        { "length": 1, "loop": {{(loop ? "true" : "false")}}, "curves": [
          { "path": "{{bone}}", "property": "position", "keys": [[0, [{{from}}, 0, 0]], [1, [{{to}}, 0, 0]]] } ] }
        """;

    /// <summary>A root "Rig" with children "Arm" (with "Hand") and "Leg", and an animator on the root.</summary>
    public Animator Rig(string controller, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var root = new GameObject("Rig");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        new GameObject("Hand").Transform.SetParent(arm.Transform, false);
        new GameObject("Leg").Transform.SetParent(root.Transform, false);
        var a = root.AddComponent<Animator>();
        a.updateMode = mode;
        a.Controller = Resources.Load<AnimatorController>(controller)!;
        return a;
    }

    public static float X(Animator a, string path) => a.Transform.Find(path)!.LocalPosition.X;

    public IEnumerable<string> Logged(LogLevel level) => Engine.Log.Recent.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose()
    {
        Journal.Lines.Clear();
        world.Dispose();
    }
}

/// <summary>Writes every call it gets, with the frame and the state's normalised time.</summary>
public sealed class Journal : StateMachineBehaviour
{
    [ThreadStatic] static List<string>? lines;
    public static List<string> Lines => lines ??= new();
    public string label = "";

    /// <summary>A field named like the hook key of older controller files, to show "hook" leaves it free.</summary>
    public string type = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => Write("enter", state);
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) => Write("update", state);
    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => Write("exit", state);

    void Write(string what, AnimatorStateInfo state) =>
        Lines.Add($"{label}{(type.Length > 0 ? "/" + type : "")}:{what}@{Time.FrameCount}:{state.NormalizedTime.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}");
}

/// <summary>Acts at two points of its state, never both in one update (a throw: the grenade appears, then leaves the hand).</summary>
public sealed class TwoPoints : StateMachineBehaviour
{
    public float first = 0.15f, second = 0.5f;
    bool firstDone, secondDone;
    public Rig? owner;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        owner ??= FindOwner<Rig>(animator);
        firstDone = secondDone = false;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        float t = state.NormalizedTime;
        if (t > first && !firstDone) { firstDone = true; owner!.Reached.Add(("first", Time.FrameCount)); }
        else if (t > second && !secondDone) { secondDone = true; owner!.Reached.Add(("second", Time.FrameCount)); }
    }
}

/// <summary>Notes which state its layer is in when it hears its own state's exit (how a hand-layer hook decides).</summary>
public sealed class ExitWitness : StateMachineBehaviour
{
    [ThreadStatic] static List<string>? seen;
    public static List<string> Seen => seen ??= new();

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) =>
        Seen.Add($"{state.Name}->{animator.GetCurrentStateInfo(layer).Name}:{animator.IsInTransition(layer)}");
}

/// <summary>A hook whose enter fails, to show the failure stays inside that call.</summary>
public sealed class Thrower : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => throw new InvalidOperationException("hook failed");
}

/// <summary>The owner a hook looks for among the animated object's parents.</summary>
public sealed class Rig : Component
{
    public readonly List<(string point, int frame)> Reached = new();
}

/// <summary>Members of the shapes an interface element or a material exposes, for reflection-bound curves.</summary>
public sealed class Fader : Component
{
    public float alpha = 1;
    public Color tint = Color.White;
    public Vec2 AnchoredPosition { get; set; }
    public Vec3 Scale3 { get; set; } = Vec3.One;
    public string text = "";
}
