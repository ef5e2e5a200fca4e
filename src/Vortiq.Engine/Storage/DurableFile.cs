namespace Vortiq.Engine;

/// <summary>
/// Whole-file replacement for a host's own small files (window settings and the like): a crash at
/// any moment leaves either the previous content or the new one, never a mix.
/// </summary>
public static class DurableFile
{
    /// <summary>Writes <paramref name="content"/> as the whole of <paramref name="path"/>, flushed to the disk before it takes the name.</summary>
    /// <exception cref="IOException">The file could not be written; the previous content is still in place.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder refuses the write; the previous content is still in place.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content) => AtomicFile.Write(path, content);
}
