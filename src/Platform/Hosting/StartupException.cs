namespace Cordon.Platform.Hosting;

/// <summary>
/// A problem that stops the game before it runs (no content folder, a start scene that is not listed,
/// no display): its message is the one line the player is shown, so it says what to do.
/// </summary>
public sealed class StartupException(string message) : Exception(message);
