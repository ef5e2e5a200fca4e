namespace Vortiq.Engine;

/// <summary>
/// Runs the real frame loop without a window: fixed step, fixed seed, its own data folder.
/// Tests build a scene, hold keys, run seconds and assert.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public readonly float step;
    public readonly string dataDir;
    readonly bool ownsDataDir;
    public readonly List<string> log = new();
    readonly Action<LogType, string> sink;

    public HeadlessHost(int seed = 1, string? dataDir = null, float step = 1f / 60f, bool echoLog = false)
    {
        Runtime.Reset();
        Debug.ResetSinks();
        Debug.echoToConsole = echoLog;
        sink = (type, text) => { lock (log) log.Add(type == LogType.Log ? text : $"{type}: {text}"); };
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

    public void Frame() => Runtime.Frame(step);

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
    }
}
