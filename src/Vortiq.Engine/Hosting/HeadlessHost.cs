namespace Vortiq.Engine;

/// <summary>
/// Runs the real frame loop without a window: fixed step, fixed seed, its own data folder.
/// Tests build a scene, hold keys, run seconds and assert.
/// An exception that escapes a component (the engine logs it and runs on, as the desktop game does)
/// fails the test: the next <see cref="Frame"/> or <see cref="Dispose"/> throws
/// <see cref="EscapedException"/> with its text, unless the host was made with
/// <c>allowExceptions</c> or it was logged inside an <see cref="ExpectExceptions"/> scope.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public readonly float step;
    public readonly string dataDir;
    readonly bool ownsDataDir;
    public readonly List<string> log = new();
    readonly Action<LogType, string> sink;
    readonly bool allowExceptions;
    int expecting;
    readonly List<string> escaped = new();

    public HeadlessHost(int seed = 1, string? dataDir = null, float step = 1f / 60f, bool echoLog = false, bool allowExceptions = false)
    {
        Runtime.Reset();
        Debug.ResetSinks();
        Debug.echoToConsole = echoLog;
        this.allowExceptions = allowExceptions;
        sink = (type, text) =>
        {
            lock (log)
            {
                log.Add(type == LogType.Log ? text : $"{type}: {text}");
                if (type == LogType.Exception && !allowExceptions && expecting == 0) escaped.Add(text);
            }
        };
        Debug.MessageLogged += sink;
        Random.InitState(seed);
        this.step = step;
        Application.platform = RuntimePlatform.Headless;
        Application.urlLauncher = static _ => { }; // links are only recorded in Application.openedUrls
        Screen.SetSize(1280, 720);
        PlayerPrefs.Reset();
        PlatformBoot.ResetState();
        string wanted = Path.GetFullPath(dataDir ?? Path.Combine(Path.GetTempPath(), "vortiq-test-" + Guid.NewGuid().ToString("N")[..12]));
        this.dataDir = PlatformBoot.Start(wanted);
        // Only a fresh folder made for this host is removed afterwards, never a fallback one.
        ownsDataDir = dataDir is null && this.dataDir == wanted;
    }

    public void Frame()
    {
        Runtime.Frame(step);
        ThrowIfEscaped();
    }

    /// <summary>Exceptions logged until the returned scope is disposed are expected: they fail nothing.</summary>
    public IDisposable ExpectExceptions()
    {
        lock (log) expecting++;
        return new ExpectScope(this);
    }

    sealed class ExpectScope(HeadlessHost host) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            lock (host.log) host.expecting--;
        }
    }

    /// <summary>Throws for the exceptions that escaped since the last check, once.</summary>
    void ThrowIfEscaped()
    {
        string text;
        lock (log)
        {
            if (escaped.Count == 0) return;
            text = string.Join(Environment.NewLine + Environment.NewLine, escaped);
            escaped.Clear();
        }
        throw new EscapedException(text);
    }

    /// <summary>An exception escaped a component while the host ran; the message holds its text.</summary>
    public sealed class EscapedException(string text) : Exception("An exception escaped a component:" + Environment.NewLine + text);

    public void RunFrames(int n) { for (int i = 0; i < n; i++) Frame(); }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / step - 1e-4f));

    /// <summary>Runs until the condition holds; false if <paramref name="maxSeconds"/> of frames pass first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds / step);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void HoldKey(KeyCode key, bool down = true) => Input.SetKey(key, down);

    /// <summary>Down for one frame, then up.</summary>
    public void PressKey(KeyCode key)
    {
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
        Frame();
    }

    public bool Logged(string fragment) { lock (log) return log.Exists(l => l.Contains(fragment, StringComparison.Ordinal)); }

    public void Dispose()
    {
        Runtime.Quit();
        PlatformBoot.Stop();
        PlatformBoot.ResetState();
        Debug.MessageLogged -= sink;
        Debug.echoToConsole = true;
        if (ownsDataDir)
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        ThrowIfEscaped();
    }
}
