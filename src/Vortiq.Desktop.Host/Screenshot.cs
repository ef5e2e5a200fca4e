/*
 * Reads the screen into an image, exports it to a path whose folder is made if needed, and reports
 * the outcome both in the log and as the return value.
 */
using Raylib_cs;

namespace Vortiq.Desktop;

static class Screenshot
{
    /// <summary>Writes the back buffer as it is now (call before the buffers swap).</summary>
    public static bool Save(string path)
    {
        // Draws still waiting in raylib's batch would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        string? reason;
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError($"Screenshot could not be written to {full}: its folder could not be made ({e.Message})");
            return false;
        }
        // The image lives in unmanaged memory, so the outer finally releases it on every path.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Raylib's own complaint becomes the reason in our one line.
            RaylibLog.Capture();
            bool ok;
            // The inner finally ends the log capture even if the export throws.
            try { ok = Raylib.ExportImage(image, full); }
            finally { reason = RaylibLog.EndCapture(); }
            if (ok) Engine.Debug.Log($"screenshot: {full} ({image.Width}x{image.Height})");
            else Engine.Debug.LogError($"Screenshot could not be written to {full}" + (reason is null ? "" : $" ({reason})"));
            return ok;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
