/*
 * Tests the recording format and the replayer with scripted input instead of the bot. RecordScript
 * drives a fixed pattern of walking, turning and firing through a recorded host and returns the
 * file's path, which the caller must delete. The first tests replay that recording, once as it is
 * and once with some frames replaced, and look at where the replay stops. The others damage the
 * file or write a bad one, and expect the reader to refuse it with an InvalidDataException that
 * names the file.
 */
using Cordon.Game.core.settings;
using Cordon.Game.Tests.Flow;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Game.Tests.Bot;

public class ReplayTests
{
    /// <summary>
    /// The scene's build index, 3 + 4 = 7, as the recording header and Boot take it; the save takes
    /// the level's index, 4.
    /// </summary>
    const int Dockside = CampaignLevels.DocksideGateScene;

    /// <summary>A scripted walk and fight in Dockside Gate: still, then walking, turning with the mouse, firing in bursts, a reload tap.</summary>
    static string RecordScript(int frames, out string endState)
    {
        string path = ReplayRig.TempFile("script");
        var (host, recorder) = ReplayRig.StartRecorded(path, 77, Dockside, GameRun.Record(currentLevel: CampaignLevels.DocksideGate));
        using (host)
        {
            var input = host.Input;
            for (int f = 0; f < frames; f++)
            {
                // Input is set before Step so that the coming frame reads it. With f counted from
                // 0, the walk lasts 300 frames, 100 to 399, with a sideways part from 250 to 299.
                input.SetAxis(ControlNames.Vertical, f >= 100 && f < 400 ? 1 : 0);
                input.SetAxis(ControlNames.Horizontal, f >= 250 && f < 300 ? -0.5f : 0);
                // The mouse moves in the first 20 of every 90 frames; its y alternates between 1
                // and -1, so over those 20 it adds up to zero while x adds up to 60.
                input.MouseDelta = f % 90 < 20 ? new Vec2(3, f % 2 == 0 ? 1 : -1) : Vec2.Zero;
                // Held for 39 frames in every 120 (81 to 119), then let go, so the trigger is
                // pressed afresh in each burst.
                input.SetButton(ControlNames.Fire1, f % 120 > 80);
                // A tap shorter than a frame: down and up again before the frame, which must still press.
                if (f == 333) { input.SetButton(ControlNames.Reload, true); input.SetButton(ControlNames.Reload, false); }
                host.Step();
            }
            recorder.Finish();
            // Read after the last step and before the host is disposed, as the state a replay has
            // to arrive at.
            endState = host.Engine.GetService<IStateDigest>()!.Describe(host.Engine);
        }
        return path;
    }

    [Fact]
    public void A_replay_reaches_the_recorded_end_and_agrees_at_every_check()
    {
        string path = RecordScript(600, out string recordedEnd);
        try
        {
            var recording = InputRecordingFile.Read(path);
            Assert.Equal(600, recording.Frames.Count);
            // One check every 60 frames, 600 / 60 = 10. The replayer passes 11 below, as the end
            // state is compared too.
            Assert.Equal(10, recording.Checks.Count);
            Assert.Equal(77, recording.Header.Seed);
            Assert.Equal(Dockside, recording.Header.StartScene);
            Assert.Contains("gs_ime_data_000.o2", recording.Header.DataFiles.Keys);
            Assert.True(new FileInfo(path).Length < 8_000, $"the recording of 600 frames takes {new FileInfo(path).Length} bytes");

            var replayer = ReplayRig.Replay(recording, out string replayedEnd);
            Assert.Null(replayer.Divergence);
            Assert.Equal(600, replayer.FramesPlayed);
            Assert.Equal(11, replayer.ChecksPassed);
            Assert.Equal(recordedEnd, replayedEnd);
            Assert.Contains("health=", replayedEnd);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_replay_whose_input_differs_stops_at_the_first_check_after_the_change_and_says_so()
    {
        string path = RecordScript(300, out _);
        try
        {
            // The edit below is made in memory, after Read has verified the checksum, so the file
            // stays valid. Index 99 is the last frame before the walk starts, with the mouse
            // turning and the trigger held; it is copied over indices 125 to 149, which are frames
            // 126 to 150.
            var recording = InputRecordingFile.Read(path);
            // The walk is left out from frame 125 to 150 (the player stands and turns instead): the check at
            // frame 120 still agrees, the one at 180 does not.
            for (int f = 125; f < 150; f++) recording.Frames[f] = recording.Frames[99];
            var replayer = ReplayRig.Replay(recording, out _);
            Assert.True(replayer.DivergedAt == 180, replayer.Divergence);
            // The replay stops at the failed check and leaves the other 120 frames unplayed.
            Assert.Equal(180, replayer.FramesPlayed);
            Assert.StartsWith("The replay diverged at frame 180 (the last check that agreed was at frame 120)", replayer.Divergence);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_recording_cut_short_extended_or_with_any_bit_flipped_is_refused_as_damaged()
    {
        string path = RecordScript(120, out _);
        // Only a name until the first write; File.Delete accepts a missing file, so the cleanup
        // also works if the test fails before that.
        string damaged = ReplayRig.TempFile("damaged");
        try
        {
            byte[] good = File.ReadAllBytes(path);
            Assert.Equal(120, InputRecordingFile.Read(path).Frames.Count);
            var copies = new List<(string what, byte[] bytes)>
            {
                ("the last byte cut", good[..^1]),
                ("cut in half", good[..(good.Length / 2)]),
                ("cut after the magic", good[..9]),
                ("a byte more", [.. good, 0]),
                ("a recording more", [.. good, .. good]),
            };
            // One bit of every byte, a different bit from byte to byte.
            for (int i = 0; i < good.Length; i++)
            {
                // A fresh copy each time, so that every case differs from the good file in a
                // single bit.
                byte[] flipped = (byte[])good.Clone();
                // Byte 10, for example, has bit 2 flipped (10 % 8 = 2, mask 4). The loop covers
                // the magic and the version byte too, so those flips must also end in an
                // InvalidDataException.
                flipped[i] ^= (byte)(1 << (i % 8));
                copies.Add(($"bit {i % 8} of byte {i} flipped", flipped));
            }
            foreach (var (what, bytes) in copies)
            {
                File.WriteAllBytes(damaged, bytes);
                // Catches whatever is thrown, or nothing, so that the assertion can say which
                // damage got through and how.
                var e = Record.Exception(() => InputRecordingFile.Read(damaged));
                Assert.True(e is InvalidDataException, $"{what}: {(e is null ? "read as a recording" : e.GetType().Name + ": " + e.Message)}");
                Assert.Contains(damaged, e!.Message);
            }
            // The file still holds the last flipped copy, so a cut one is written again to check
            // the full message.
            File.WriteAllBytes(damaged, good[..^1]);
            Assert.Equal($"{damaged} is damaged: it does not match its checksum (it was cut short, added to or changed after it was recorded).",
                Assert.Throws<InvalidDataException>(() => InputRecordingFile.Read(damaged)).Message);
        }
        finally { File.Delete(path); File.Delete(damaged); }
    }

    [Theory]
    [InlineData("NOTAREC0", "is not an input recording")]
    [InlineData("CORDNREC\u0009", "version 9")]
    [InlineData("CORDNREC\u0001", "was recorded by an older version of the game (recording format 1; this build plays format 3)")]
    [InlineData("CORDNREC\u0002", "was recorded by an older version of the game (recording format 2; this build plays format 3)")]
    [InlineData("CORDNREC\u0003", "is damaged")]
    public void A_file_that_is_no_recording_is_refused_by_name(string content, string says)
    {
        string path = ReplayRig.TempFile("bad");
        // Written as UTF-8 without a byte order mark; the characters are all ASCII, so the version
        // character becomes the single byte after the eight letters. With the current version, 3,
        // nothing follows it and the file counts as damaged.
        File.WriteAllText(path, content);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => InputRecordingFile.Read(path));
            Assert.Contains(path, e.Message);
            Assert.Contains(says, e.Message);
        }
        finally { File.Delete(path); }
    }
}
