using Cordon.Game;
using Cordon.Game.core;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;
using Cordon.Platform.Hosting;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.App;

/// <summary>
/// The window's "Watch best run": the game's engine has stopped; the recording plays on an engine of its
/// own in a fresh window, from a scratch data folder holding the save and settings it was recorded with
/// (the player's own files are never touched), with the viewer's keys to pause and stop it.
/// </summary>
internal static class BestRunWatch
{
    public enum Outcome { Watched, Stopped, WindowClosed }

    public static Outcome Play(string level, InputRecordingFile run, EngineOptions game, Logger log)
    {
        string scratch = RecordedRun.ScratchFolder("best-run");
        try
        {
            var options = BestRunReplay.Options(run, game.ContentRoot!, Path.Combine(scratch, "data"), HostPaths.StateDir(), log, GameModule.Register);
            using var host = new DesktopHost(options, new DesktopOptions { IconPath = Program.IconPath, Title = $"Cordon: the best run of {level}" });
            try { host.Open(); }
            catch (NoDisplayException e) { throw new StartupException(e.Message); }
            var playback = new PlaybackControls { Title = $"Best run of {level}" };
            host.Playback = playback;
            var replayer = BestRunReplay.Attach(host.Engine, run);
            host.Boot(0);
            host.Run(0);
            if (replayer.Divergence is { } why) log.Write(LogLevel.Warning, $"The best run of {level} played differently from its recording: {why}");
            else log.Write(LogLevel.Info, $"The best run of {level}: {replayer.FramesPlayed} of {replayer.FramesRecorded} frames played, {replayer.ChecksPassed} checks agreed.");
            if (playback.Skipped) return Outcome.Stopped;
            return replayer.FramesPlayed >= replayer.FramesRecorded || replayer.Divergence is not null ? Outcome.Watched : Outcome.WindowClosed;
        }
        finally { try { Directory.Delete(scratch, true); } catch (IOException) { } }
    }
}
