using BenchmarkDotNet.Attributes;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// The animation update of a crowded stage: 60 humanoids of the shipped rig, each with its body layer on the
/// locomotion blend tree and its hand layer holding the weapon, walking in different directions.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    HeadlessHost host = null!;
    AnimationSystem system = null!;
    Animator[] animators = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests();
        host.Engine.MakeCurrent();
        var template = Resources.Load<GameObject>("Prefabs/Characters/Humanoid")!;
        animators = new Animator[60];
        for (int i = 0; i < animators.Length; i++)
        {
            var man = GameObject.Instantiate(template, new Vec3(i % 10 * 2, 0, i / 10 * 2), Quat.Identity);
            var a = man.GetComponent<Animator>()!;
            a.SetLayerWeight(1, 1);
            float heading = i * 0.7f;
            a.SetFloat("WalkingSpeed", MathF.Cos(heading) * 1.1f);
            a.SetFloat("StrafeSpeed", MathF.Sin(heading));
            animators[i] = a;
        }
        host.Step(2);
        system = host.Engine.GetSystem<AnimationSystem>();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame's animation update of all 60: state machines, tree weights, sampling, blending and writing the bones.</summary>
    [Benchmark]
    public void Animate60Humanoids()
    {
        // The speeds drift a little every frame, as they do under a walking controller.
        float wobble = MathF.Sin(++frame * 0.05f) * 0.05f;
        animators[frame % animators.Length].SetFloat("StrafeSpeed", wobble);
        system.Evaluate(1f / 60, 1f / 60);
    }
}
