using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Cordon.App;

/// <summary>
/// Where the program's own lines go when it is a windowed program. The Windows release build is one, so no
/// console window opens beside the game, and it starts with no standard output or error. Started from a
/// terminal it attaches to the terminal's console, so --version, --help, the start-up problems and the
/// crash line print there (output sent to a file or a pipe stays there). Started from Explorer there is no
/// console: a start-up problem or a crash is shown in a message box too, besides the log. On Linux and
/// in a console build (dotnet run) it changes nothing.
/// </summary>
static class ParentConsole
{
    const int attachParentProcess = -1, stdOutput = -11, stdError = -12;
    const uint mbIconError = 0x10;

    /// <summary>Whether the program has nowhere to print to: no console and no redirected output.</summary>
    static bool nowhere;

    /// <summary>Called first thing, before anything touches <see cref="Console"/> (it reads the standard handles once).</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (HasHandle(stdOutput) || HasHandle(stdError)) return;   // a console program, or output redirected by the caller
        nowhere = !AttachConsole(attachParentProcess);
    }

    /// <summary>A line on standard error, and in a message box when nothing would show that.</summary>
    public static void Error(string message)
    {
        Console.Error.WriteLine(message);
        if (nowhere && OperatingSystem.IsWindows()) MessageBoxW(IntPtr.Zero, message, "Cordon", mbIconError);
    }

    [SupportedOSPlatform("windows")]
    static bool HasHandle(int which) => GetStdHandle(which) is var h && h != IntPtr.Zero && h != new IntPtr(-1);

    [SupportedOSPlatform("windows")]
    [DllImport("kernel32.dll", SetLastError = true)]
    static extern bool AttachConsole(int processId);

    [SupportedOSPlatform("windows")]
    [DllImport("kernel32.dll", SetLastError = true)]
    static extern IntPtr GetStdHandle(int which);

    [SupportedOSPlatform("windows")]
    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
