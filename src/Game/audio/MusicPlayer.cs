using System.Collections;
using System.Runtime.CompilerServices;
using Cordon.Game.core;
using Cordon.Platform.Audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.audio;

/// <summary>
/// Background music without a seam. A track's first segment (intro and first pass of the loop) is
/// scheduled 2 s ahead on the DSP clock; from then on, whenever the clock comes within 4 s of the end of
/// the last scheduled segment, one more copy of the loop section is scheduled on the idle source of the
/// pair, starting exactly where the previous one ends. Sixteen segment times are worked out at once and
/// refilled from the last end, so no error accumulates. Main thread only; the state is per engine.
/// </summary>
public static class MusicPlayer
{
    /// <summary>Seconds of lead before the first note.</summary>
    public const double audioSourceBufferTime = 2.0;

    /// <summary>Segment times worked out at once.</summary>
    public const int precalculatedTimes = 16;

    /// <summary>How close the DSP clock comes to the last scheduled end before the next copy is scheduled.</summary>
    public const double scheduleAhead = 4.0;

    sealed class State
    {
        public IMusicHost? gameManager;
        public AudioSource? musicPlayer;
        public LoopableAudioSource? loopablePlayer;
        public MusicTrack? queued;
        public Routine? currentRoutine;
        public (double start, double end)[] times = new (double, double)[precalculatedTimes];
        public AudioClip? heldClip;
        /// <summary>Tracks whose samples could not be made: reported once, then never tried again.</summary>
        public readonly HashSet<MusicTrack> unmade = new();
    }

    static readonly ConditionalWeakTable<Engine, State> states = new();
    static State S => states.GetValue(Engine.Current, _ => new State());

    /// <summary>Finds the object that carries the music; by default the game manager.</summary>
    public static Func<IMusicHost> FindHost { get; set; } = DefaultHost;

    static IMusicHost DefaultHost() =>
        Engine.Current.FindObjectOfType<IMusicHost>(includeInactive: true) ?? GameManager.Instance;

    /// <summary>The track the next <see cref="PlayBGM"/> plays.</summary>
    public static MusicTrack? Queued { get => S.queued; set => S.queued = value; }

    /// <summary>The running loop-scheduling routine, if any.</summary>
    public static Routine? currentRoutine => S.currentRoutine;

    /// <summary>The segment table: start and end DSP times in seconds.</summary>
    public static (double start, double end)[] times => S.times;

    /// <summary>Binds to a host now (the first use otherwise binds to the one <see cref="FindHost"/> gives).</summary>
    public static void Bind(IMusicHost host)
    {
        var s = S;
        s.gameManager = host;
        s.musicPlayer = host.MusicAudioSource;
        s.loopablePlayer = host.LoopableAudioSource;
    }

    static State Bound()
    {
        var s = S;
        if (s.gameManager is null || (s.gameManager is Component c && !c.Exists())) Bind(FindHost());
        return s;
    }

    /// <summary>
    /// Queues the track of that name; an unknown name, or a clip that cannot be loaded
    /// (<see cref="ContentException"/>), fails and leaves the queue as it was.
    /// </summary>
    public static void QueueTrack(string musicTrack)
    {
        var track = MusicTracks.Get(musicTrack);
        var clip = track.audio;
        var s = S;
        s.queued = track;
        if (s.unmade.Contains(track)) return;
        // A synthesized track renders on first use: start now, while the scene loads, not when it plays;
        // but while other music is held, only once that has been given back (the next stop), so the two
        // are never in memory together.
        if (s.heldClip is null || ReferenceEquals(s.heldClip, clip)) _ = clip.Preload();
    }

    /// <summary>
    /// Plays the queued track: looping seamlessly, or once up to its loop end. A track whose samples
    /// could not be made before only stops what plays: it is not made again.
    /// </summary>
    public static void PlayBGM(bool loop)
    {
        var s = Bound();
        var track = s.queued ?? throw new InvalidOperationException("No music track is queued; call MusicPlayer.QueueTrack first.");
        if (s.unmade.Contains(track))
        {
            Stop(keep: null);
            return;
        }
        var clip = track.audio;
        Stop(keep: clip);
        s.heldClip = clip;
        var host = s.gameManager as Component ?? throw new InvalidOperationException("The music host must be a scene component, to run the scheduling routine.");
        if (loop) s.currentRoutine = host.StartRoutine(LoopRoutine(track, loop));
        else if (s.musicPlayer is not null)
        {
            if (clip.IsLoaded) PlayOnce(s.musicPlayer, clip);
            else s.currentRoutine = host.StartRoutine(PlayOnceWhenReady(track, s.musicPlayer));
        }
        s.gameManager!.ShowNowPlaying(track.name);
    }

    static void PlayOnce(AudioSource source, AudioClip clip)
    {
        source.clip = clip;
        source.Position = 0;
        source.Play();
    }

    static IEnumerator PlayOnceWhenReady(MusicTrack track, AudioSource source)
    {
        var ready = new Box();
        yield return WhenReady(track, ready);
        if (ready.Value) PlayOnce(source, track.audio);
    }

    /// <summary>Whether the clip could be made; set by <see cref="WhenReady"/>.</summary>
    sealed class Box { public bool Value; }

    /// <summary>
    /// Waits, a frame at a time, until the track's samples exist: a score heard for the first time is
    /// rendered in the background, and the music starts when it is ready instead of holding up a frame.
    /// </summary>
    static IEnumerator WhenReady(MusicTrack track, Box ready)
    {
        var clip = track.audio;
        if (!clip.IsLoaded)
        {
            var making = clip.Preload();
            while (!making.IsCompleted) yield return null;
            if (making.Exception is { } e)
            {
                S.unmade.Add(track);
                Log.Error($"The music track '{track.name}' could not be made, so it does not play: {e.GetBaseException().Message}");
                yield break;
            }
        }
        ready.Value = true;
    }

    /// <summary>Stops both loop sources and the plain source, and the scheduling routine.</summary>
    public static void StopPlaying() => Stop(keep: S.queued?.audio);

    /// <summary>
    /// Stops everything. Only the music that plays is held: what stopped is given back unless it is the
    /// queued track, the one about to play — the music sources let go of it and it drops its samples
    /// (read again from the cache should it play later) — so a scene load to other music, and the render
    /// of the next track, hold no music but the next.
    /// </summary>
    static void Stop(AudioClip? keep)
    {
        var s = Bound();
        s.loopablePlayer?.Stop();
        if (s.musicPlayer is not null)
        {
            s.musicPlayer.Stop();
            if (s.musicPlayer.IsActiveAndEnabled) s.musicPlayer.Position = 0;
        }
        s.currentRoutine?.Stop();
        s.currentRoutine = null;
        if (s.heldClip is { } held && !ReferenceEquals(held, keep))
        {
            foreach (var source in s.loopablePlayer?.sources ?? Array.Empty<AudioSource>())
                if (ReferenceEquals(source.clip, held)) source.clip = null;
            if (s.musicPlayer is { } plain && ReferenceEquals(plain.clip, held)) plain.clip = null;
            held.Unload();
            s.heldClip = null;
            if (s.gameManager is Component host && host.IsActiveAndEnabled) host.StartRoutine(CollectGivenBack(s));
            else PreloadQueued(s);
        }
    }

    static void PreloadQueued(State s)
    {
        if (s.queued is { } queued && !s.unmade.Contains(queued) && queued.audio is { IsLoaded: false } next) _ = next.Preload();
    }

    static readonly WaitFrames mixerHasLetGo = new(3);

    /// <summary>
    /// A track's samples are tens of megabytes in one array, which the collector would free only at its
    /// next full collection and the process keep resident after that. Once the mixer has let go of them
    /// (a few frames), one compacting collection returns them now, before the next track's samples
    /// arrive (the queued track's preload starts after it). Music stops for another track behind the
    /// loading screen (a scene load), where the pause (some 15 ms) is not seen; mid-level the queued
    /// track is kept, so nothing is collected there.
    /// </summary>
    static IEnumerator CollectGivenBack(State s)
    {
        yield return mixerHasLetGo;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        PreloadQueued(s);
    }

    /// <summary>Fills entries 1 to 15 of <see cref="times"/> from entry 0: each segment starts where the last ends.</summary>
    public static void CalculateTimes(MusicTrack track)
    {
        var t = S.times;
        double loopTime = track.loopTime;
        for (int i = 0; i < precalculatedTimes - 1; i++) t[i + 1] = (t[i].end, t[i].end + loopTime);
    }

    static IEnumerator LoopRoutine(MusicTrack track, bool loop)
    {
        var s = S;
        var player = s.loopablePlayer ?? throw new InvalidOperationException("The music host has no loopable source.");
        var audio = Engine.Current.GetSystem<AudioSystem>();
        var ready = new Box();
        if (!track.audio.IsLoaded) yield return WhenReady(track, ready);
        else ready.Value = true;
        if (!ready.Value) yield break;
        var clip = track.audio;
        player.QueueClip(clip);
        s.times = new (double, double)[precalculatedTimes];
        var times = s.times;
        int k = 0;
        double now = audio.DspTime;
        // Single-precision loop bounds, added to double-precision times.
        double loopStart = track.loopStart, loopTime = track.loopTime;
        times[0] = (now + audioSourceBufferTime, now + audioSourceBufferTime + loopStart + loopTime);
        double currentEnd = times[0].end;
        CalculateTimes(track);
        player.PlayScheduled(times[0].start, times[0].end, 0);
        var seam = new SeamPosition(track, clip, AudioSystem.DspFrameOf(times[0].start));
        k = 1;
        if (!loop) yield break;
        while (true)
        {
            if (audio.DspTime > currentEnd - scheduleAhead)
            {
                var (start, end) = times[k];
                if (seam.Exact) player.PlayScheduledFrom(start, end, seam.Next(AudioSystem.DspFrameOf(start), AudioSystem.DspFrameOf(end)));
                else player.PlayScheduled(start, end, track.loopStart);
                currentEnd = end;
                k++;
                Log.Info("LOOPING");
                if (k == precalculatedTimes)
                {
                    Log.Info("RECALCULATING");
                    times[0] = (currentEnd, currentEnd + loopTime);
                    k = 0;
                    CalculateTimes(track);
                }
            }
            yield return null;
        }
    }

    /// <summary>
    /// Where in the clip each copy of the loop starts. A loop of bars is rarely a whole number of sample
    /// frames, so the scheduled segments are one frame longer now and then than the clip's loop section;
    /// starting every copy at the loop start would then play the loop's first frame twice at those seams.
    /// Each copy instead starts where the previous one would have gone on, less whole loop sections, so
    /// the output is the clip's loop section repeated frame for frame and every seam is the same samples.
    /// That drifts a fraction of a frame per pass from the loop start, which the clip's tail after its
    /// loop end covers for months of unbroken play; should it ever run out, the copy starts at the loop
    /// start again.
    /// </summary>
    struct SeamPosition
    {
        readonly int loopStart, loopEnd, clipFrames;
        long position, startedAt;

        public SeamPosition(MusicTrack track, AudioClip clip, long firstStart)
        {
            Exact = clip.Frequency == AudioSystem.OutputRate;
            loopStart = track.LoopStartFrame(clip.Frequency);
            loopEnd = track.LoopEndFrame(clip.Frequency);
            clipFrames = clip.Samples;
            startedAt = firstStart;
            position = 0;
        }

        /// <summary>Whether the clip plays at the output rate, frame for frame (else positions cannot be exact and copies start at the loop start).</summary>
        public readonly bool Exact;

        /// <summary>The clip frame for the copy scheduled over DSP frames [start, end).</summary>
        public int Next(long start, long end)
        {
            long length = loopEnd - loopStart;
            position += start - startedAt;
            startedAt = start;
            if (length > 0) while (position >= loopEnd) position -= length;
            if (position < loopStart || position + (end - start) > clipFrames) position = loopStart;
            return (int)position;
        }
    }
}
