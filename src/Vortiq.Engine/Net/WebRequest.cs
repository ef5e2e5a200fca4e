/*
 * Runs HTTP GET and POST requests on background tasks and lets the main thread read how they
 * ended. SendWebRequest checks the address, copies the limits and starts RunAsync, which sends
 * through one shared HttpClient, reads the body under a byte limit and turns it into text or
 * decoded pixels. The worker fills an Outcome and stores it in published as its last write to it;
 * the public properties go through Observe, which gives null until then. Textures are built later,
 * on the reading thread, from the pixels the worker decoded. LogText makes a refused address fit
 * for one log line.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Vortiq.Engine;

/// <summary>
/// InProgress must stay first: as the zero value it is what a new Outcome holds, and RunAsync's
/// finally block tests for it.
/// </summary>
public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>
/// An HTTP request that runs in the background and is observed from the main thread: yield it
/// from a routine (<c>yield return request.SendWebRequest()</c>) or poll <see cref="isDone"/>.
/// The worker never touches engine objects; it fills a private outcome and publishes it through
/// one volatile reference, which the main thread picks up on its next look.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction, IDisposable
{
    /// <summary>Seconds a request may take from start to the last byte.</summary>
    public static float defaultTimeout = 10f;
    /// <summary>Bodies larger than this fail with "response too large" instead of being buffered.</summary>
    public static long defaultMaxResponseBytes = 4L * 1024 * 1024;

    public readonly string url;
    public readonly string method;
    /// <summary>
    /// Read once, when the request is sent; later changes don't reach a running request. Zero or
    /// less means no time limit.
    /// </summary>
    public float timeout = defaultTimeout;
    public long maxResponseBytes = defaultMaxResponseBytes;
    /// <summary>For <see cref="GetTexture"/>: images with more pixels are refused before they are decoded.</summary>
    public int maxImagePixels = PngDecoder.maxPixels;

    readonly byte[]? body;
    readonly string? contentType;
    readonly bool decodeTexture;
    /// <summary>
    /// Null until a request with an acceptable address is sent; the worker disposes it when it
    /// ends.
    /// </summary>
    CancellationTokenSource? cancel;
    /// <summary>
    /// Set before the token is cancelled, because an abort and a timeout both reach the worker as
    /// OperationCanceledException and only this flag tells them apart.
    /// </summary>
    volatile bool aborted;
    bool sent;

    sealed class Outcome
    {
        public WebRequestResult result;
        public string? error;
        public long responseCode;
        public byte[]? bytes;
        public string? text;
        public PngDecoder.Image? image;
    }

    volatile Outcome? published;
    /// <summary>
    /// The outcome as first seen by a reader; once set, it answers every later look.
    /// </summary>
    Outcome? observed;
    Texture2D? textureMade;

    WebRequest(string url, string method, byte[]? body, string? contentType, bool decodeTexture)
    {
        this.url = url ?? "";
        this.method = method;
        this.body = body;
        this.contentType = contentType;
        this.decodeTexture = decodeTexture;
    }

    public static WebRequest Get(string url) => new(url, "GET", null, null, false);
    /// <summary>
    /// A null form still posts an empty body, so the content type header goes out with it.
    /// </summary>
    public static WebRequest Post(string url, WWWForm form) => new(url, "POST", form?.data ?? [], WWWForm.ContentType, false);
    /// <summary>A GET whose body is decoded (PNG or JPEG) into <see cref="texture"/>.</summary>
    public static WebRequest GetTexture(string url) => new(url, "GET", null, null, true);

    /// <summary>Starts the request (once) and returns it for yielding.</summary>
    public WebRequest SendWebRequest()
    {
        if (sent) return this;
        sent = true;
        if (!IsRequestable(url))
        {
            Debug.LogWarning($"Web request refused: {LogText.Describe(url)} is not an http or https address");
            // No task is started here, so the request is done at once and cancel stays null.
            published = new Outcome { result = WebRequestResult.ConnectionError, error = "Unsupported URL: only http and https addresses can be requested" };
            return this;
        }
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        // Copied on the calling thread, so the worker never reads public fields that game code may
        // still change.
        var snapshot = (timeout, maxResponseBytes, maxImagePixels);
        _ = Task.Run(() => RunAsync(snapshot.timeout, snapshot.maxResponseBytes, snapshot.maxImagePixels, token));
        return this;
    }

    /// <summary>Stops a running request; it completes as a connection error.</summary>
    public void Abort()
    {
        // Nothing to stop when the request was not sent, was refused or has already finished.
        if (published is not null || cancel is null) return;
        aborted = true;
        // The worker publishes and then disposes the source, so it can vanish between the check
        // above and this call; by then the outcome is already fixed.
        try { cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    /// <summary>
    /// Only stops a running request; an outcome already published stays readable.
    /// </summary>
    public void Dispose() => Abort();

    public bool isDone => Observe() is not null;
    public override bool keepWaiting
    {
        get
        {
            if (!sent) SendWebRequest(); // yielding an unsent request sends it rather than waiting forever
            return !isDone;
        }
    }

    public WebRequestResult result => Observe()?.result ?? WebRequestResult.InProgress;
    public string? error => Observe()?.error;
    public long responseCode => Observe()?.responseCode ?? 0;
    public string text => Observe()?.text ?? "";
    public byte[]? bytes => Observe()?.bytes;
    public Texture2D? texture
    {
        get
        {
            // Built on first read and kept, so each later read returns the same texture. Null
            // while running, after a failure, or when the request was not made by GetTexture.
            if (textureMade is null && Observe()?.image is { } img)
            {
                textureMade = new Texture2D(img.width, img.height) { name = url };
                img.pixels.CopyTo(textureMade.pixels, 0);
            }
            return textureMade;
        }
    }

    Outcome? Observe() => observed ??= published;

    static bool IsRequestable(string url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
           && !string.IsNullOrEmpty(uri.Host);

    // ---- the worker ---------------------------------------------------------------------------

    static readonly HttpClient client = MakeClient();

    static HttpClient MakeClient()
    {
        // One handler serves all requests so connections are reused; retiring them after two
        // minutes lets changed DNS records take effect.
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        var c = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan }; // our own timeout covers the body too
        c.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Vortiq", "1.0"));
        return c;
    }

    async Task RunAsync(float timeoutSeconds, long limit, int pixelLimit, CancellationToken token)
    {
        var o = new Outcome();
        try
        {
            if (timeoutSeconds > 0f) cancel!.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
            using var req = new HttpRequestMessage(method == "POST" ? HttpMethod.Post : HttpMethod.Get, url);
            if (body is not null)
            {
                req.Content = new ByteArrayContent(body);
                req.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType!);
            }
            // Returns once the headers are in, before the body is buffered, so the size limit can
            // act first.
            using var resp = await client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            o.responseCode = (int)resp.StatusCode;
            long? declared = resp.Content.Headers.ContentLength;
            // A missing length compares as false and falls through to ReadBounded, which counts
            // the bytes that really arrive.
            if (declared > limit)
            {
                Fail(o, WebRequestResult.DataProcessingError, $"response too large ({declared} bytes, limit {limit})");
                return;
            }
            byte[]? data = await ReadBounded(resp.Content, declared, limit, token).ConfigureAwait(false);
            if (data is null)
            {
                Fail(o, WebRequestResult.DataProcessingError, $"response too large (over {limit} bytes)");
                return;
            }
            o.bytes = data;
            // Decoded before the status check so that an error response, such as a 404, keeps its
            // text.
            if (!decodeTexture) o.text = DecodeText(data, resp.Content.Headers.ContentType?.CharSet);
            if (!resp.IsSuccessStatusCode)
            {
                Fail(o, WebRequestResult.ProtocolError, $"HTTP/{resp.Version} {(int)resp.StatusCode} {resp.ReasonPhrase}");
                return;
            }
            if (decodeTexture)
            {
                if (!PngDecoder.TryDecode(data, pixelLimit, out var img, out string why))
                {
                    Fail(o, WebRequestResult.DataProcessingError, why);
                    return;
                }
                o.image = img;
            }
            o.result = WebRequestResult.Success;
        }
        catch (OperationCanceledException)
        {
            Fail(o, WebRequestResult.ConnectionError, aborted ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            Fail(o, WebRequestResult.ConnectionError, e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException)
        {
            Fail(o, WebRequestResult.ConnectionError, e.Message);
        }
        finally
        {
            // An exception outside the types caught above arrives here with the result untouched;
            // without this a finished request would report InProgress.
            if (o.result == WebRequestResult.InProgress) o.result = WebRequestResult.ConnectionError;
            published = o; // the one release point: everything in o was written before this
            cancel!.Dispose();
        }
    }

    static void Fail(Outcome o, WebRequestResult result, string error)
    {
        o.result = result;
        o.error = error;
        // A protocol error keeps the body the server sent with it; other failures drop it. The
        // response code stays in either case.
        if (result != WebRequestResult.ProtocolError) { o.bytes = null; o.text = null; }
    }

    /// <summary>Reads the body, or null as soon as it passes <paramref name="limit"/>.</summary>
    static async Task<byte[]?> ReadBounded(HttpContent content, long? declared, long limit, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // The declared length only sizes the first buffer, up to 1 MiB: 3,000,000 declared
        // reserves 1,048,576 and the stream grows as data comes.
        using var ms = new MemoryStream(declared is > 0 ? (int)Math.Min(declared.Value, 1 << 20) : 16 * 1024);
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            // Tested before writing, so the buffer never exceeds the limit. With a limit of 100
            // and 90 held, 10 more bytes pass and 11 return null.
            if (ms.Length + n > limit) return null;
            ms.Write(chunk, 0, n);
        }
        return ms.ToArray();
    }

    static string DecodeText(byte[] data, string? charset)
    {
        Encoding enc = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            // The charset may arrive in quotes. An unknown name throws ArgumentException and
            // leaves UTF-8 in place.
            try { enc = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        var span = data.AsSpan();
        // GetString keeps a byte order mark as a character, so it is cut off first.
        if (enc is UTF8Encoding && span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return enc.GetString(span);
    }
}

/// <summary>Untrusted text in one log line: control characters shown escaped, long text cut.</summary>
internal static class LogText
{
    public static string Describe(string? s, int max = 80)
    {
        if (s is null) return "(null)";
        var sb = new StringBuilder(Math.Min(s.Length, max) + 2);
        sb.Append('"');
        for (int i = 0; i < s.Length && i < max; i++)
        {
            char c = s[i];
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        // Marks a cut only: 80 characters print whole, 81 print as 80 and the ellipsis.
        if (s.Length > max) sb.Append('…');
        sb.Append('"');
        return sb.ToString();
    }
}
