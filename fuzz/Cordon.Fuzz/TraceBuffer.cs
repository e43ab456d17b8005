using System.Runtime.InteropServices;

namespace Cordon.Fuzz;

/// <summary>
/// The instrumented assemblies record every branch into SharpFuzz's trace map, which exists only once
/// afl-fuzz has handed over its shared memory. Code that runs before (making the engine, writing seeds,
/// replaying) records into this private map instead.
/// </summary>
static class TraceBuffer
{
    public static unsafe void Install()
    {
        if (SharpFuzz.Common.Trace.SharedMem == null)
            SharpFuzz.Common.Trace.SharedMem = (byte*)NativeMemory.AllocZeroed(1 << 20);
    }
}
