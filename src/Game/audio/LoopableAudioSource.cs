using Cordon.Platform.Audio;
using Cordon.Platform.Core;

namespace Cordon.Game.audio;

/// <summary>
/// Two audio sources that take turns, so the next copy of a loop can be queued on the idle one while
/// the other plays.
/// </summary>
public sealed class LoopableAudioSource : Component
{
    /// <summary>The audio sources on this object.</summary>
    public AudioSource[] sources = Array.Empty<AudioSource>();

    /// <summary>The index of the source that took the last schedule.</summary>
    public int current = 1;

    AudioSource[] Sources
    {
        get
        {
            if (sources.Length < 2) sources = GetComponents<AudioSource>();
            if (sources.Length < 2) throw new InvalidOperationException($"The loopable source on '{Name}' needs two audio sources on its object; it has {sources.Length}.");
            return sources;
        }
    }

    protected override void Awake() => sources = GetComponents<AudioSource>();

    /// <summary>Stops both sources and gives each the clip.</summary>
    public void QueueClip(AudioClip clip)
    {
        Stop();
        foreach (var s in Sources) s.clip = clip;
    }

    public void Stop()
    {
        foreach (var s in Sources) s.Stop();
    }

    /// <summary>On the other source: start at <paramref name="time"/> seconds into the clip, at DSP time <paramref name="startTime"/>, until <paramref name="endTime"/>.</summary>
    public void PlayScheduled(double startTime, double endTime, float time)
    {
        var s = Next();
        s.Position = time;
        Schedule(s, startTime, endTime);
    }

    /// <summary>As <see cref="PlayScheduled"/>, with the clip position as an exact sample frame.</summary>
    public void PlayScheduledFrom(double startTime, double endTime, int clipFrame)
    {
        var s = Next();
        s.PositionSamples = clipFrame;
        Schedule(s, startTime, endTime);
    }

    AudioSource Next()
    {
        current = current == 1 ? 0 : 1;
        return Sources[current];
    }

    static void Schedule(AudioSource s, double startTime, double endTime)
    {
        s.PlayScheduled(startTime);
        s.SetScheduledEndTime(endTime);
    }
}
