using Cordon.Platform.Controls;
using Cordon.Platform.Core;

namespace Cordon.Platform.Hosting.Replay;

/// <summary>
/// Records every frame's input where the devices hand it over: it stands in the device's place, lets the
/// device (the window's, a bot, nothing on a headless run with a script) write the input state, and writes
/// the frame's time, the screen size and that state. Every <see cref="CheckEvery"/> frames it writes the
/// game's state line (<see cref="IStateDigest"/>), and <see cref="Finish"/> writes the last one.
/// </summary>
public sealed class InputRecorder : IInputDevice, IFrameTimeSource, IDisposable
{
    readonly Engine engine;
    readonly IInputDevice? inner;
    readonly InputRecordingWriter writer;
    readonly MemoryStream buffer = new();
    readonly BinaryWriter bw;
    double frameTime;

    InputRecorder(Engine engine, InputRecordingWriter writer)
    {
        this.engine = engine;
        this.writer = writer;
        inner = engine.GetService<IInputDevice>();
        bw = new BinaryWriter(buffer);
    }

    internal const int CheckEvery = 60;

    public string Path => writer.Path;
    public long Frames => writer.FramesWritten;

    /// <summary>Starts recording the engine's frames into <paramref name="path"/>; attach after the host has installed its devices.</summary>
    public static InputRecorder Attach(Engine engine, string path, InputRecordingHeader header)
    {
        var r = new InputRecorder(engine, new InputRecordingWriter(path, header));
        engine.SetService<IInputDevice>(r);
        engine.SetService<IFrameTimeSource>(r);
        engine.GetSystem<FrameEndHook>().Add(r.AfterFrame);
        return r;
    }

    /// <summary>The header for a run of this engine that starts in <paramref name="startScene"/>: its seed must be the one it was made with.</summary>
    public static InputRecordingHeader HeaderFor(Engine engine, int seed, int startScene, string note) => new()
    {
        Seed = seed,
        StartScene = startScene,
        WallClockAtStart = engine.Time.WallClockAtStart,
        ContentDigest = ContentDigest.Of(engine.Content.Root),
        Note = note,
        DataFiles = InputRecordingHeader.ReadDataFiles(engine.App.PersistentDataPath),
    };

    public double FrameTime(double measured) => frameTime = measured;

    public void Poll(InputState state)
    {
        inner?.Poll(state);
        buffer.SetLength(0);
        bw.Write(frameTime);
        bw.Write(engine.Screen.Width);
        bw.Write(engine.Screen.Height);
        state.WriteRaw(bw);
        bw.Flush();
        writer.Frame(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    void AfterFrame()
    {
        if (ended || writer.FramesWritten == 0 || writer.FramesWritten % CheckEvery != 0) return;
        writer.Check(writer.FramesWritten, State());
    }

    string State() => engine.GetService<IStateDigest>()?.Describe(engine) ?? "";

    bool ended;

    /// <summary>Writes the end (the frame count and the last state) and closes the file.</summary>
    public void Finish()
    {
        if (ended) return;
        writer.End(State());
        ended = true;
        writer.Dispose();
    }

    /// <summary>Closes the file; without <see cref="Finish"/> the recording is cut short (it still replays up to there).</summary>
    public void Dispose()
    {
        if (ended) return;
        ended = true;
        writer.Dispose();
    }
}
