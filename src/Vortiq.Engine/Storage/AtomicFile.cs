namespace Vortiq.Engine;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content, never
/// a mix: write a temporary file beside it, flush it to the disk, then rename it over.
/// </summary>
internal static class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    /// <param name="backupPath">When set, the file being replaced is kept there (the previous good copy).</param>
    public static void Write(string path, ReadOnlySpan<byte> content, string? backupPath = null)
    {
        string tmp = TempPathFor(path);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }
        Commit(tmp, path, backupPath);
    }

    /// <summary>Renames a finished temporary file over <paramref name="path"/>.</summary>
    public static void Commit(string tmp, string path, string? backupPath)
    {
        // On Unix File.Replace hard-links the old file to the backup name, then renames: the
        // destination name never goes missing.
        if (backupPath is not null && File.Exists(path)) File.Replace(tmp, path, backupPath, ignoreMetadataErrors: true);
        else File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Moves a damaged file out of the way under a name that says when; returns the new name.</summary>
    public static string MoveAside(string path, string tag)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.{tag}-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.{tag}-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }
}
