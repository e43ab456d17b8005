/*
 * Checks the text format for music and effects, from parsing to rendered samples. ScoreParser
 * turns the text into notes with start times, lengths and velocities, or throws a ContentException
 * that names the file and the fault. Synthesizer then renders a parsed score to a clip whose loop
 * must join without a seam and come out the same on each run.
 */
using Cordon.Platform.Audio.Synthesis;
using Cordon.Platform.Content;

namespace Cordon.Platform.Tests.Audio;

public class ScoreTests
{
    /// <summary>
    /// Bar ranges include their last bar but the loop end does not belong to the loop: "at 0-2"
    /// reaches bar 2, which "loop 0 2" leaves out. In the last row a bar lasts 4 * 60 / 145 = 1.655
    /// s, so 728 bars take about 20.08 minutes; that is over the limit although the message shows
    /// 20. In the row before it, 16 beats of 3 s make 48 s bars, and 10000 of them about 8000
    /// minutes.
    /// </summary>
    [Theory]
    [InlineData("tempo 120\nloop 0 2\ninst bass synth cutof=300", "line 3: bass: unknown setting 'cutof'")]
    [InlineData("tempo 120\nloop 0 2\ninst bass synth\npat a\nbass A1 - H2", "line 5: 'H2' is not a note")]
    [InlineData("tempo 120\nloop 0 2\nat 0-1 nothing", "line 3: no pattern 'nothing'")]
    [InlineData("tempo 120\nloop 0 2\ninst k kick\npat a\nk x...\nat 0-2 a", "bar 2 is at or past the loop end")]
    [InlineData("tempo 120\ninst k kick", "a music score needs 'loop START END'")]
    [InlineData("inst k kick\nhit 0 k", "an effect score needs 'length SECONDS'")]
    [InlineData("length 1\ninst loop kick", "'loop' is a statement of the score")]
    [InlineData("tempo 20\nmeter 16\nloop 0 10000", "the music lasts 8001 minutes to its loop end, longer than the 20 a music score can be")]
    [InlineData("tempo 145\nloop 700 728", "the music lasts 20 minutes to its loop end")]
    public void A_broken_score_names_the_file_the_line_and_the_fault(string text, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ScoreParser.Parse("Music/Broken.score", text));
        Assert.Contains("Music/Broken.score", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Patterns_hold_notes_through_dashes_and_stars_and_repeat_over_their_bars()
    {
        // The first bass line reads: A1 held by two dashes for 3 steps (0.375 s), a rest, then C#2
        // for 4 steps (0.5 s). That fills 8 steps, so E2 falls on step 8, at 1.0 s. The kick line
        // has two bars, which makes the pattern 4 s long, so bars 0-3 play it twice.
        var score = ScoreParser.Parse("t.score", """
            tempo 120          # 2 s bars, 0.125 s steps
            loop 0 4
            inst bass synth
            inst k kick
            pat two
            bass A1 - - . C#2*4 # a sharp inside a word is not a comment
            bass E2
            k x...............|X...............
            at 0-3 two
            """);
        var bass = score.Notes.Where(n => n.Instrument.Name == "bass").ToArray();
        Assert.Equal(new[] { 0.0, 0.5, 1.0, 4.0, 4.5, 5.0 }, bass.Select(n => n.Start));   // the second line carries on at step 8
        Assert.Equal(new[] { 0.375, 0.5, 0.125, 0.375, 0.5, 0.125 }, bass.Select(n => n.Duration));
        // Midi is a list of note numbers, here with one entry: A1 is 33 and C#2, four semitones
        // up, is 37.
        Assert.Equal(new[] { 33 }, bass[0].Midi);
        Assert.Equal(new[] { 37 }, bass[1].Midi);
        var kicks = score.Notes.Where(n => n.Instrument.Name == "k").ToArray();
        Assert.Equal(new[] { 0.0, 2.0, 4.0, 6.0 }, kicks.Select(n => n.Start));
        // A small x strikes at 0.8 and a capital X at full velocity.
        Assert.Equal(new[] { 0.8f, 1f, 0.8f, 1f }, kicks.Select(n => n.Velocity));
    }

    [Fact]
    public void A_rendered_loop_is_periodic_and_carries_the_tails_of_its_end_into_its_start()
    {
        // The pad fills bar 2, from 4 s to 6 s, and so ends exactly at the loop end. Its 1.5 s
        // release and its echo can only sound after that point, which is what has to wrap.
        const string text = """
            tempo 120
            loop 1 3
            tail 1
            inst pad synth wave=saw attack=0.01 release=1.5 delay=0.75 feedback=0.35 mix=0.3 reverb=0.3
            pat late
            pad A3*16
            at 2 late
            """;
        var score = ScoreParser.Parse("t.score", text);
        var clip = Synthesizer.Render(score);
        Assert.Equal(Synthesizer.FramesOf(score), clip.Samples);
        // Three bars up to the loop end and one bar of tail, at 2 s each: 384000 frames.
        Assert.Equal(4 * 2 * 48000, clip.Samples);
        int loopStart = 2 * 48000, loopEnd = 6 * 48000;
        Assert.True(clip.Is16Bit);   // music is held as 16-bit, as the cache stores it
        var d = clip.ToFloatArray();
        // The tail bar after the loop end must repeat the loop's first bar sample for sample, so a
        // player can jump back anywhere in it unheard. The factor 2 steps over interleaved stereo
        // and picks the left channel.
        for (int k = 0; k < 2 * 48000; k++) Assert.Equal(d[2 * (loopStart + k)], d[2 * (loopEnd + k)]);
        // Nothing starts in bar 1, yet the pad's release from bar 2 sounds there: it wraps round the seam.
        double early = 0;
        // The mean level over the first 0.2 s of the loop.
        for (int k = 0; k < 9600; k++) early += Math.Abs(d[2 * (loopStart + k)]);
        Assert.True(early / 9600 > 1e-3, "the tail did not wrap onto the loop start");
        // The same text renders the same samples, however small the pieces it is made in (one shorter than
        // the notes and the echo, one that does not divide the loop).
        Assert.Equal(d, Synthesizer.Render(ScoreParser.Parse("t.score", text)).ToFloatArray());
        Assert.Equal(d, Synthesizer.Render(ScoreParser.Parse("t.score", text), piece: 997).ToFloatArray());
        float peak = 0;
        foreach (var s in d) peak = Math.Max(peak, Math.Abs(s));
        // -1 dBFS is 10^(-1/20), about 0.891. The lower bound rules out a render that is nearly
        // silent.
        Assert.InRange(peak, 0.1f, 0.892f);   // under the -1 dBFS ceiling
    }
}
