using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// The window every drawn benchmark measures in: 1280x720, vsync and the frame limiter off, scenes loaded
/// inline and a fixed seed, with its save and state in a scratch folder of its own so a run never touches the
/// player's files. Opened, not yet booted.
/// </summary>
static class BenchWindow
{
    public static DesktopHost Open(Action<Engine>? register = null)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "cordon-bench-" + Guid.NewGuid().ToString("N")[..8]);
        var host = new DesktopHost(new EngineOptions
        {
            ContentRoot = HostPaths.FindContentRoot(null),
            DataDir = Path.Combine(scratch, "data"),
            StateDir = Path.Combine(scratch, "state"),
            RandomSeed = 3,
            Log = new Logger { ToConsole = false },
            InlineSceneLoading = true,
            Register = register,
        }, new DesktopOptions { VSync = false, TargetFps = 0, Resizable = false });
        host.Open();
        return host;
    }
}
