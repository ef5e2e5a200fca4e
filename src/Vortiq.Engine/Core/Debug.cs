/*
 * Turns each message into text, writes it to stderr with a prefix for its type unless the echo is
 * off, then raises MessageLogged with the bare text. The public Log methods all end in Write,
 * where one lock covers both outputs.
 */
namespace Vortiq.Engine;

public enum LogType { Log, Warning, Error, Exception }

public static class Debug
{
    /// <summary>Where lines go besides stderr: the log file, test capture.</summary>
    public static event Action<LogType, string>? MessageLogged;
    public static bool echoToConsole = true;
    static readonly object gate = new();

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(format, args));

    static void Write(LogType type, string text)
    {
        // Handlers run on the logging thread while the lock is held, so a message from another
        // thread waits until they return.
        lock (gate)
        {
            if (echoToConsole)
            {
                string prefix = type switch { LogType.Warning => "warning: ", LogType.Error => "error: ", LogType.Exception => "exception: ", _ => "" };
                Console.Error.WriteLine(prefix + text);
            }
            MessageLogged?.Invoke(type, text);
        }
    }

    internal static void ResetSinks() => MessageLogged = null;
}
