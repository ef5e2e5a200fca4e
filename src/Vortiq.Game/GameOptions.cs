using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The game's launch options on top of the host's: autoplay, the car, the player level and the menu
/// page to open. The launcher builds one from the joined option tables; <see cref="GameBoot.Start"/>
/// makes it this launch's options.
/// </summary>
public sealed record GameOptions : LaunchOptions
{
    public GameOptions() { }

    /// <summary>The host's options with the game's left at their defaults.</summary>
    public GameOptions(LaunchOptions host) : base(host) { }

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
    /// <summary>Popup to open once the menu is up (one of <see cref="PopupNames"/>); null opens none.</summary>
    public string? popup { get; init; }
    /// <summary>The keyboard focus ring is shown from the start, as after a first arrow key (screenshots).</summary>
    public bool focusRing { get; init; }
    /// <summary>Whole days the trusted clock is moved for this launch (testing; never stored); null leaves it.</summary>
    public int? clockOffsetDays { get; init; }

    /// <summary>The names <c>--popup</c> takes, in usage order.</summary>
    public static readonly IReadOnlyList<string> PopupNames =
        [
            "DailyBonus", "BonusGames", "Wheel", "Word", "Find", "Prize", "Missions", "Stats", "Exit", "MessageBox",
            "Store", "StoreCoins", "StoreTickets", "StoreFree", "Continue", "NetworkBanner", "Interstitial", "RewardedVideo",
            "Settings", "Achievements", "Leaderboards", "SavedGames",
        ];

    /// <summary>Farthest <c>--clock-offset</c> moves the clock, either way.</summary>
    public const int MaxClockOffsetDays = 3650;
    /// <summary>The remote-settings endpoint for this launch (over the environment's); null leaves it to the environment.</summary>
    public string? settingsUrl { get; init; }

    // No static fields here: the game reads current in frames, and a first touch must not build anything.

    /// <summary>This launch's game options; null while the host's options are not the game's (a scene built without the game's boot).</summary>
    public static new GameOptions? current => LaunchOptions.current as GameOptions;

    /// <summary>The game's options, in usage order, for the launcher to add after the host's.</summary>
    public static new IReadOnlyList<LaunchOption> table => Table.entries;

    static class Table
    {
        public static readonly LaunchOption[] entries =
        [
            LaunchOption.Flag("--autoplay", static o => Game(o) with { autoplay = true }),
            LaunchOption.Value("--autoplay-run", "SECONDS", static (ref LaunchOptions o, string v) =>
            {
                if (!LaunchOption.TryPositive(v, out int seconds)) return $"--autoplay-run wants a positive whole number of seconds, got '{v}'";
                o = Game(o) with { autoplayRunSeconds = seconds };
                return null;
            }),
            LaunchOption.Value("--car", "NAME", static (ref LaunchOptions o, string v) =>
            {
                // Every vehicle of the catalogue has its template under its type's name.
                if (!EnumNames<InGameCarTypes>.TryParse(v, out _))
                    return $"--car wants one of {string.Join(", ", Enum.GetNames<InGameCarTypes>())}, got '{v}'";
                o = Game(o) with { car = v };
                return null;
            }),
            LaunchOption.Value("--level", "N", static (ref LaunchOptions o, string v) =>
            {
                if (!LaunchOption.TryPositive(v, out int level)) return $"--level wants a positive whole number, got '{v}'";
                o = Game(o) with { level = level };
                return null;
            }),
            LaunchOption.Value("--page", "NAME", static (ref LaunchOptions o, string v) =>
            {
                if (!EnumNames<Pages>.TryParse(v, out _))
                    return $"--page wants one of {string.Join(", ", Enum.GetNames<Pages>())}, got '{v}'";
                o = Game(o) with { page = v };
                return null;
            }),
            LaunchOption.Value("--popup", "NAME", static (ref LaunchOptions o, string v) =>
            {
                if (!PopupNames.Contains(v, StringComparer.Ordinal))
                    return $"--popup wants one of {string.Join(", ", PopupNames)}, got '{v}'";
                o = Game(o) with { popup = v };
                return null;
            }),
            LaunchOption.Flag("--focus-ring", static o => Game(o) with { focusRing = true }),
            LaunchOption.Value("--clock-offset", "DAYS", static (ref LaunchOptions o, string v) =>
            {
                if (!LaunchOption.TryWhole(v, out int days) || Math.Abs(days) > MaxClockOffsetDays)
                    return $"--clock-offset wants a whole number of days from -{MaxClockOffsetDays} to {MaxClockOffsetDays}, got '{v}'";
                o = Game(o) with { clockOffsetDays = days };
                return null;
            }),
            LaunchOption.Value("--settings-url", "URL", static (ref LaunchOptions o, string v) =>
            {
                if (GameSettings.Endpoint(v) is null) return $"--settings-url wants an http or https address, got '{v}'";
                o = Game(o) with { settingsUrl = v };
                return null;
            }),
        ];
    }

    static GameOptions Game(LaunchOptions o) => o as GameOptions ?? new GameOptions(o);
}
