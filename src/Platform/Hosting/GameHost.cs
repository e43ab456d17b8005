using Cordon.Platform.Controls;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting.Replay;

namespace Cordon.Platform.Hosting;

/// <summary>Draws the scene state after each frame (the desktop window's renderer; the headless host has none).</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);
}

/// <summary>
/// Owns an engine and its clock and runs the frame. The desktop host and the headless host differ only in
/// what they create (a window, a renderer, devices) and where the frame time comes from; both run this
/// same loop.
/// </summary>
public abstract class GameHost : IDisposable
{
    protected GameHost(EngineOptions options) => Engine = new Engine(options);

    public Engine Engine { get; }
    public long FramesRun { get; private set; }

    /// <summary>One frame of the given real duration, then the hand-off to rendering.</summary>
    public void RunFrame(double realSeconds)
    {
        if (Engine.GetService<IFrameTimeSource>() is { } source) realSeconds = source.FrameTime(realSeconds);
        Engine.RunFrame(realSeconds);
        Engine.GetService<IFrameRenderer>()?.Render(Engine);
        FramesRun++;
    }

    /// <summary>Loads the first scene: the one asked for, else build index 0. A scene that is not listed is a <see cref="StartupException"/>.</summary>
    public void Boot(int startScene = 0)
    {
        Engine.MakeCurrent();
        if (Engine.Scenes.SceneCount == 0)
        {
            Engine.Log.Write(LogLevel.Warning, $"No scenes are listed in {Engine.Content.Root}/scenes.json; running an empty world.");
            return;
        }
        int count = Engine.Scenes.SceneCount;
        if (startScene < 0 || startScene >= count)
            throw new StartupException($"There is no scene with build index {startScene}: scenes.json lists {count} scene(s), so the last index is {count - 1}.");
        Engine.Scenes.LoadScene(startScene);
    }

    /// <summary>
    /// Quits at the end of the first frame that the scene with this build index runs once it is active (the
    /// frame that runs its objects' first-frame steps): `--until-scene`, for timing start-up.
    /// </summary>
    public void QuitAfterFirstFrameOf(int buildIndex)
    {
        if (buildIndex >= Engine.Scenes.SceneCount)
            throw new StartupException($"--until-scene {buildIndex}: scenes.json lists {Engine.Scenes.SceneCount} scene(s), so the last index is {Engine.Scenes.SceneCount - 1}.");
        int activatedIn = -1;
        Engine.Scenes.SceneActivated += index => { if (index == buildIndex && activatedIn < 0) activatedIn = Engine.Time.FrameCount; };
        Engine.GetSystem<FrameEndHook>().Add(() =>
        {
            if (activatedIn < 0 || Engine.Time.FrameCount <= activatedIn || Engine.App.QuitRequested) return;
            Engine.Log.Write(LogLevel.Info, $"Scene {buildIndex} ran its first frame, frame {Engine.Time.FrameCount}; stopping as --until-scene asks.");
            Engine.App.Quit(0);
        });
    }

    public virtual void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// The host without a window: the real loop at a fixed frame time, with scripted input, so tests and
/// `--headless` runs go as fast as the machine allows and repeat exactly.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(EngineOptions options) : base(options) { }

    /// <summary>A host for tests: the repository's content, a fresh data folder, a seeded random source, quiet console.</summary>
    public static HeadlessHost ForTests(Action<Engine>? register = null, string? contentRoot = null, string? dataDir = null, int seed = 1234)
    {
        string scratch = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cordon-test-" + Guid.NewGuid().ToString("N")[..12]);
        var log = new Logger { ToConsole = false };
        return new HeadlessHost(new EngineOptions
        {
            ContentRoot = contentRoot ?? HostPaths.FindContentRoot(null),
            DataDir = dataDir ?? System.IO.Path.Combine(scratch, "data"),
            StateDir = System.IO.Path.Combine(scratch, "state"),
            RandomSeed = seed,
            WallClockAtStart = new DateTime(2026, 1, 1, 12, 0, 0),
            Log = log,
            Register = register,
            InlineSceneLoading = true,
        }) { scratchDir = scratch };
    }

    string? scratchDir;

    /// <summary>Disposes the engine and removes the scratch folder a test host made for itself.</summary>
    public override void Dispose()
    {
        base.Dispose();
        if (scratchDir is not null && Directory.Exists(scratchDir))
        {
            try { Directory.Delete(scratchDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Real seconds each frame lasts.</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;

    public InputState Input => Engine.Input;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameTime);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; throws after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            RunFrame(FrameTime);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"{what ?? "The condition"} did not hold within {maxFrames} frames.");
    }

    /// <summary>Steps as many frames as <paramref name="seconds"/> of real time take.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    /// <summary>Runs until quit is requested or <paramref name="frames"/> have run; returns the exit code.</summary>
    public int Run(long frames)
    {
        while (!Engine.App.QuitRequested && (frames <= 0 || FramesRun < frames)) RunFrame(FrameTime);
        return Engine.App.ExitCode;
    }
}
