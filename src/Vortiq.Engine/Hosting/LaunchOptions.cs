namespace Vortiq.Engine;

/// <summary>
/// What the launcher was asked for on its command line. The host sets <see cref="current"/> before the
/// first scene is built, so the game can read autoplay, the car, the seed and the start scene.
/// </summary>
public sealed record LaunchOptions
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
    /// <summary>The game plays itself (demos, end-to-end tests).</summary>
    public bool autoplay { get; init; }
    /// <summary>Longest an autoplayed run lasts, in seconds of game time; null keeps the game's own limit.</summary>
    public int? autoplayRunSeconds { get; init; }
    /// <summary>Vehicle to start with; null means the player's own choice.</summary>
    public string? car { get; init; }
    /// <summary>Player level the map chooser opens maps by for this launch (testing; never stored); null keeps the stored level.</summary>
    public int? level { get; init; }
    /// <summary>Menu page to open once the menu is up (a page name the game knows); null opens the home page.</summary>
    public string? page { get; init; }

    /// <summary>This launch's options; the headless host's reset puts the defaults back.</summary>
    public static LaunchOptions current { get; set; } = new();

    static LaunchOptions() => Runtime.ResetHooks += static () => current = new();
}
