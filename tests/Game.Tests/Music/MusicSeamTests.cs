using Cordon.Game.audio;
using Cordon.Platform.Audio;

namespace Cordon.Game.Tests.Music;

public class MusicSeamTests
{
    /// <summary>
    /// Runs the music player with its own scheduling (a loop that is not a whole number of frames, so the
    /// segments differ by a frame now and then; the 16-segment recalculation) and checks every output
    /// frame against the clip: the intro and the loop section, then the loop section over and over, so
    /// every seam is the same samples, with nothing missing and nothing doubled.
    /// </summary>
    [Theory]
    [InlineData(0.25, 18)]
    [InlineData(1.0 / 60.0, 3)]
    public void The_output_is_the_loop_section_repeated_frame_for_frame_across_every_seam(double frameTime, int seams)
    {
        using var rig = new MusicRig(frameTime);
        rig.Host.Step(7);
        var track = MusicTracks.Situation;
        rig.Queue("Situation");
        MusicPlayer.PlayBGM(true);

        var clip = track.audio.ToFloatArray();
        int loopStart = track.LoopStartFrame(48000), loopEnd = track.LoopEndFrame(48000), length = loopEnd - loopStart;
        long first = AudioSystem.DspFrameOf(MusicPlayer.times[0].start);
        var lengths = new HashSet<long>();
        double end = MusicPlayer.times[0].end;
        for (int k = 1; k <= seams; k++) { double next = end + (double)track.loopTime; lengths.Add(AudioSystem.DspFrameOf(next) - AudioSystem.DspFrameOf(end)); end = next; }
        Assert.Equal(2, lengths.Count);   // the fixture: segments of both lengths, so some seams would double a frame
        long last = AudioSystem.DspFrameOf(end) + 4800;

        long checkedFrames = 0;
        var wrong = new List<string>();
        rig.Output.Tap = (at, block) =>
        {
            for (int i = 0; i < block.Length / 2; i++)
            {
                long n = at + i - first;
                if (n < 0 || at + i >= last) continue;
                long c = n < loopEnd ? n : loopStart + (n - loopStart) % length;
                checkedFrames++;
                if (block[2 * i] != 0.5f * clip[2 * c] || block[2 * i + 1] != 0.5f * clip[2 * c + 1])
                    if (wrong.Count < 5) wrong.Add($"{(n - loopStart) / length} passes in, frame {(n - loopStart) % length} of the loop: got {block[2 * i]}, the clip gives {0.5f * clip[2 * c]}");
            }
        };
        rig.Host.StepUntil(() => rig.Audio.Mixer.SamplesRendered >= last, 100_000);
        Assert.Empty(wrong);
        Assert.Equal(last - first, checkedFrames);
        Assert.Equal(seams > 15 ? 1 : 0, rig.Log.Count(m => m == "RECALCULATING"));

        // The loop section is periodic in the clip itself: its tail repeats the loop's opening.
        for (int j = 0; j < 48000; j++) Assert.Equal(clip[2 * (loopStart + j)], clip[2 * (loopEnd + j)]);
    }
}
