using Cordon.Platform.Audio;

namespace Cordon.Game.Tests.Music;

public class MusicSeamTests
{
    /// <summary>
    /// Renders the music player's output past three loop seams and checks every frame near each seam
    /// against the clip: before it, the previous copy's samples; from it, the clip from the loop start;
    /// nothing missing, nothing doubled.
    /// </summary>
    [Fact]
    public void Across_three_seams_the_output_continues_the_clip_exactly_from_the_loop_start()
    {
        using var rig = new MusicRig(frameTime: 0.1);
        const int Window = 2400;
        var seams = new List<long>();
        var captured = new Dictionary<long, (float l, float r)>();
        rig.Output.Tap = (first, block) =>
        {
            for (int i = 0; i < block.Length / 2; i++)
            {
                long f = first + i;
                foreach (var s in seams)
                    if (f >= s - Window && f < s + Window) { captured[f] = (block[2 * i], block[2 * i + 1]); break; }
            }
        };
        MusicPlayer.QueueTrack("Situation");
        MusicPlayer.PlayBGM(true);
        var track = MusicTracks.Situation;
        var times = MusicPlayer.times;
        long Frame(double t) => (long)Math.Round(t * 48000);
        var starts = Enumerable.Range(0, 5).Select(i => Frame(times[i].start)).ToArray();
        seams.AddRange(starts.Skip(1).Take(3));
        rig.Host.StepUntil(() => rig.Audio.Mixer.SamplesRendered > starts[4] + Window, 50_000);

        var clip = track.audio.Data;
        int loopStart = (int)Math.Round((double)track.loopStart * 48000);
        for (int k = 1; k <= 3; k++)
        {
            long seam = starts[k];
            long prevStart = starts[k - 1];
            int prevPosition = k == 1 ? 0 : loopStart;
            for (long f = seam - Window; f < seam + Window; f++)
            {
                long clipFrame = f < seam ? prevPosition + (f - prevStart) : loopStart + (f - seam);
                var (l, r) = captured[f];
                Assert.True(l == 0.5f * clip[(int)(2 * clipFrame)] && r == 0.5f * clip[(int)(2 * clipFrame + 1)],
                    $"seam {k}, frame {f - seam} from it: got ({l}, {r}), the clip at {clipFrame} gives ({0.5f * clip[(int)(2 * clipFrame)]}, {0.5f * clip[(int)(2 * clipFrame + 1)]})");
            }
            // The frame the previous copy would have played next is the loop's end, which holds the same sound as its start.
            long wouldPlay = prevPosition + (seam - prevStart);
            long loopEnd = (long)Math.Round(track.loopPoints.end * track.barLength * 48000);
            Assert.InRange(wouldPlay - loopEnd, -1, 1);
        }
        int end = (int)Math.Round(track.loopPoints.end * track.barLength * 48000);
        for (int j = 0; j < 48000; j++) Assert.Equal(clip[2 * (loopStart + j)], clip[2 * (end + j)]);
    }
}
