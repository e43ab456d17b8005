namespace Cordon.Platform.Hosting;

/// <summary>
/// Saves what the window shows as a picture (the desktop host provides it; without a window there is none).
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Writes the next frame the window shows to <paramref name="path"/> as a PNG, then calls
    /// <paramref name="done"/> on the game thread with null, or with why it could not.
    /// </summary>
    void Capture(string path, Action<string?> done);
}
