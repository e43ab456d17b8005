namespace Cordon.Fuzz;

/// <summary>
/// One reader of outside data under the fuzzer: <see cref="Feed"/> hands it one input's bytes, and
/// <see cref="IsRefusal"/> says which exceptions are the reader's documented way of saying no.
/// <see cref="Seeds"/> are the shipped files (or written records) the corpus starts from.
/// </summary>
public sealed record Harness(
    string Name,
    string Description,
    Action<Workspace, byte[]> Feed,
    Func<Exception, bool> IsRefusal,
    Func<Workspace, IEnumerable<(string name, byte[] bytes)>> Seeds)
{
    /// <summary>No reader needs this much for one file: the largest shipped one is a few kilobytes.</summary>
    public const long MemoryLimit = 64L << 20;

    /// <summary>
    /// What one input may allocate: <see cref="MemoryLimit"/> unless the reader loads more than the input
    /// itself (a staged video reads its level's whole scenery, some ninety meshes with their prefabs).
    /// </summary>
    public long Limit { get; init; } = MemoryLimit;

    /// <summary>
    /// Feeds one input: the refusal's message, or null when it was read. Any other exception escapes,
    /// and so does a <see cref="FindingException"/> for an input that allocated more than <see cref="Limit"/>.
    /// </summary>
    public string? Run(Workspace w, byte[] input)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        string? refusal = null;
        try { Feed(w, input); }
        catch (Exception e) when (IsRefusal(e)) { refusal = e.Message; }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        if (used > Limit)
            throw new FindingException($"one input of {input.Length} bytes allocated {used >> 20} MiB, more than {Limit >> 20} MiB");
        return refusal;
    }
}
