using Cordon.Platform.Desktop.Rendering;
using Cordon.Platform.Hosting;

namespace Cordon.Platform.Desktop.Window;

/// <summary>
/// The window's screenshots for the game: a request made during a frame is served by the next one,
/// whose finished picture (everything the player sees, the interface included) is read back and
/// written as a PNG.
/// </summary>
internal sealed class WindowCapture : IScreenCapture
{
    readonly List<(string path, Action<string?> done)> pending = new();
    bool keptBefore;

    public void Capture(string path, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(done);
        pending.Add((path, done));
    }

    /// <summary>Before a frame: whether it is to be captured (the renderer then keeps it).</summary>
    public bool Begin(RaylibFrameRenderer renderer)
    {
        if (pending.Count == 0) return false;
        keptBefore = renderer.KeepFrames;
        renderer.KeepFrames = true;
        return true;
    }

    /// <summary>After the frame: writes it for every request made before it.</summary>
    public void Finish(RaylibFrameRenderer renderer)
    {
        renderer.KeepFrames = keptBefore;
        var served = pending.ToArray();
        pending.Clear();
        foreach (var (path, done) in served)
        {
            string? problem;
            try { problem = renderer.SaveScreenshot(path) ? null : "the picture could not be written"; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
            done(problem);
        }
    }
}
