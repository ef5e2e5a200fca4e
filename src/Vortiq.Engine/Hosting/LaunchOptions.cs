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
    ];
}
