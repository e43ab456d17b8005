using Raylib_cs;

namespace Cordon.Platform.Desktop.Window;

/// <summary>
/// The viewer's own keys while the window plays a recording back: the recording drives the game, so these
/// are read from the devices directly, never through the game's input. Space, P or the gamepad's Start
/// holds the picture still and lets it go on; Escape, Backspace or the gamepad's B (right face) stops the
/// playback. <see cref="Caption"/> says so in the corner; it names <see cref="Title"/>.
/// </summary>
public sealed class PlaybackControls
{
    public string Title { get; init; } = "Playback";

    /// <summary>The picture is held still: the host runs no frame and draws the world as it stands.</summary>
    public bool Paused { get; private set; }

    /// <summary>The viewer asked to stop the playback.</summary>
    public bool Skipped { get; private set; }

    /// <summary>Reads this frame's presses (after the window polled its events).</summary>
    internal void Read()
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)))
            Paused = !Paused;
        // Stopping waits for the key to come up: the window closes on it, and a key still held then would
        // reach the game's window that opens next as a fresh press (Escape would leave its screen).
        if (Raylib.IsKeyReleased(KeyboardKey.Escape) || Raylib.IsKeyReleased(KeyboardKey.Backspace) || (pad && Raylib.IsGamepadButtonReleased(0, GamepadButton.RightFaceRight)))
            Skipped = true;
    }

    /// <summary>The lines in the corner: what plays, and the keys.</summary>
    public IReadOnlyList<string> Caption => Paused
        ? [Title + ": paused", "Space: play on    Esc: stop watching"]
        : [Title, "Space: pause    Esc: stop watching"];
}
