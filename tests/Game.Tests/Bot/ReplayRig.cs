using Cordon.Game.core.save;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Game.Tests.Bot;

/// <summary>Recording a headless run into a temporary file, and replaying a recording on a fresh headless host the way `--replay` does.</summary>
internal static class ReplayRig
{
    public static string TempFile(string what) => Path.Combine(Path.GetTempPath(), $"cordon-{what}-{Guid.NewGuid().ToString("N")[..10]}.rec");

    /// <summary>A test host started in <paramref name="startScene"/> with <paramref name="save"/>, recording into <paramref name="path"/>.</summary>
    public static (HeadlessHost host, InputRecorder recorder) StartRecorded(string path, int seed, int startScene, PlayerData save)
    {
        var host = HeadlessHost.ForTests(GameModule.Register, seed: seed);
        PlayerData.Save(save);
        var recorder = InputRecorder.Attach(host.Engine, path, InputRecorder.HeaderFor(host.Engine, seed, startScene, "test"));
        host.Boot(startScene);
        return (host, recorder);
    }

    /// <summary>Replays <paramref name="recording"/> to its end (or to the first divergence) on a fresh headless host.</summary>
    public static InputReplayer Replay(InputRecordingFile recording, out string endState)
    {
        string scratch = RecordedRun.ScratchFolder("replay-test");
        try
        {
            var options = RecordedRun.Options(recording.Header, HostPaths.FindContentRoot(null), Path.Combine(scratch, "data"), Path.Combine(scratch, "state"),
                new Logger { ToConsole = false }, GameModule.Register);
            using var host = new HeadlessHost(options);
            var replayer = InputReplayer.Attach(host.Engine, recording);
            host.Boot(recording.Header.StartScene);
            host.Run(0);
            endState = host.Engine.GetService<IStateDigest>()!.Describe(host.Engine);
            return replayer;
        }
        finally { try { Directory.Delete(scratch, true); } catch (IOException) { } }
    }
}
