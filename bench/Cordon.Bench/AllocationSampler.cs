using System.Diagnostics.Tracing;

namespace Cordon.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB allocated) by type while <see cref="On"/>:
/// over a long enough run the counts show which types a frame keeps allocating.
/// </summary>
sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, int> counts = new();

    public bool On { get; set; }

    /// <summary>Only this operating-system thread's allocations count, when set (see <see cref="CurrentThreadId"/>).</summary>
    public long? Thread { get; set; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    static extern int gettid();

    /// <summary>The calling thread's operating-system id, as the runtime's events name it (Linux).</summary>
    public static long CurrentThreadId() => OperatingSystem.IsLinux() ? gettid() : Environment.CurrentManagedThreadId;

    public IEnumerable<KeyValuePair<string, int>> Counts
    {
        get { lock (counts) return counts.OrderByDescending(k => k.Value).ToList(); }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);   // GC events
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        if (Thread is long only && e.OSThreadId != only) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string name = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (counts) counts[name] = counts.GetValueOrDefault(name) + 1;
    }
}
