using System.Globalization;
using System.Text;

namespace Vortiq.Engine;

/// <summary>
/// Writes every <see cref="Debug"/> line to <c>vortiq.log</c> in the data folder. Each launch starts
/// a new file and keeps only the one before as <c>vortiq.log.1</c>, so the logs stay small; a run
/// that logs too much stops writing at <see cref="maxBytes"/> with a note.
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
            var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
            return new LogFile(path, maxBytes, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not through Debug: this sink isn't attached, and the line must still reach stderr.
            Console.Error.WriteLine($"warning: log file {path} could not be opened: {e.Message}");
            return null;
        }
    }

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
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                full = true;
                Console.Error.WriteLine($"warning: log file {path} stopped: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        Debug.MessageLogged -= sink;
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
