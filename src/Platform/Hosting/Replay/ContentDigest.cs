using System.Security.Cryptography;

namespace Cordon.Platform.Hosting.Replay;

/// <summary>A digest of every file under the content folder (names and bytes), so a recording names the content it was made with.</summary>
internal static class ContentDigest
{
    public static string Of(string contentRoot)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        foreach (var rel in files)
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(rel + "\n"));
            sha.AppendData(File.ReadAllBytes(Path.Combine(contentRoot, rel)));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }
}
