using Cordon.Platform.Core;

namespace Cordon.Game.core.save;

/// <summary>
/// How this run reaches the save file, kept with the engine. When the file cannot be read or written
/// (a read error on a good save, a damaged save that cannot be moved aside, a folder in its place, a
/// failed write), the run goes on from a record held in memory: <see cref="InMemoryOnly"/> is set, the
/// log says why once, saves go to memory and nothing on disk is touched again until the next start, so
/// a save that may still be good is never overwritten and a failing write is not retried.
/// </summary>
public static class SaveSession
{
    sealed class State
    {
        public SaveStorage storage = SaveStorage.Real;
        public string? reason;
        public string? memoryText;
    }

    static State S => PerEngine<State>.Get();

    /// <summary>The file-system steps the save goes through (<see cref="SaveStorage.Real"/> unless a test sets one).</summary>
    public static SaveStorage Storage
    {
        get => S.storage;
        set => S.storage = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The run plays from a record in memory and writes nothing to the save file.</summary>
    public static bool InMemoryOnly => S.reason is not null;

    /// <summary>Why the run plays from memory, or null.</summary>
    public static string? Reason => S.reason;

    /// <summary>Switches the run to memory (once; later calls keep the first reason) and warns.</summary>
    internal static void PlayFromMemory(string reason)
    {
        var s = S;
        if (s.reason is not null) return;
        s.reason = reason;
        Log.Warning($"{reason} This run keeps the progress in memory and does not write the save file; it is tried again at the next start.");
    }

    /// <summary>The text of the last record saved while playing from memory.</summary>
    internal static string? MemoryText
    {
        get => S.memoryText;
        set => S.memoryText = value;
    }
}
