using Raylib_cs;
using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>
/// Puts the window back where the last launch left it, notices when the player moves, resizes or
/// toggles it, and writes that down once it has settled for a moment (and at quit), not every frame.
/// A launch with <c>--window</c> or <c>--fullscreen</c> uses them and leaves the file as it was.
/// </summary>
sealed class WindowMemory
{
    const double SettleSeconds = 0.5;
    const int PositionPollFrames = 12;

    readonly string path;
    readonly bool remember;
    /// <summary>What the file holds, as far as this launch knows.</summary>
    WindowSettings saved;
    // The latest windowed geometry and fullscreen state; primitives, so watching allocates nothing.
    int width, height, x, y;
    bool hasPosition, fullscreen;
    double changedAt = double.NegativeInfinity;
    bool pending;
    int sincePositionPoll;

    /// <summary>What the window opens with, overrides applied (refined by <see cref="Place"/>).</summary>
    public WindowSettings start { get; private set; }
    /// <summary>The render scale for this launch: the option's over the file's.</summary>
    public float renderScale { get; }

    WindowMemory(string path, WindowSettings stored, LaunchOptions options)
    {
        this.path = path;
        saved = stored;
        remember = options.windowSize is null && !options.fullscreen;
        var s = stored;
        if (options.windowSize is { } size) s = s with { width = size.width, height = size.height, position = null };
        if (options.fullscreen) s = s with { fullscreen = true };
        start = s;
        renderScale = options.renderScale ?? stored.renderScale;
    }

    /// <summary>Reads the settings from <paramref name="dataDir"/>; what went wrong with the file is one log line.</summary>
    public static WindowMemory Open(string dataDir, LaunchOptions options)
    {
        string path = Path.Combine(dataDir, WindowSettings.FileName);
        var stored = WindowSettings.Load(path, out string? problem);
        if (problem is not null)
        {
            if (File.Exists(path)) Engine.Debug.LogWarning("window: " + problem);
            else Engine.Debug.Log("window: " + problem);
        }
        return new WindowMemory(path, stored, options);
    }

    /// <summary>After the window opened: fits the size and place to the monitors and applies them.</summary>
    public void Place()
    {
        var monitors = new List<MonitorArea>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) monitors.Add(new MonitorArea((int)p.X, (int)p.Y, w, h));
        }
        var fitted = start.FitTo(monitors);
        if (fitted.width != Raylib.GetScreenWidth() || fitted.height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(fitted.width, fitted.height);
        if (fitted.position is { } at) Raylib.SetWindowPosition(at.x, at.y);
        else if (monitors.Count > 0)
        {
            // Raylib centred the window at the size it opened with; centre it at the fitted one.
            int m = Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1);
            var c = WindowSettings.Centre(monitors[m], fitted.width, fitted.height);
            Raylib.SetWindowPosition(c.x, c.y);
        }
        start = fitted;
        fullscreen = fitted.fullscreen;
        // Where it opened is no move by the player: the baseline changes are measured from.
        (width, height) = (fitted.width, fitted.height);
        var now = Raylib.GetWindowPosition();
        (x, y, hasPosition) = ((int)now.X, (int)now.Y, true);
        Engine.Debug.Log("window: " + fitted.Describe() + (remember ? "" : " (this launch only)"));
    }

    /// <summary>Once a frame: notes a change and saves when it has settled.</summary>
    public void Track(bool isFullscreen, double now)
    {
        bool changed = isFullscreen != fullscreen;
        fullscreen = isFullscreen;
        // Fullscreen covers the monitor; the windowed geometry to come back to is the one before.
        if (!isFullscreen)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // The size is kept by raylib; the place is a round trip to the X server, so it is asked
            // a few times a second, well inside the settle time.
            int px = x, py = y;
            if (++sincePositionPoll >= PositionPollFrames || changed)
            {
                sincePositionPoll = 0;
                var p = Raylib.GetWindowPosition();
                (px, py) = ((int)p.X, (int)p.Y);
            }
            if (w != width || h != height || px != x || py != y)
            {
                (width, height, x, y) = (w, h, px, py);
                changed = true;
            }
        }
        if (changed)
        {
            changedAt = now;
            pending = true;
        }
        if (pending && now - changedAt >= SettleSeconds) Save();
    }

    /// <summary>At quit: whatever has not been written yet is.</summary>
    public void Flush()
    {
        if (pending) Save();
    }

    WindowSettings Current() => saved with
    {
        width = width, height = height, position = hasPosition ? (x, y) : saved.position, fullscreen = fullscreen,
    };

    void Save()
    {
        pending = false;
        var now = Current();
        if (!remember || now == saved) return;
        if (now.TrySave(path, out string? problem))
        {
            saved = now;
            Engine.Debug.Log("window saved: " + now.Describe());
        }
        else Engine.Debug.LogWarning("window: " + problem);
    }
}
