using System.Runtime.InteropServices;

namespace Cordon.Platform.Content.Files;

/// <summary>
/// Makes a rename durable: after a file is renamed into a folder, the folder's own entry must reach the
/// disk too, or a power cut can leave the new name pointing at nothing. .NET opens no handle on a
/// folder, so on Unix this asks the C library directly; elsewhere the rename is durable by itself.
/// </summary>
public static class DurableFolder
{
    /// <summary>Flushes the folder's entries to disk; an <see cref="IOException"/> when that fails.</summary>
    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0) throw new IOException($"The folder {folder} could not be opened to flush it (error {Marshal.GetLastPInvokeError()}).");
        try
        {
            if (fsync(fd) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                // A file system that cannot sync folders (EINVAL) gives the rename no further guarantee to add.
                if (error != 22) throw new IOException($"The folder {folder} could not be flushed to disk (error {error}).");
            }
        }
        finally { close(fd); }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
