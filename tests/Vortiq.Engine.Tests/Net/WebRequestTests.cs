/*
 * Runs WebRequest against a local TestServer and checks the result, response code, error text and
 * body for successful, failed, refused, timed-out and aborted requests. A test creates a
 * HeadlessHost, sends a request and keeps calling host.Frame until it is done, while the server's
 * handler runs on other threads. Handlers that stall wait on a token, which the test cancels once
 * it has its answer; the cancelled wait throws and TestServer aborts the response.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Text;

namespace Vortiq.Engine.Tests.Net;

public class WebRequestTests
{
    /// <summary>Runs frames until the request is done; a guard against a hang, not a measurement.</summary>
    static void Complete(HeadlessHost host, WebRequest request)
    {
        var guard = Stopwatch.StartNew();
        while (!request.isDone)
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(30), "request never completed");
            host.Frame();
            // Sleeping between frames gives the network and server tasks time to run, where a
            // tight loop would only burn frames.
            Thread.Sleep(2);
        }
    }

    sealed class Fetcher : Behaviour
    {
        public WebRequest? request;
        public bool resumed;
        public int resumedOnThread;
        public WebRequestResult seen;
        /// <summary>
        /// Filled in after AddComponent returns, so the test relies on Start running later, in a
        /// frame.
        /// </summary>
        public string url = "";
        public override void Start() => StartCoroutine(Fetch());
        IEnumerator Fetch()
        {
            request = WebRequest.Get(url);
            yield return request.SendWebRequest();
            resumed = true;
            // Taken after the yield, so it names the thread that resumed the routine; the test
            // compares it with its own, which is the one calling host.Frame.
            resumedOnThread = Environment.CurrentManagedThreadId;
            seen = request.result;
        }
    }

    [Fact]
    public void ARoutineWaitsForAGetAndResumesOnTheMainThread()
    {
        using var host = new HeadlessHost();
        using var server = new TestServer(ctx => TestServer.Reply(ctx, 200, "merhaba dünya"));
        var f = new GameObject("f").AddComponent<Fetcher>();
        f.url = server.url + "hello";
        var guard = Stopwatch.StartNew();
        // Leaves on either condition; a routine that never resumes is reported by the assertion
        // that follows.
        while (!f.resumed && guard.Elapsed < TimeSpan.FromSeconds(30)) { host.Frame(); Thread.Sleep(2); }

        Assert.True(f.resumed);
        Assert.Equal(Environment.CurrentManagedThreadId, f.resumedOnThread);
        Assert.Equal(WebRequestResult.Success, f.seen);
        Assert.Equal(200, f.request!.responseCode);
        Assert.Equal("merhaba dünya", f.request.text);
        Assert.Equal(Encoding.UTF8.GetBytes("merhaba dünya"), f.request.bytes);
        Assert.Null(f.request.error);
    }

    [Fact]
    public void APostSendsTheFormUrlEncoded()
    {
        using var host = new HeadlessHost();
        // The handler fills these on a server thread before it replies, so they are set by the
        // time the request has succeeded.
        string? body = null, type = null, method = null;
        using var server = new TestServer(async ctx =>
        {
            method = ctx.Request.HttpMethod;
            type = ctx.Request.ContentType;
            // ASCII is enough, as form encoding turns every other character into percent escapes.
            using var r = new StreamReader(ctx.Request.InputStream, Encoding.ASCII);
            body = await r.ReadToEndAsync();
            await TestServer.Reply(ctx, 200, "{\"ok\":true}", "application/json");
        });
        var form = new WWWForm();
        form.AddField("name", "Ali Veli");
        form.AddField("sym", "a&b=c+d%/?");
        form.AddField("tr", "şğü🚕");
        form.AddField("n", 42);
        var req = WebRequest.Post(server.url + "vortiq/sync.php", form).SendWebRequest();
        Complete(host, req);

        Assert.Equal(WebRequestResult.Success, req.result);
        Assert.Equal("{\"ok\":true}", req.text);
        Assert.Equal("POST", method);
        Assert.Equal("application/x-www-form-urlencoded", type);
        // Fields keep the order they were added in. A space becomes +, reserved characters become
        // escapes, and other text is escaped byte by byte as UTF-8: ş gives %C5%9F.
        Assert.Equal("name=Ali+Veli&sym=a%26b%3Dc%2Bd%25%2F%3F&tr=%C5%9F%C4%9F%C3%BC%F0%9F%9A%95&n=42", body);
        var decoded = new Dictionary<string, string>();
        // Splitting on & and = works because those characters are escaped inside values.
        foreach (var pair in body!.Split('&')) { var kv = pair.Split('='); decoded[WebUtility.UrlDecode(kv[0])] = WebUtility.UrlDecode(kv[1]); }
        Assert.Equal("a&b=c+d%/?", decoded["sym"]);
        Assert.Equal("şğü🚕", decoded["tr"]);
    }

    [Fact]
    public void ADeadPortIsAConnectionError()
    {
        using var host = new HeadlessHost();
        var req = WebRequest.Get($"http://127.0.0.1:{TestServer.FreePort()}/").SendWebRequest();
        Complete(host, req);
        Assert.Equal(WebRequestResult.ConnectionError, req.result);
        // No reply arrived, so there is no status to report; text is empty rather than null.
        Assert.Equal(0, req.responseCode);
        Assert.False(string.IsNullOrEmpty(req.error));
        Assert.Equal("", req.text);
    }

    [Fact]
    public void ASlowServerTimesOut()
    {
        using var host = new HeadlessHost();
        using var release = new CancellationTokenSource();
        using var server = new TestServer(async ctx =>
        {
            // Far longer than the 0.3 second timeout, so the client has to give up first.
            await Task.Delay(TimeSpan.FromSeconds(20), release.Token);
            await TestServer.Reply(ctx, 200, "late");
        });
        var req = WebRequest.Get(server.url);
        req.timeout = 0.3f;
        req.SendWebRequest();
        Complete(host, req);
        release.Cancel();
        Assert.Equal(WebRequestResult.ConnectionError, req.result);
        Assert.Equal("Request timeout", req.error);
    }

    [Fact]
    public void ATimeoutCoversASlowBodyToo()
    {
        using var host = new HeadlessHost();
        using var release = new CancellationTokenSource();
        using var server = new TestServer(async ctx =>
        {
            ctx.Response.SendChunked = true;
            await ctx.Response.OutputStream.WriteAsync("start"u8.ToArray());
            // Flushing sends the headers and the first five bytes, so the timeout has to strike
            // while the body is being read.
            await ctx.Response.OutputStream.FlushAsync();
            await Task.Delay(TimeSpan.FromSeconds(20), release.Token);
        });
        var req = WebRequest.Get(server.url);
        req.timeout = 0.3f;
        Complete(host, req.SendWebRequest());
        release.Cancel();
        Assert.Equal("Request timeout", req.error);
        // The part that did arrive is not handed out.
        Assert.Null(req.bytes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOversizedBodyFailsWithoutBeingReadWhole(bool chunked)
    {
        using var host = new HeadlessHost();
        const long total = 100L * 1024 * 1024;
        long sentBytes = 0;
        using var serverDone = new ManualResetEventSlim();
        using var server = new TestServer(async ctx =>
        {
            long n = 0;
            try
            {
                // With a declared length the size is known from the header; a chunked reply shows
                // it only as the body is read.
                if (chunked) ctx.Response.SendChunked = true;
                else ctx.Response.ContentLength64 = total;
                var block = new byte[64 * 1024];
                // The loop ends early when a write throws because the client has closed the
                // connection; the exception then passes on to TestServer.
                while (n < total) { await ctx.Response.OutputStream.WriteAsync(block); n += block.Length; }
            }
            finally { Interlocked.Exchange(ref sentBytes, n); serverDone.Set(); }
        });
        var req = WebRequest.Get(server.url);
        Complete(host, req.SendWebRequest());

        Assert.Equal(WebRequestResult.DataProcessingError, req.result);
        Assert.StartsWith("response too large", req.error);
        Assert.Null(req.bytes);
        // The handler stores the count before it sets the event, so the value read next is final.
        Assert.True(serverDone.Wait(TimeSpan.FromSeconds(30)), "server never stopped writing");
        long n = Interlocked.Read(ref sentBytes);
        // Buffers between the two sides take in data the client never reads, so the bound is
        // loose: 50 MiB of the 100.
        Assert.True(n < total / 2, $"{n} bytes were sent before the client hung up");
    }

    [Fact]
    public void TheSizeLimitIsSettable()
    {
        using var host = new HeadlessHost();
        using var server = new TestServer(ctx => TestServer.Reply(ctx, 200, new string('x', 2000)));
        var small = WebRequest.Get(server.url);
        small.maxResponseBytes = 1000;
        var fits = WebRequest.Get(server.url);
        // Exactly the size of the body. The limit is inclusive: 2000 bytes pass at 2000 and fail
        // at 1000.
        fits.maxResponseBytes = 2000;
        Complete(host, small.SendWebRequest());
        Complete(host, fits.SendWebRequest());
        Assert.Equal(WebRequestResult.DataProcessingError, small.result);
        Assert.Equal(WebRequestResult.Success, fits.result);
        Assert.Equal(2000, fits.bytes!.Length);
    }

    [Fact]
    public void A404IsAProtocolErrorWithItsBody()
    {
        using var host = new HeadlessHost();
        using var server = new TestServer(ctx => TestServer.Reply(ctx, 404, "not here"));
        var req = WebRequest.Get(server.url + "missing").SendWebRequest();
        Complete(host, req);
        Assert.Equal(WebRequestResult.ProtocolError, req.result);
        Assert.Equal(404, req.responseCode);
        Assert.Contains("404", req.error);
        // Unlike a connection error, an error status leaves the body readable.
        Assert.Equal("not here", req.text);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    [InlineData("")]
    [InlineData("http://")]
    public void OnlyHttpAndHttpsAreRequested(string url)
    {
        using var host = new HeadlessHost();
        var req = WebRequest.Get(url).SendWebRequest();
        // Checked before any frame has run: a refused address is already finished when
        // SendWebRequest returns.
        Assert.True(req.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, req.result);
        Assert.Contains("http", req.error);
        // The log is searched under its lock, and exactly one refusal must be in it.
        lock (host.log) Assert.Single(host.log, l => l.Contains("Web request refused"));
    }

    [Fact]
    public void GetTextureDecodesAPngAndRefusesOtherData()
    {
        using var host = new HeadlessHost();
        // Filter 1 stores differences from the left pixel, so the second pixel goes out as 1, 0,
        // 255, 129 and the decoder must add the first pixel back.
        byte[] png = PngWriter.Write(2, 1, 6, new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, 1);
        using var server = new TestServer(async ctx =>
        {
            byte[] body = ctx.Request.Url!.AbsolutePath == "/icon.png" ? png : "<html>"u8.ToArray();
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
        });
        var icon = WebRequest.GetTexture(server.url + "icon.png").SendWebRequest();
        var page = WebRequest.GetTexture(server.url + "page").SendWebRequest();
        Complete(host, icon);
        Complete(host, page);

        Assert.Equal(WebRequestResult.Success, icon.result);
        var tex = icon.texture!;
        Assert.Equal((2, 1), (tex.width, tex.height));
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 128), tex.GetPixel(1, 0));
        // Reading the property again must return the same object, not a newly made texture.
        Assert.Same(tex, icon.texture);

        Assert.Equal(WebRequestResult.DataProcessingError, page.result);
        Assert.Contains("not a PNG", page.error);
        Assert.Null(page.texture);
    }

    [Fact]
    public void AnAbortedRequestEndsAsAConnectionError()
    {
        using var host = new HeadlessHost();
        using var release = new CancellationTokenSource();
        using var server = new TestServer(async ctx => await Task.Delay(TimeSpan.FromSeconds(20), release.Token));
        var req = WebRequest.Get(server.url).SendWebRequest();
        host.Frame();
        // The server is still waiting, so the request must be unfinished here; otherwise the abort
        // would have nothing to end.
        Assert.False(req.isDone);
        Assert.Equal(WebRequestResult.InProgress, req.result);
        req.Abort();
        Complete(host, req);
        release.Cancel();
        Assert.Equal("Request aborted", req.error);
    }
}
