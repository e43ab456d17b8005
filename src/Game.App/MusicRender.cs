using System.Globalization;
using Cordon.Game.audio;
using Cordon.Platform.Audio;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.App;

/// <summary>
/// `--render-music NAME --seconds S --out FILE.wav`: runs the music player on the headless host and
/// writes what its sources mix to a WAV file, seams and all, for listening.
/// </summary>
sealed class MusicRender
{
    public required string Track { get; init; }
    public double Seconds { get; init; } = 120;
    public required string Out { get; init; }

    /// <summary>Takes the render options out of the unparsed arguments; null when none were given.</summary>
    public static MusicRender? Take(List<string> rest)
    {
        int at = rest.IndexOf("--render-music");
        if (at < 0) return null;
        string Value(string option)
        {
            int i = rest.IndexOf(option);
            if (i < 0) return "";
            if (i + 1 >= rest.Count) throw new ArgumentException($"{option} needs a value.");
            string v = rest[i + 1];
            rest.RemoveRange(i, 2);
            return v;
        }
        string track = Value("--render-music");
        string seconds = Value("--seconds");
        string output = Value("--out");
        double s = 120;
        if (seconds.Length > 0 && (!double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out s) || s <= 0 || s > 3600))
            throw new ArgumentException($"--seconds takes a number of seconds from 0 to 3600, not '{seconds}'.");
        return new MusicRender { Track = track, Seconds = s, Out = output.Length > 0 ? output : track + ".wav" };
    }

    public int Run(EngineOptions options)
    {
        using var host = new HeadlessHost(options);
        host.Engine.MakeCurrent();
        var output = new FrameClockedOutput();
        using var wav = new WavWriter(Out, 2, AudioSystem.OutputRate);
        output.Tap = (_, block) => wav.Write(block);
        host.Engine.SetService<IAudioOutput>(output);
        var music = new GameObject("Music").AddComponent<StandaloneMusicHost>();
        MusicPlayer.Bind(music);
        try { MusicPlayer.QueueTrack(Track); }
        catch (KeyNotFoundException e) { Console.Error.WriteLine(e.Message); return 2; }
        // Offline there is no frame to keep: make the samples first, so the render starts with the music.
        MusicPlayer.Queued!.audio.EnsureLoaded();
        MusicPlayer.PlayBGM(true);
        host.StepSeconds(Seconds);
        Console.WriteLine($"Wrote {Out}: {wav.FramesWritten / (double)AudioSystem.OutputRate:0.00} s of '{Track}', peak {20 * Math.Log10(Math.Max(1e-9, wav.Peak)):0.0} dBFS.");
        return 0;
    }
}
