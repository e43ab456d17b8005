using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cordon.Platform.Desktop.Audio;

/// <summary>
/// Keeps the sound libraries' own chatter off the console while the sound device is opened. Without a
/// sound card, Linux's ALSA prints some thirty lines of configuration errors straight to standard error
/// and raylib adds its own warning, before the game's one line that says what happened and what it does
/// instead. ALSA takes an error handler of the program's; ours drops the messages. raylib's level is
/// raised to errors only while the device opens, then put back.
/// </summary>
internal static unsafe class SoundLibraryQuiet
{
    const string Alsa = "libasound.so.2";
    static bool alsaQuiet;

    /// <summary>Runs <paramref name="open"/> (the device's opening) with both libraries quiet.</summary>
    public static T While<T>(Func<T> open, TraceLogLevel restore)
    {
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { return open(); }
        finally { Raylib.SetTraceLogLevel(restore); }
    }

    static void QuietAlsa()
    {
        if (alsaQuiet || !OperatingSystem.IsLinux()) return;
        alsaQuiet = true;
        try
        {
            if (!NativeLibrary.TryLoad(Alsa, out var library)) return;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
            set(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    // ALSA's handler is variadic; the fixed arguments come first, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Drop(nint file, int line, nint function, int error, nint format) { }
}
