using Cordon.Game.audio;
using Cordon.Platform.Audio;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Music;

/// <summary>The game on the headless host with the music sources bound to the music player, and the mixed output tapped.</summary>
sealed class MusicRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly FrameClockedOutput Output = new();
    public readonly StandaloneMusicHost Music;
    public readonly List<string> Log = new();

    public MusicRig(double frameTime = 1.0 / 60.0)
    {
        Host = HeadlessHost.ForTests(GameModule.Register);
        Host.FrameTime = frameTime;
        Host.Engine.MakeCurrent();
        Host.Engine.Log.Logged += e => Log.Add(e.Message);
        Host.Engine.SetService<IAudioOutput>(Output);
        Music = new GameObject("GameManager").AddComponent<StandaloneMusicHost>();
        MusicPlayer.Bind(Music);
    }

    /// <summary>Queues a track and waits for its samples, so the music starts on the frame it is played.</summary>
    public void Queue(string track)
    {
        MusicPlayer.QueueTrack(track);
        MusicPlayer.Queued!.audio.EnsureLoaded();
    }

    /// <summary>
    /// Waits for a clip that is being made in the background (its preload), however it ends, so a test's
    /// frames do not race a worker thread that the machine has not got round to yet.
    /// </summary>
    public static void AwaitMaking(AudioClip clip)
    {
        var making = clip.Preload();
        try { making.Wait(); }
        catch (AggregateException) { }
    }

    public AudioSystem Audio => Host.Engine.GetSystem<AudioSystem>();
    public LoopableAudioSource Loop => Music.LoopableAudioSource!;
    public AudioSource Source(int i) => Loop.sources[i];

    public void Dispose() => Host.Dispose();
}
