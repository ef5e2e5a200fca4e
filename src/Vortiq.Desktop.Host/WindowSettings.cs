using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>A monitor's place on the desktop, in screen pixels.</summary>
readonly record struct MonitorArea(int x, int y, int width, int height);

/// <summary>
/// How the window is remembered between launches: its windowed size and place, whether it was
/// fullscreen, and the render scale. Desktop settings of their own, apart from the game's preferences.
/// </summary>
sealed record WindowSettings
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const string FileName = "window.json";

    public int width { get; init; } = DefaultWidth;
    public int height { get; init; } = DefaultHeight;
    /// <summary>Top-left of the window's client area; null lets it open centred.</summary>
    public (int x, int y)? position { get; init; }
    public bool fullscreen { get; init; }
    /// <summary>0.5 to 1, or <see cref="LaunchOptions.AutoRenderScale"/> for auto.</summary>
    public float renderScale { get; init; } = LaunchOptions.AutoRenderScale;

    /// <summary>
    /// The settings in <paramref name="path"/>; a missing, unreadable or garbled file (or field) gives
    /// the defaults for what it could not supply, and <paramref name="problem"/> says what happened.
    /// </summary>
    public static WindowSettings Load(string path, out string? problem)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = $"no {FileName} yet; the window opens at its defaults";
            return new WindowSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{FileName} could not be read ({e.Message}); the window opens at its defaults";
            return new WindowSettings();
        }
        return Parse(bytes, out problem);
    }

    /// <summary>Reads the file's content; see <see cref="Load"/>.</summary>
    public static WindowSettings Parse(ReadOnlySpan<byte> json, out string? problem)
    {
        var s = new WindowSettings();
        var bad = new List<string>();
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"{FileName} holds no settings object; the window opens at its defaults";
                return s;
            }
            if (Side(root, "width", bad) is { } w) s = s with { width = w };
            if (Side(root, "height", bad) is { } h) s = s with { height = h };
            bool hasX = root.TryGetProperty("x", out var xe), hasY = root.TryGetProperty("y", out var ye);
            if (hasX || hasY)
            {
                if (hasX && hasY && Coordinate(xe) is { } x && Coordinate(ye) is { } y) s = s with { position = (x, y) };
                else bad.Add("position");
            }
            if (root.TryGetProperty("fullscreen", out var fe))
            {
                if (fe.ValueKind is JsonValueKind.True or JsonValueKind.False) s = s with { fullscreen = fe.GetBoolean() };
                else bad.Add("fullscreen");
            }
            if (root.TryGetProperty("renderScale", out var re))
            {
                string text = re.ValueKind switch
                {
                    JsonValueKind.String => re.GetString()!,
                    JsonValueKind.Number => re.GetRawText(),
                    _ => "",
                };
                if (LaunchOptions.TryParseRenderScale(text, out float scale)) s = s with { renderScale = scale };
                else bad.Add("renderScale");
            }
        }
        catch (JsonException e)
        {
            problem = $"{FileName} is not readable JSON ({e.Message}); the window opens at its defaults";
            return new WindowSettings();
        }
        problem = bad.Count == 0 ? null : $"{FileName} has unusable {string.Join(", ", bad)}; the defaults stand in for them";
        return s;
    }

    static int? Side(JsonElement root, string name, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && v >= LaunchOptions.MinWindowSide && v <= LaunchOptions.MaxWindowSide) return v;
        bad.Add(name);
        return null;
    }

    // Far beyond any desktop, so a corrupt number is not taken for a place.
    const int MaxCoordinate = 1 << 20;

    static int? Coordinate(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && Math.Abs(v) <= MaxCoordinate ? v : null;

    /// <summary>The file's content: one small JSON object, keys in a fixed order.</summary>
    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(160);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", width);
            w.WriteNumber("height", height);
            if (position is { } p)
            {
                w.WriteNumber("x", p.x);
                w.WriteNumber("y", p.y);
            }
            w.WriteBoolean("fullscreen", fullscreen);
            if (renderScale == LaunchOptions.AutoRenderScale) w.WriteString("renderScale", "auto");
            else w.WriteNumber("renderScale", Math.Round(renderScale, 3));
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Replaces the file whole, so a crash mid-save leaves the previous settings.</summary>
    public bool TrySave(string path, out string? problem)
    {
        try
        {
            DurableFile.Write(path, ToJson());
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{FileName} could not be written ({e.Message})";
            return false;
        }
    }

    /// <summary>
    /// These settings made to fit the desktop: a size larger than its monitor shrinks to it, and a
    /// place on no monitor is dropped so the window opens centred. With no monitors known, as is.
    /// </summary>
    public WindowSettings FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        var s = this;
        MonitorArea home = monitors[0];
        if (position is { } p)
        {
            int found = -1;
            for (int i = 0; i < monitors.Count && found < 0; i++)
                if (ShowsTitle(monitors[i], p.x, p.y, width)) found = i;
            if (found < 0) s = s with { position = null };
            else home = monitors[found];
        }
        int w = Math.Min(s.width, home.width), h = Math.Min(s.height, home.height);
        if (w != s.width || h != s.height) s = s with { width = w, height = h };
        // A shrunk window that now runs off its monitor slides back onto it.
        if (s.position is { } q)
        {
            int x = Math.Clamp(q.x, home.x, home.x + home.width - w), y = Math.Clamp(q.y, home.y, home.y + home.height - h);
            if ((x, y) != q) s = s with { position = (x, y) };
        }
        return s;
    }

    /// <summary>Enough of the window's top edge is on the monitor to grab it there.</summary>
    static bool ShowsTitle(MonitorArea m, int x, int y, int width)
    {
        const int Grip = 48;
        int left = Math.Max(x, m.x), right = Math.Min(x + width, m.x + m.width);
        return y >= m.y && y < m.y + m.height - Grip / 2 && right - left >= Math.Min(Grip * 2, width);
    }

    /// <summary>Where a window of this size sits centred on <paramref name="m"/>.</summary>
    public static (int x, int y) Centre(MonitorArea m, int width, int height) =>
        (m.x + Math.Max(0, (m.width - width) / 2), m.y + Math.Max(0, (m.height - height) / 2));

    public string Describe() => string.Format(CultureInfo.InvariantCulture, "{0}x{1}{2}{3}", width, height,
        position is { } p ? $" at {p.x},{p.y}" : " centred", fullscreen ? ", fullscreen" : "");
}
