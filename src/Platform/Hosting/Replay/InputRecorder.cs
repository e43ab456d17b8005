using Cordon.Platform.Controls;
using Cordon.Platform.Core;

namespace Cordon.Platform.Hosting.Replay;

/// <summary>
/// Records every frame's input where the devices hand it over: it stands in the device's place, lets the
/// device (the window's, a bot, a replay, nothing on a headless run with a script) write the input state,
/// and writes the frame's time, the screen size and that state. Every <see cref="CheckEvery"/> frames it
/// writes the game's state line (<see cref="IStateDigest"/>), and <see cref="Finish"/> writes the last one.
/// A recording of a whole run starts at once (<see cref="Attach"/>); one of a scene's run
/// (<see cref="AttachAtScene"/>) starts when that scene comes in, from the state the engine is in then.
/// </summary>
public sealed class InputRecorder : IInputDevice, IFrameTimeSource, IDisposable
{
    readonly Engine engine;
    readonly IInputDevice? inner;
    readonly IFrameTimeSource? innerTime;
    InputRecordingWriter? writer;
    readonly MemoryStream buffer = new();
    readonly BinaryWriter bw;
    readonly Action afterFrame;
    Action<int>? waitingFor;
    double frameTime;

    InputRecorder(Engine engine)
    {
        this.engine = engine;
        inner = engine.GetService<IInputDevice>();
        innerTime = engine.GetService<IFrameTimeSource>();
        bw = new BinaryWriter(buffer);
        afterFrame = AfterFrame;
    }

    internal const int CheckEvery = 60;

    public string Path => writer?.Path ?? "";
    public long Frames => writer?.FramesWritten ?? 0;

    /// <summary>The recording has begun (a scene's recording, once its scene came in).</summary>
    public bool Started => writer is not null;

    /// <summary>Starts recording the engine's frames into <paramref name="path"/>; attach after the host has installed its devices.</summary>
    public static InputRecorder Attach(Engine engine, string path, InputRecordingHeader header)
    {
        var r = new InputRecorder(engine);
        r.writer = new InputRecordingWriter(path, header);
        r.Install();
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

    /// <summary>
    /// Records the run of the scene with <paramref name="buildIndex"/> into <paramref name="output"/> (a
    /// seekable stream, left open), from when it next comes in. At that moment, with the old scene gone
    /// and before the new one is copied in, the engine's random source is seeded afresh and the recording
    /// takes what a replay must start from: the seed, the clocks, the input held in the frame before, the
    /// screen size, the content's digest and <paramref name="dataFiles"/> (the player's save and settings
    /// as they are then, by file name). Frames are recorded from the next one. A replay
    /// (<see cref="InputReplayer"/>) opens the same scene, sets the same start there and plays the frames.
    /// </summary>
    public static InputRecorder AttachAtScene(Engine engine, int buildIndex, Stream output, string name, string note, Func<Dictionary<string, byte[]>> dataFiles)
    {
        var r = new InputRecorder(engine);
        r.waitingFor = index =>
        {
            if (index != buildIndex || r.writer is not null || r.ended) return;
            engine.Scenes.SceneCleared -= r.waitingFor;
            int seed = engine.Random.Range(int.MinValue, int.MaxValue);
            engine.Random.Reseed(seed);
            var header = new InputRecordingHeader
            {
                Seed = seed,
                StartScene = buildIndex,
                WallClockAtStart = engine.Time.WallClockAtStart,
                ContentDigest = ContentDigest.Of(engine.Content.Root),
                Note = note,
                DataFiles = dataFiles(),
                StartState = StartState(engine),
            };
            r.writer = new InputRecordingWriter(output, name, header, leaveOpen: true);
            r.Install();
        };
        engine.Scenes.SceneCleared += r.waitingFor;
        return r;
    }

    /// <summary>The clocks, the input the frame just run held and the screen size, as a recording's start.</summary>
    static byte[] StartState(Engine engine)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms))
        {
            engine.Time.Write(w);
            w.Write(engine.FixedAccumulator);
            engine.Input.WriteRaw(w);
            engine.Input.WriteHeld(w);
            w.Write(engine.Screen.Width);
            w.Write(engine.Screen.Height);
        }
        return ms.ToArray();
    }

    /// <summary>Sets the start a scene's recording was made from: what <see cref="StartState"/> wrote, and the seed.</summary>
    internal static void ApplyStartState(Engine engine, InputRecordingHeader header)
    {
        using var r = new BinaryReader(new MemoryStream(header.StartState!));
        engine.Time.Read(r);
        engine.FixedAccumulator = r.ReadDouble();
        engine.Input.ReadRaw(r);
        engine.Input.ReadHeld(r);
        engine.Screen.Width = r.ReadInt32();
        engine.Screen.Height = r.ReadInt32();
        engine.Random.Reseed(header.Seed);
    }

    void Install()
    {
        engine.SetService<IInputDevice>(this);
        engine.SetService<IFrameTimeSource>(this);
        engine.GetSystem<FrameEndHook>().Add(afterFrame);
    }

    /// <summary>Gives the devices and the frame time back to what was there before.</summary>
    void Uninstall()
    {
        if (waitingFor is not null) engine.Scenes.SceneCleared -= waitingFor;
        if (writer is null) return;
        if (ReferenceEquals(engine.GetService<IInputDevice>(), this)) engine.SetService<IInputDevice>(inner!);
        if (ReferenceEquals(engine.GetService<IFrameTimeSource>(), this)) engine.SetService<IFrameTimeSource>(innerTime!);
        engine.GetSystem<FrameEndHook>().Remove(afterFrame);
    }

    public double FrameTime(double measured) => frameTime = innerTime?.FrameTime(measured) ?? measured;

    public void Poll(InputState state)
    {
        inner?.Poll(state);
        if (ended || writer is null) return;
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
        if (ended || writer is null || writer.FramesWritten == 0 || writer.FramesWritten % CheckEvery != 0) return;
        writer.Check(writer.FramesWritten, State());
    }

    string State() => engine.GetService<IStateDigest>()?.Describe(engine) ?? "";

    bool ended;

    /// <summary>Writes the end (the frame count and the last state), closes the recording and gives the devices back.</summary>
    public void Finish()
    {
        if (ended) return;
        writer?.End(State());
        ended = true;
        writer?.Dispose();
        Uninstall();
    }

    /// <summary>Closes the recording; without <see cref="Finish"/> it is cut short (it still replays up to there). A scene's recording not begun yet begins never.</summary>
    public void Dispose()
    {
        if (ended) return;
        ended = true;
        writer?.Dispose();
        Uninstall();
    }
}
