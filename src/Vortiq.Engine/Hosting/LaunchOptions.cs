namespace Vortiq.Engine;

/// <summary>
/// What the launcher was asked for on its command line, as far as the engine's host reads it. The host
/// sets <see cref="current"/> before the first scene is built. A game adds its own options by deriving
/// its record from this one and contributing entries to the launcher's table next to <see cref="table"/>.
/// </summary>
public record LaunchOptions
{
    /// <summary>Data folder override; null means the platform default.</summary>
    public string? dataDir { get; init; }
    /// <summary>Scene to start in; null means the first registered scene.</summary>
    public string? scene { get; init; }
    /// <summary>Quit cleanly after this many frames; 0 runs until the window closes.</summary>
    public int frames { get; init; }
    /// <summary>PNG of the last frame before quitting.</summary>
    public string? screenshot { get; init; }
    public int? seed { get; init; }
    /// <summary>Game time advances exactly 1/60 s per frame, whatever the wall clock does.</summary>
    public bool fixedStep { get; init; }
    /// <summary>Run frames as fast as they come instead of holding the frame rate (measuring).</summary>
    public bool uncapped { get; init; }
    /// <summary>Window size in pixels for this launch only (never stored); null keeps the remembered size.</summary>
    public (int width, int height)? windowSize { get; init; }
    /// <summary>Start fullscreen for this launch only (never stored).</summary>
    public bool fullscreen { get; init; }
    /// <summary>
    /// Share of the window's size the 3D world is drawn at for this launch: 0.5 to 1, or
    /// <see cref="AutoRenderScale"/> to pick it from the frame time; null keeps the stored setting.
    /// </summary>
    public float? renderScale { get; init; }

    /// <summary>The <see cref="renderScale"/> that means "pick from the measured frame time".</summary>
    public const float AutoRenderScale = 0f;
    /// <summary>Lowest render scale a setting may ask for.</summary>
    public const float MinRenderScale = 0.5f;
    /// <summary>Smallest window side <c>--window</c> accepts, in pixels.</summary>
    public const int MinWindowSide = 200;
    /// <summary>Largest window side <c>--window</c> accepts, in pixels.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Reads a render scale as typed: "auto" (<see cref="AutoRenderScale"/>) or a number from
    /// <see cref="MinRenderScale"/> to 1; false for anything else.
    /// </summary>
    public static bool TryParseRenderScale(string text, out float scale)
    {
        scale = AutoRenderScale;
        if (string.Equals(text.Trim(), "auto", StringComparison.OrdinalIgnoreCase)) return true;
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v)
            || !(v >= MinRenderScale && v <= 1f)) return false;
        scale = v;
        return true;
    }

    /// <summary>This launch's options; the headless host's reset puts the defaults back.</summary>
    public static LaunchOptions current { get; set; } = new();

    static LaunchOptions() => Runtime.ResetHooks += static () => current = new();

    /// <summary>The host's options, in usage order.</summary>
    public static IReadOnlyList<LaunchOption> table { get; } =
    [
        LaunchOption.Value("--data-dir", "DIR", static (ref LaunchOptions o, string v) => { o = o with { dataDir = v }; return null; }),
        LaunchOption.Value("--scene", "NAME", static (ref LaunchOptions o, string v) => { o = o with { scene = v }; return null; }),
        LaunchOption.Value("--frames", "N", static (ref LaunchOptions o, string v) =>
        {
            if (!LaunchOption.TryPositive(v, out int frames)) return $"--frames wants a positive whole number, got '{v}'";
            o = o with { frames = frames };
            return null;
        }),
        LaunchOption.Value("--screenshot", "FILE.png", static (ref LaunchOptions o, string v) =>
        {
            if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot wants a .png file, got '{v}'";
            o = o with { screenshot = v };
            return null;
        }),
        LaunchOption.Value("--seed", "N", static (ref LaunchOptions o, string v) =>
        {
            if (!LaunchOption.TryWhole(v, out int seed)) return $"--seed wants a whole number, got '{v}'";
            o = o with { seed = seed };
            return null;
        }),
        LaunchOption.Flag("--fixed-step", static o => o with { fixedStep = true }),
        LaunchOption.Flag("--uncapped", static o => o with { uncapped = true }),
        LaunchOption.Value("--window", "WxH", static (ref LaunchOptions o, string v) =>
        {
            int x = v.IndexOfAny(['x', 'X']);
            if (x <= 0 || !LaunchOption.TryPositive(v[..x], out int w) || !LaunchOption.TryPositive(v[(x + 1)..], out int h)
                || w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
                return $"--window wants WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide}, got '{v}'";
            o = o with { windowSize = (w, h) };
            return null;
        }),
        LaunchOption.Flag("--fullscreen", static o => o with { fullscreen = true }),
        LaunchOption.Value("--render-scale", "auto|X", static (ref LaunchOptions o, string v) =>
        {
            if (!TryParseRenderScale(v, out float scale)) return $"--render-scale wants auto or a number from 0.5 to 1, got '{v}'";
            o = o with { renderScale = scale };
            return null;
        }),
    ];
}
