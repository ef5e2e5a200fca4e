using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Vortiq.SettingsServer;

/// <summary>What one server answers with: the settings file, the images folder, and a delay before each sync answer.</summary>
public sealed record ServerSettings(string settingsFile, string imagesDir, TimeSpan delay)
{
    /// <summary>The images folder is "images" beside the settings file.</summary>
    public static ServerSettings For(string settingsFile, TimeSpan delay = default)
    {
        string full = Path.GetFullPath(settingsFile);
        return new ServerSettings(full, Path.Combine(Path.GetDirectoryName(full)!, "images"), delay);
    }
}

/// <summary>
/// The game's settings endpoint: answers the sync form with the settings file and serves the
/// images it names. "{base}" in the file stands for this server's own scheme and host as the
/// client reached it, so one file serves on any port.
/// </summary>
public static partial class SettingsEndpoint
{
    public const string SyncPath = "/vortiq/sync.php";
    public const string BasePlaceholder = "{base}";
    public const int MaxFormBytes = 8 * 1024;
    public const int MaxFieldLength = 512;
    public const long MaxSettingsFileBytes = 1024 * 1024;
    /// <summary>The fields every sync sends, in the order the game sends them.</summary>
    public static readonly string[] RequiredFields = ["os", "name", "game_version", "token", "referrer", "sync_type"];
    /// <summary>Sent last, and only by a player signed in to play services.</summary>
    public const string SignedInField = "gpgs_id";
    public static readonly string[] KnownOs = ["android", "ios"];

    const string ReasonKey = "vortiq.reason";

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]{0,63}\\.(png|jpg|jpeg)$")]
    private static partial Regex ImageName();

    /// <summary>
    /// Builds the server. <paramref name="args"/> are the host's (<c>--urls</c> and the like);
    /// <paramref name="onSync"/> sees each accepted form, fields in the order they came.
    /// </summary>
    public static WebApplication Build(string[] args, ServerSettings settings, TextWriter log, Action<IReadOnlyList<KeyValuePair<string, string>>>? onSync = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders(); // one line per request, written below, is the log
        var app = builder.Build();
        var sink = TextWriter.Synchronized(log);

        app.Use(async (ctx, next) =>
        {
            var clock = Stopwatch.StartNew();
            try { await next(ctx); }
            finally
            {
                string reason = ctx.Items.TryGetValue(ReasonKey, out var r) ? " (" + r + ")" : "";
                sink.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{ctx.Connection.RemoteIpAddress} {ctx.Request.Method} {Printable(ctx.Request.Path.Value ?? "")} {ctx.Response.StatusCode} {clock.ElapsedMilliseconds} ms{reason}"));
            }
        });

        app.MapPost(SyncPath, (Func<HttpContext, Task<IResult>>)(ctx => Sync(ctx, settings, onSync)));
        app.MapGet("/images/{name}", (HttpContext ctx, string name) => Image(ctx, settings, name));
        return app;
    }

    static async Task<IResult> Sync(HttpContext ctx, ServerSettings settings, Action<IReadOnlyList<KeyValuePair<string, string>>>? onSync)
    {
        var req = ctx.Request;
        if (!string.Equals(req.ContentType?.Split(';')[0].Trim(), "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return Refuse(ctx, "not an HTML form");
        if (req.ContentLength > MaxFormBytes) return Refuse(ctx, $"form over {MaxFormBytes} bytes");
        byte[]? body = await ReadBounded(req.Body, MaxFormBytes, ctx.RequestAborted);
        if (body is null) return Refuse(ctx, $"form over {MaxFormBytes} bytes");

        var fields = new List<KeyValuePair<string, string>>();
        foreach (string pair in Encoding.ASCII.GetString(body).Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            string key = Unescape(eq < 0 ? pair : pair[..eq]), value = eq < 0 ? "" : Unescape(pair[(eq + 1)..]);
            if (value.Length > MaxFieldLength) return Refuse(ctx, $"field {Printable(key)} over {MaxFieldLength} characters");
            if (fields.Exists(f => f.Key == key)) return Refuse(ctx, $"field {Printable(key)} given twice");
            fields.Add(new(key, value));
        }
        foreach (string name in RequiredFields)
            if (!fields.Exists(f => f.Key == name)) return Refuse(ctx, "missing field " + name);
        string Field(string name) => fields.Find(f => f.Key == name).Value;
        if (!KnownOs.Contains(Field("os"))) return Refuse(ctx, $"unknown os '{Printable(Field("os"))}'");
        if (!int.TryParse(Field("game_version"), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return Refuse(ctx, "game_version is not a number");
        if (Field("sync_type") != "ALL") return Refuse(ctx, $"unknown sync_type '{Printable(Field("sync_type"))}'");

        onSync?.Invoke(fields);
        if (settings.delay > TimeSpan.Zero)
        {
            try { await Task.Delay(settings.delay, ctx.RequestAborted); }
            catch (OperationCanceledException) { return Results.Empty; } // the client gave up
        }

        string text;
        try
        {
            var info = new FileInfo(settings.settingsFile);
            if (info.Length > MaxSettingsFileBytes) return Fail(ctx, "settings file too large");
            text = await File.ReadAllTextAsync(settings.settingsFile, ctx.RequestAborted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(ctx, "settings file unreadable");
        }
        text = text.Replace(BasePlaceholder, $"{req.Scheme}://{req.Host}", StringComparison.Ordinal);
        return Results.Text(text, "application/json; charset=utf-8", Encoding.UTF8);
    }

    static IResult Image(HttpContext ctx, ServerSettings settings, string name)
    {
        // Only plain names of the folder: no separators, no dots but the extension's.
        if (!ImageName().IsMatch(name)) return NotFound(ctx, "not an image name");
        string path = Path.Combine(settings.imagesDir, name);
        if (!File.Exists(path)) return NotFound(ctx, "no such image");
        string type = name.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "image/jpeg";
        return Results.File(path, type);
    }

    static IResult Refuse(HttpContext ctx, string reason)
    {
        ctx.Items[ReasonKey] = reason;
        return Results.Text(reason + "\n", "text/plain; charset=utf-8", Encoding.UTF8, StatusCodes.Status400BadRequest);
    }

    static IResult Fail(HttpContext ctx, string reason)
    {
        ctx.Items[ReasonKey] = reason;
        return Results.Text(reason + "\n", "text/plain; charset=utf-8", Encoding.UTF8, StatusCodes.Status500InternalServerError);
    }

    static IResult NotFound(HttpContext ctx, string reason)
    {
        ctx.Items[ReasonKey] = reason;
        return Results.NotFound();
    }

    static string Unescape(string s)
    {
        try { return Uri.UnescapeDataString(s.Replace('+', ' ')); }
        catch (UriFormatException) { return s; }
    }

    /// <summary>Reads at most <paramref name="limit"/> bytes; null when there are more.</summary>
    static async Task<byte[]?> ReadBounded(Stream body, int limit, CancellationToken token)
    {
        var buffer = new byte[limit + 1];
        int total = 0;
        while (true)
        {
            int n = await body.ReadAsync(buffer.AsMemory(total, buffer.Length - total), token);
            if (n == 0) break;
            total += n;
            if (total > limit) return null;
        }
        return buffer[..total];
    }

    /// <summary>Client text for the log: control characters shown escaped, cut at 60 characters.</summary>
    static string Printable(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s.Length > 60 ? s[..60] : s)
            sb.Append(char.IsControl(c) ? "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) : c.ToString());
        if (s.Length > 60) sb.Append('…');
        return sb.ToString();
    }
}
