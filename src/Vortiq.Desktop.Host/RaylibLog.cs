using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Vortiq.Desktop;

/// <summary>
/// Raylib's own messages go to our log (stderr and the log file, marked "raylib:") instead of its
/// printf to standard output. While <see cref="Capture"/> is on they are only kept, so the caller
/// can give one line of its own that carries raylib's reason.
/// </summary>
static unsafe partial class RaylibLog
{
    const int BufferSize = 1024;
    static bool capturing;
    static string? captured;

    public static void Install()
    {
        // The variadic arguments can only be formatted by the C library; only glibc's is known here.
        if (!OperatingSystem.IsLinux()) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Keeps raylib's messages from here on instead of logging them.</summary>
    public static void Capture() { capturing = true; captured = null; }

    /// <summary>Ends <see cref="Capture"/>: the last message kept, or null.</summary>
    public static string? EndCapture()
    {
        capturing = false;
        var text = captured;
        captured = null;
        return text;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            // Raylib may log from its audio thread too: a buffer per call.
            byte* b = stackalloc byte[BufferSize];
            int n = vsnprintf(b, BufferSize, format, args);
            if (n < 0) return;
            string text = Encoding.UTF8.GetString(b, Math.Min(n, BufferSize - 1));
            if (capturing) { captured = text; return; }
            if (level >= (int)TraceLogLevel.Error) Engine.Debug.LogError("raylib: " + text);
            else Engine.Debug.LogWarning("raylib: " + text);
        }
        // Nothing may unwind into native code.
        catch (Exception) { }
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
