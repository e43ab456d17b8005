namespace Cordon.Platform.Content.Files;

/// <summary>
/// Reads a whole file that must be an ordinary file of bounded size. The limit is applied to what is
/// read, not to what the file system reports, and a file that reports no size at all is not opened:
/// on Linux that is what a FIFO or a device looks like (opening a FIFO waits for a writer forever, and
/// /dev/zero never ends), so such a file reads as empty, like an empty ordinary file.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes (none for an empty file, a pipe or a device). Throws <see cref="InvalidDataException"/>
    /// for a folder or a file holding more than <paramref name="limit"/> bytes; input/output errors pass through as <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int limit)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
        if (Directory.Exists(info.FullName)) throw new InvalidDataException($"{path} is a folder, not a file");
        if (!info.Exists) throw new FileNotFoundException($"{path} does not exist", path);
        if (info.Length == 0) return Array.Empty<byte>();
        if (info.Length > limit) throw new InvalidDataException($"{path} is {info.Length} bytes, more than the {limit} such a file can be");
        using var fs = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(limit + 1L, info.Length + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > limit) throw new InvalidDataException($"{path} holds more than the {limit} bytes such a file can be");
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > limit) throw new InvalidDataException($"{path} holds more than the {limit} bytes such a file can be");
        return total == buffer.Length ? buffer : buffer[..total];
    }
}
