using System.Runtime.InteropServices;

namespace Vortiq.Engine;

/// <summary>
/// The few file operations the stores use, replaceable so tests can make a disk refuse a read,
/// fill up or hold a file that can't be replaced (root ignores permission bits, so chmod can't).
/// </summary>
internal partial class FileOps
{
    public static readonly FileOps Real = new();

    public virtual Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);

    public virtual Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);

    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    static bool noLink = OperatingSystem.IsWindows();

    /// <summary>Gives <paramref name="from"/>'s content a second name: a hard link where the system has one, else a flushed copy.</summary>
    public virtual void LinkOrCopy(string from, string to)
    {
        if (!noLink)
        {
            try { if (link(from, to) == 0) return; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { noLink = true; }
        }
        // No links here (some file systems, Windows), or this file refuses one: copy it.
        using var src = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        using var dst = new FileStream(to, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        src.CopyTo(dst);
        dst.Flush(flushToDisk: true);
    }

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string oldPath, string newPath);
}

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content, never
/// a mix: write a temporary file beside it, flush it to the disk, then rename it over.
/// </summary>
internal static class AtomicFile
{
    const string TempSuffix = ".tmp";

    public static string TempPathFor(string path) => path + TempSuffix;

    /// <summary>
    /// Deletes the temporary files that saves killed before their rename left directly in
    /// <paramref name="folder"/>; returns how many went. Run before anything in the folder saves
    /// again: a temporary file a live save is still writing would be lost with them.
    /// </summary>
    public static int RemoveStaleTemps(string folder)
    {
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
                if (file.EndsWith(TempSuffix, StringComparison.Ordinal) && TryDelete(file)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <param name="path">The file to replace.</param>
    /// <param name="content">Its whole new content.</param>
    /// <param name="backupPath">When set, the file being replaced is kept there (the previous good copy).</param>
    /// <param name="ops">The file operations to go through; tests inject failures here.</param>
    /// <returns>False when the new content is in place but the previous copy could not be kept.</returns>
    public static bool Write(string path, ReadOnlySpan<byte> content, string? backupPath = null, FileOps? ops = null)
    {
        ops ??= FileOps.Real;
        string tmp = TempPathFor(path);
        try
        {
            using var s = ops.Create(tmp);
            s.Write(content);
            if (s is FileStream fs) fs.Flush(flushToDisk: true);
            else s.Flush();
        }
        catch
        {
            // A half-written temporary file helps nobody; the next attempt starts afresh.
            TryDelete(tmp);
            throw;
        }
        return Commit(tmp, path, backupPath, ops);
    }

    /// <summary>Renames a finished temporary file over <paramref name="path"/>.</summary>
    /// <returns>False when the rename worked but the previous copy could not be kept.</returns>
    public static bool Commit(string tmp, string path, string? backupPath, FileOps? ops = null)
    {
        ops ??= FileOps.Real;
        // The copy to keep gets its second name first and takes the backup name only once the new
        // content is in place: a save that fails leaves the older backup as it was, and the
        // destination name never goes missing.
        string? keep = null;
        bool kept = true;
        if (backupPath is not null && File.Exists(path))
        {
            keep = TempPathFor(backupPath);
            try
            {
                TryDelete(keep);
                ops.LinkOrCopy(path, keep);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(keep);
                keep = null;
                kept = false;
            }
        }
        try { ops.Move(tmp, path); }
        catch
        {
            TryDelete(tmp);
            if (keep is not null) TryDelete(keep);
            throw;
        }
        if (keep is null) return kept;
        try
        {
            ops.Move(keep, backupPath!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(keep);
            return false;
        }
    }

    /// <summary>Removes a file if it is one; never a folder, never an error.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Moves a damaged file out of the way under a name that says when; returns the new name.</summary>
    public static string MoveAside(string path, string tag, FileOps? ops = null)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.{tag}-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.{tag}-{stamp}-{n}";
        (ops ?? FileOps.Real).Move(path, target);
        return target;
    }
}
