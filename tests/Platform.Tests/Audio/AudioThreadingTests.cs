using Cordon.Platform.Audio;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Platform.Tests.Audio;

public class AudioThreadingTests
{
    /// <summary>An output whose thread renders as fast as it can until told to stop (no sleeping, no clock).</summary>
    sealed class SpinningOutput : IAudioOutput
    {
        Thread? thread;
        volatile bool running;
        public Exception? Failure;
        public long Blocks;
        public string Name => "spinning";

        public void Start(IAudioRenderer renderer)
        {
            running = true;
            thread = new Thread(() =>
            {
                var buffer = new float[256 * 2];
                try { while (running) { renderer.Render(buffer); Interlocked.Increment(ref Blocks); } }
                catch (Exception e) { Failure = e; }
            });
            thread.Start();
        }

        public void FrameAdvance(double realSeconds) { }
        public void Stop() { running = false; thread?.Join(); }
        public void Dispose() => Stop();
    }

    [Fact]
    public void The_game_thread_drives_sources_while_the_device_thread_mixes_without_faults_or_lost_commands()
    {
        using var host = HeadlessHost.ForTests();
        host.Engine.MakeCurrent();
        var output = new SpinningOutput();
        host.Engine.SetService<IAudioOutput>(output);
        var clip = AudioClip.Create("c", Enumerable.Repeat(0.01f, 4800).ToArray(), 1, 48000);
        var sources = Enumerable.Range(0, 16).Select(i => new GameObject("s" + i).AddComponent<AudioSource>()).ToArray();
        for (int round = 0; round < 300; round++)
        {
            foreach (var s in sources)
            {
                s.clip = clip;
                s.pitch = 0.5f + (round % 7) / 7f;
                s.loop = true;
                s.Play();
                s.PlayOneShot(clip);
                if (round % 3 == 0) s.Stop();
            }
            host.Step();
        }
        foreach (var s in sources) s.Play();
        host.Step();
        // On a loaded machine the device thread may not have been scheduled yet; the game side never waits
        // for it, so give it its first block before stopping (the limit only keeps a broken mixer from hanging).
        Assert.True(SpinWait.SpinUntil(() => Interlocked.Read(ref output.Blocks) > 0, TimeSpan.FromSeconds(30)));
        output.Stop();
        Assert.Null(output.Failure);
        // Once the mixer has drained the queue, what it publishes matches the last command.
        var mixer = host.Engine.GetSystem<AudioSystem>().Mixer;
        mixer.Render(new float[512]);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        foreach (var s in sources) s.Stop();
        mixer.Render(new float[512]);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
    }
}
