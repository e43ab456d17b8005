using Cordon.Platform.Controls;
using Cordon.Platform.Core;

namespace Cordon.Platform.Hosting.Replay;

/// <summary>
/// Plays a recording back where the devices hand their input over, frame by frame with the recorded frame
/// times and screen size, and compares the game's state line with the recorded one at every check. The first
/// difference stops the run (exit code <see cref="DivergedExitCode"/>) naming the frame; the end of the
/// recording ends the run. A recording that starts with a scene (<see cref="InputRecordingHeader.StartsWithScene"/>)
/// waits, giving no input, until the game brings that scene in; there it sets the recorded start (seed,
/// clocks, the input held, the screen size) and plays from the next frame.
/// </summary>
public sealed class InputReplayer : IInputDevice, IFrameTimeSource
{
    readonly Engine engine;
    readonly InputRecordingFile recording;
    readonly Action afterFrame;
    Action<int>? waitingFor;
    long played;
    long lastAgreed;
    bool started;

    internal const int DivergedExitCode = 4;

    InputReplayer(Engine engine, InputRecordingFile recording)
    {
        this.engine = engine;
        this.recording = recording;
        afterFrame = AfterFrame;
    }

    public static InputReplayer Attach(Engine engine, InputRecordingFile recording)
    {
        var r = new InputReplayer(engine, recording);
        engine.SetService<IInputDevice>(r);
        engine.SetService<IFrameTimeSource>(r);
        engine.GetSystem<FrameEndHook>().Add(r.afterFrame);
        if (!recording.Header.StartsWithScene) r.started = true;
        else
        {
            r.waitingFor = index =>
            {
                if (r.started || index != recording.Header.StartScene) return;
                engine.Scenes.SceneCleared -= r.waitingFor;
                InputRecorder.ApplyStartState(engine, recording.Header);
                r.started = true;
            };
            engine.Scenes.SceneCleared += r.waitingFor;
        }
        return r;
    }

    public long FramesPlayed => played;
    /// <summary>The frames the recording holds.</summary>
    public long FramesRecorded => recording.Frames.Count;
    internal bool Finished => played >= recording.Frames.Count;
    /// <summary>The recorded start has been reached (at once for a recording of a whole run).</summary>
    public bool Started => started;
    /// <summary>What differed, first; none while the replay agrees.</summary>
    public string? Divergence { get; private set; }
    internal long? DivergedAt { get; private set; }
    public int ChecksPassed { get; private set; }

    public double FrameTime(double measured) =>
        started && played < recording.Frames.Count ? BitConverter.ToDouble(recording.Frames[(int)played], 0) : measured;

    public void Poll(InputState state)
    {
        if (!started || Finished) { state.Clear(); return; }
        using var r = new BinaryReader(new MemoryStream(recording.Frames[(int)played]));
        r.ReadDouble();
        engine.Screen.Width = r.ReadInt32();
        engine.Screen.Height = r.ReadInt32();
        state.ReadRaw(r);
        played++;
    }

    void AfterFrame()
    {
        if (Divergence is not null || !started) return;
        if (recording.Checks.TryGetValue(played, out var expected)) Compare(expected, "");
        if (Divergence is null && Finished && recording.EndFrame == played && recording.EndState is { } end) Compare(end, " (the end)");
        if (Divergence is null && Finished) engine.App.Quit(0);
    }

    void Compare(string expected, string what)
    {
        string now = engine.GetService<IStateDigest>()?.Describe(engine) ?? "";
        if (now == expected) { lastAgreed = played; ChecksPassed++; return; }
        DivergedAt = played;
        Divergence = $"The replay diverged at frame {played}{what} (the last check that agreed was at frame {lastAgreed}): recorded \"{expected}\", replayed \"{now}\".";
        engine.App.Stop(DivergedExitCode, Divergence);
    }
}
