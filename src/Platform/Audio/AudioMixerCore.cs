using System.Collections.Concurrent;

namespace Cordon.Platform.Audio;

/// <summary>
/// The software mixer: float, stereo, at one output rate. <see cref="Render"/> runs on the output's
/// thread (the device's, or the game thread for the frame-clocked and offline outputs); the game
/// thread talks to it only through <see cref="Send"/>, a lock-free queue drained at the start of each
/// block, and reads back what each voice publishes after the block. Scheduled starts and ends land on
/// exact sample frames inside a block.
/// </summary>
internal sealed class AudioMixerCore : IAudioRenderer
{
    /// <summary>
    /// Group slots run from 0 to 63. A gain sent for another slot is dropped, and a voice routed to
    /// one is mixed with a group gain of 1.
    /// </summary>
    public const int MaxGroups = 64;
    const float LimitKnee = 0.9f;

    readonly ConcurrentQueue<AudioCommand> commands = new();
    /// <summary>
    /// Voices to mix, each at most once; a voice's listed flag must change together with its place
    /// here.
    /// </summary>
    readonly List<SourceVoice> active = new();
    readonly float[] groupGains = new float[MaxGroups];
    float masterGain = 1f;
    long samplesRendered;

    public AudioMixerCore(int sampleRate = AudioSystem.OutputRate)
    {
        SampleRate = sampleRate;
        Array.Fill(groupGains, 1f);
    }

    public int SampleRate { get; }
    public int Channels => 2;

    /// <summary>Sample frames rendered so far; the DSP clock.</summary>
    public long SamplesRendered => Volatile.Read(ref samplesRendered);

    /// <summary>The DSP clock in seconds: frames rendered over the rate.</summary>
    public double DspTime => (double)SamplesRendered / SampleRate;

    /// <summary>Voices that are playing or have one-shots sounding, as of the last block (audio thread's count).</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>
    /// Commands apply in the order sent, which callers rely on: AudioSource sends the clip, then
    /// the settings, then Play.
    /// </summary>
    internal void Send(in AudioCommand command) => commands.Enqueue(command);

    /// <summary>Mixes the next frames into <paramref name="interleaved"/> (stereo, overwritten).</summary>
    public void Render(Span<float> interleaved) => Run(interleaved, interleaved.Length / 2, silent: false);

    /// <summary>
    /// Runs the next frames exactly as <see cref="Render"/> would (the commands, every voice's position,
    /// its end and its one-shots, the clock) without making the sound: for an output nobody hears, such
    /// as the headless host's, where mixing was a third of a frame's cost.
    /// </summary>
    public void Skip(int frames) => Run(Span<float>.Empty, frames, silent: true);

    void Run(Span<float> interleaved, int frames, bool silent)
    {
        long blockStart = samplesRendered;
        Apply(blockStart);
        interleaved.Clear();
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            MixVoice(v, interleaved, blockStart, frames, silent);
            v.Publish();
            if (!v.playing && v.shotCount == 0)
            {
                v.listed = false;
                active.RemoveAt(i);
            }
        }
        ActiveVoices = active.Count;
        if (!silent) Limit(interleaved, masterGain);
        Volatile.Write(ref samplesRendered, blockStart + frames);
    }

    void Apply(long blockStart)
    {
        // Gain commands need no voice and finish in the first switch. Voice commands leave the
        // second with break, even when they do nothing, so that their generation is still marked
        // as applied.
        while (commands.TryDequeue(out var c))
        {
            var v = c.Voice;
            switch (c.Kind)
            {
                case AudioCommandKind.SetGroupGain:
                    // The cast turns a negative slot into a huge number, so one comparison rejects
                    // both -1 and 64.
                    if ((uint)c.Group < MaxGroups) groupGains[c.Group] = c.Volume;
                    continue;
                case AudioCommandKind.SetMasterGain:
                    masterGain = c.Volume;
                    continue;
            }
            if (v is null) continue;
            switch (c.Kind)
            {
                case AudioCommandKind.SetClip:
                    v.StopAll();
                    v.clip = c.Clip;
                    v.data = c.Samples;
                    break;
                case AudioCommandKind.Play:
                    if (v.clip is null || v.data is null) break;
                    // A position at or past the end restarts the clip; AudioSource can send one
                    // equal to the clip's length.
                    if (v.position >= v.clip.Samples || v.position < 0) v.position = 0;
                    v.playing = true;
                    // A start already past needs no care here, since MixVoice clamps it to the
                    // block's first frame.
                    v.startSample = c.Sample < 0 ? blockStart : c.Sample;
                    // Play clears an earlier end, so SetEnd only has effect when sent after it.
                    v.endSample = long.MaxValue;
                    // An unlisted voice has gains left from when it last sounded; marking them
                    // fresh avoids a ramp from those old values.
                    if (!v.listed) v.gainsFresh = true;
                    List(v);
                    break;
                case AudioCommandKind.SetEnd:
                    v.endSample = c.Sample;
                    break;
                case AudioCommandKind.Stop:
                    v.StopAll();
                    break;
                case AudioCommandKind.SetPosition:
                    // No upper limit is needed: MixClip wraps or ends a clip whose position is
                    // past its length.
                    v.position = Math.Max(0, c.Position);
                    break;
                case AudioCommandKind.SetParams:
                    v.volume = c.Volume;
                    v.pitch = c.Pitch;
                    v.pan = c.Pan;
                    v.loop = c.Loop;
                    v.group = c.Group;
                    break;
                case AudioCommandKind.OneShot:
                    if (c.Clip is null || c.Samples is null) break;
                    if (v.shotCount == SourceVoice.MaxOneShots)
                    {
                        // Full: the oldest one-shot gives way to the newest.
                        Array.Copy(v.shots, 1, v.shots, 0, v.shotCount - 1);
                        v.shotCount--;
                    }
                    v.shots[v.shotCount++] = new SourceVoice.OneShot { Clip = c.Clip, Data = c.Samples, Position = 0, Scale = c.Volume };
                    if (!v.listed) v.gainsFresh = true;
                    List(v);
                    break;
            }
            v.MarkApplied(c.Generation);
            v.Publish();
        }
    }

    void List(SourceVoice v)
    {
        // Without this check a second Play would add the voice again and mix it twice per block.
        if (v.listed) return;
        v.listed = true;
        active.Add(v);
    }

    void MixVoice(SourceVoice v, Span<float> output, long blockStart, int frames, bool silent)
    {
        float g = v.volume * (v.group >= 0 && v.group < MaxGroups ? groupGains[v.group] : 1f);
        float pan = Math.Clamp(v.pan, -1f, 1f);
        float targetL = g * (pan > 0 ? 1f - pan : 1f);
        float targetR = g * (pan < 0 ? 1f + pan : 1f);
        if (v.gainsFresh) { v.gainL = targetL; v.gainR = targetR; v.gainsFresh = false; }
        float l0 = v.gainL, r0 = v.gainR;
        float dl = (targetL - l0) / frames, dr = (targetR - r0) / frames;
        v.gainL = targetL;
        v.gainR = targetR;
        float pitch = Math.Max(0f, v.pitch);

        if (v.playing && v.clip is not null && v.data is not null)
        {
            long from = Math.Max(0, v.startSample - blockStart);
            long to = Math.Min(frames, v.endSample - blockStart);
            if (from < frames && to > from)
            {
                double step = pitch * v.clip.Frequency / (double)SampleRate;
                bool ended = MixClip(v.data, v.clip, ref v.position, step, v.loop, output, (int)from, (int)to, l0, dl, r0, dr, 1f, silent);
                if (ended) { v.playing = false; v.position = 0; }
            }
            if (v.playing && v.endSample <= blockStart + frames)
            {
                v.playing = false;
                v.position = 0;
                v.endSample = long.MaxValue;
            }
        }

        for (int s = v.shotCount - 1; s >= 0; s--)
        {
            ref var shot = ref v.shots[s];
            double step = pitch * shot.Clip.Frequency / (double)SampleRate;
            if (MixClip(shot.Data, shot.Clip, ref shot.Position, step, false, output, 0, frames, l0, dl, r0, dr, shot.Scale, silent))
            {
                for (int k = s; k < v.shotCount - 1; k++) v.shots[k] = v.shots[k + 1];
                v.shots[--v.shotCount] = default;
            }
        }
    }

    /// <summary>Adds a clip from <paramref name="position"/> into frames [from, to); true when a non-looping clip ran out.</summary>
    static bool MixClip(ClipSamples data, AudioClip clip, ref double position, double step, bool loop, Span<float> output,
        int from, int to, float l0, float dl, float r0, float dr, float scale, bool silent) =>
        silent
            ? MixClip(default(NoPcm), clip.Samples, clip.Channels == 2, ref position, step, loop, output, from, to, l0, dl, r0, dr, scale)
            : data.Float is { } f
            ? MixClip(new FloatPcm(f), clip.Samples, clip.Channels == 2, ref position, step, loop, output, from, to, l0, dl, r0, dr, scale)
            : MixClip(new ShortPcm(data.Short!), clip.Samples, clip.Channels == 2, ref position, step, loop, output, from, to, l0, dl, r0, dr, scale);

    /// <summary>Reads one sample as a float; a struct, so each kind of storage gets its own compiled mixing loops.</summary>
    interface IPcm { float this[int i] { get; } }

    readonly struct FloatPcm(float[] d) : IPcm { public float this[int i] => d[i]; }

    readonly struct ShortPcm(short[] d) : IPcm { public float this[int i] => d[i] * ClipSamples.ShortScale; }

    /// <summary>No samples at all: the loops below then only move the position, by the same steps as when mixing.</summary>
    readonly struct NoPcm : IPcm { public float this[int i] => 0f; }

    static bool MixClip<T>(T d, int len, bool stereo, ref double position, double step, bool loop, Span<float> output,
        int from, int to, float l0, float dl, float r0, float dr, float scale) where T : struct, IPcm
    {
        if (len == 0 || step <= 0) return !loop && len == 0;
        double pos = position;
        int i = from;
        while (i < to)
        {
            if (pos >= len)
            {
                if (!loop) { position = pos; return true; }
                pos -= len * Math.Floor(pos / len);
            }
            // The run of frames that stays clear of the clip's last frame needs no per-frame end checks.
            bool whole = step == 1.0 && pos == Math.Floor(pos);
            double room = (len - 1 - pos) / step;
            // Whole frames may read the last frame; interpolation needs the frame after it too.
            int run = (int)Math.Min(to - i, whole ? Math.Floor(room) + 1 : Math.Max(0, Math.Ceiling(room)));
            if (run > 0)
            {
                float gl = (l0 + dl * i) * scale, gr = (r0 + dr * i) * scale;
                float sdl = dl * scale, sdr = dr * scale;
                if (whole)
                {
                    int k = (int)pos;
                    if (typeof(T) == typeof(NoPcm)) { }
                    else if (stereo) MixStereo(d, k, output, i, run, gl, gr, sdl, sdr);
                    else MixMono(d, k, output, i, run, gl, gr, sdl, sdr);
                    pos += run;
                }
                else if (typeof(T) == typeof(NoPcm))
                {
                    // The same additions the mixing loops make, so the position comes out the same to the bit.
                    for (int j = 0; j < run; j++) pos += step;
                }
                else
                {
                    pos = stereo ? MixStereoResampled(d, pos, step, output, i, run, gl, gr, sdl, sdr)
                        : MixMonoResampled(d, pos, step, output, i, run, gl, gr, sdl, sdr);
                }
                i += run;
                continue;
            }
            // The last frame of the clip: interpolate towards the start (looping) or silence.
            if (typeof(T) == typeof(NoPcm))
            {
                pos += step;
                i++;
                continue;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = loop ? 0 : -1;
            float left, right;
            if (stereo)
            {
                float a = d[2 * i0], b = d[2 * i0 + 1];
                left = a + ((i1 >= 0 ? d[2 * i1] : 0f) - a) * frac;
                right = b + ((i1 >= 0 ? d[2 * i1 + 1] : 0f) - b) * frac;
            }
            else
            {
                float a = d[i0];
                left = right = a + ((i1 >= 0 ? d[i1] : 0f) - a) * frac;
            }
            output[2 * i] += left * (l0 + dl * i) * scale;
            output[2 * i + 1] += right * (r0 + dr * i) * scale;
            pos += step;
            i++;
        }
        position = pos;
        return false;
    }

    /// <summary>
    /// Copies whole frames without interpolation; the caller must keep k + n within the clip's
    /// length.
    /// </summary>
    static void MixStereo<T>(T d, int k, Span<float> o, int at, int n, float gl, float gr, float dl, float dr) where T : struct, IPcm
    {
        var dst = o.Slice(2 * at, 2 * n);
        int src = 2 * k;
        for (int j = 0; j < n; j++)
        {
            dst[2 * j] += d[src + 2 * j] * gl;
            dst[2 * j + 1] += d[src + 2 * j + 1] * gr;
            gl += dl; gr += dr;
        }
    }

    /// <summary>
    /// Feeds one sample to both sides, each with its own gain.
    /// </summary>
    static void MixMono<T>(T d, int k, Span<float> o, int at, int n, float gl, float gr, float dl, float dr) where T : struct, IPcm
    {
        var dst = o.Slice(2 * at, 2 * n);
        for (int j = 0; j < n; j++)
        {
            float x = d[k + j];
            dst[2 * j] += x * gl;
            dst[2 * j + 1] += x * gr;
            gl += dl; gr += dr;
        }
    }

    /// <summary>
    /// Reads the frame after each position too (d[k + 2] and d[k + 3]), so positions in the run
    /// must stay below the clip's last frame.
    /// </summary>
    static double MixStereoResampled<T>(T d, double pos, double step, Span<float> o, int at, int n, float gl, float gr, float dl, float dr) where T : struct, IPcm
    {
        var dst = o.Slice(2 * at, 2 * n);
        for (int j = 0; j < n; j++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int k = 2 * i0;
            float a = d[k], b = d[k + 1];
            dst[2 * j] += (a + (d[k + 2] - a) * frac) * gl;
            dst[2 * j + 1] += (b + (d[k + 3] - b) * frac) * gr;
            gl += dl; gr += dr;
            pos += step;
        }
        return pos;
    }

    /// <summary>
    /// Returns the advanced position for the caller to go on from. At 2.25, between samples 0.2 and
    /// 0.6, x is 0.3.
    /// </summary>
    static double MixMonoResampled<T>(T d, double pos, double step, Span<float> o, int at, int n, float gl, float gr, float dl, float dr) where T : struct, IPcm
    {
        var dst = o.Slice(2 * at, 2 * n);
        for (int j = 0; j < n; j++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float a = d[i0];
            float x = a + (d[i0 + 1] - a) * frac;
            dst[2 * j] += x * gl;
            dst[2 * j + 1] += x * gr;
            gl += dl; gr += dr;
            pos += step;
        }
        return pos;
    }

    /// <summary>
    /// The master gain, then a soft knee above 0.9 so a pile-up of effects bends instead of clipping;
    /// below the knee the signal passes untouched.
    /// </summary>
    static void Limit(Span<float> buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i] * gain;
            float a = MathF.Abs(x);
            if (a > LimitKnee)
            {
                // The curve meets the straight part at 0.9 with the same slope and levels off
                // towards 1: an input of 1.1 gives over = 2 and comes out near 0.996.
                float over = (a - LimitKnee) / (1f - LimitKnee);
                x = MathF.CopySign(LimitKnee + (1f - LimitKnee) * MathF.Tanh(over), x);
            }
            buffer[i] = x;
        }
    }
}
