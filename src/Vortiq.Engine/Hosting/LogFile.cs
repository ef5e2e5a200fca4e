using System.Globalization;
using System.Text;

namespace Vortiq.Engine;

/// <summary>
/// Writes every <see cref="Debug"/> line to <c>vortiq.log</c> in the data folder. Each launch starts
/// a new file and keeps only the one before as <c>vortiq.log.1</c>, so the logs stay small; a run
/// that logs too much stops writing at <see cref="maxBytes"/> with a note. The log must never take
/// the game down: a write, flush or close that fails (a full disk) stops the file with one line on
/// stderr, and every line still reaches stderr through <see cref="Debug"/>.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "vortiq.log";
    public readonly string path;
    public readonly long maxBytes;
    readonly object gate = new();
    readonly Action<LogType, string> sink;
    StreamWriter? writer;
    long written;
    bool full;
    bool broken;

    LogFile(string path, long maxBytes, StreamWriter writer)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.writer = writer;
        sink = Write;
        Debug.MessageLogged += sink;
    }

    /// <summary>Starts this launch's log in <paramref name="dataDir"/>; null (after one stderr line) when it can't be written.</summary>
    public static LogFile? Open(string dataDir, long maxBytes = 8 * 1024 * 1024)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            // Unbuffered: a line is on its way to the disk when WriteLine returns, and a failure shows
            // there, not later in a close that must not throw.
            var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1);
            return Attach(path, fs, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not through Debug: this sink isn't attached, and the line must still reach stderr.
            Console.Error.WriteLine($"warning: log file {path} could not be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>Logs to <paramref name="stream"/> (tests hand in one that fails like a full disk).</summary>
    internal static LogFile Attach(string path, Stream stream, long maxBytes) =>
        new(path, maxBytes, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });

    void Write(LogType type, string text)
    {
        lock (gate)
        {
            if (writer is null || full) return;
            string level = type switch { LogType.Warning => "warning", LogType.Error => "error", LogType.Exception => "exception", _ => "info" };
            string line = $"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level}: {text}";
            try
            {
                if (written + line.Length > maxBytes)
                {
                    full = true;
                    writer.WriteLine("(log limit reached; further lines go to stderr only)");
                    return;
                }
                writer.WriteLine(line);
                written += line.Length + 1;
            }
            catch (Exception e)
            {
                Stop(e);
            }
        }
    }

    /// <summary>Gives up on the file after a failure: one line on stderr, the handle let go without another write.</summary>
    void Stop(Exception e)
    {
        full = true;
        if (!broken)
        {
            broken = true;
            try { Console.Error.WriteLine($"warning: log file {path} stopped ({e.Message}); log lines go to stderr only"); }
            catch (Exception) { }
        }
        var w = writer;
        writer = null;
        Close(w);
    }

    static void Close(StreamWriter? w)
    {
        if (w is null) return;
        // Closing flushes what the failed write left behind and fails again; the handle is released all the same.
        try { w.Dispose(); }
        catch (Exception)
        {
            try { w.BaseStream.Dispose(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        Debug.MessageLogged -= sink;
        lock (gate)
        {
            var w = writer;
            writer = null;
            if (w is null) return;
            try { w.Flush(); }
            catch (Exception e)
            {
                Stop(e);
                Close(w);
                return;
            }
            Close(w);
        }
    }
}
