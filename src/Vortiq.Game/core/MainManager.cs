using System.Globalization;
using Vortiq.Engine;
using Random = Vortiq.Engine.Random;

namespace Vortiq.Game;

/// <summary>
/// The player's persistent profile (loaded lazily from <see cref="UserPrefs"/>, cached, written
/// through on every change) and the state of the current run. Lives for the whole process.
/// </summary>
public static class MainManager
{
    public const string gameName = "Vortiq";
    public const string gameVersion = "1.46";
    public const int gameVersionCode = 36;
    public const string gameBundle = "com.vortiq.game";
    public const string inviteURL = "https://vortiq.invalid/";
    public const string moreGamesUrl = "market://search?q=pub:Vortiq";
    public const string plusOneURL = "https://vortiq.invalid/store/" + gameBundle;
    public const string rateURL = "market://details?id=" + gameBundle;

    /// <summary>The remote-settings endpoint; a setting (<see cref="GameSettings.SettingsUrl"/>).</summary>
    public static string settingsURL { get; private set; } = GameSettings.DefaultSettingsUrl;
    /// <summary>Whether this launch was given an endpoint; without one the settings are never requested.</summary>
    public static bool settingsURLConfigured { get; private set; }

    public static int MaxPlayerLevel = 30;

    // Run state: plain fields other parts read and write directly.
    public static Maps currentMap = Maps.City;
    public static int difficulty = 1;
    public static bool gameEnded;
    public static bool gamePaused;
    public static int tmpCoin;
    public static int tmpTicket;
    public static int nearmissCount;
    public static int nitroCount;
    public static int coinCount;
    public static int stopLightCount;
    public static int nonStopCount;
    public static int loopCount;
    public static int ContinueCount;

    /// <summary>The tamper-resistant store; the platform's signed store is plugged in after <see cref="Reset"/>.</summary>
    public static ISecureValues secureValues = new MemorySecureValues();

    // Caches; a value below 0 (or null) means "not loaded yet".
    static int _playerCoin = -1, _playerTicket = -1, _playerLevel = -1, _launchCount = -1, _rateShow = -1;
    static int _dailyBonusPushID = -1, _recall1PushID = -1, _recall2PushID = -1, _saturdayPushID = -1;
    static string? _pushToken;

    static MainManager() => Initialise();

    static void Initialise()
    {
        difficulty = 1;
        gameEnded = false;
        gamePaused = false;
        tmpCoin = 0;
        tmpTicket = 0;
        DropCaches();
        MaxPlayerLevel = 30;
        ContinueCount = 0;
        string? endpoint = GameSettings.ConfiguredSettingsUrl();
        settingsURLConfigured = endpoint is not null;
        settingsURL = endpoint ?? GameSettings.DefaultSettingsUrl;
        Application.targetFrameRate = 60;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        MenuManager.CacheAds();
        tmpCoin = playerCoin;
    }

    static void DropCaches()
    {
        _dailyBonusPushID = _recall1PushID = _recall2PushID = _saturdayPushID = -1;
        _playerLevel = _playerCoin = _playerTicket = _launchCount = _rateShow = -1;
        _pushToken = null;
    }

    /// <summary>
    /// Forgets every cached profile value so the next read comes from the store. Whoever writes the
    /// store behind the profile's back (restoring a cloud save) calls this, or the stale cache would
    /// be shown and written back over the restored values.
    /// </summary>
    public static void InvalidateCache() => DropCaches();

    public static int playerCoin
    {
        get { if (_playerCoin < 0) _playerCoin = UserPrefs.GetInt("PlayerCoin", 0); return _playerCoin; }
        set { _playerCoin = Math.Max(0, value); UserPrefs.SetInt("PlayerCoin", _playerCoin); }
    }

    public static int playerTicket
    {
        get { if (_playerTicket < 0) _playerTicket = UserPrefs.GetInt("PlayerTicket", 2); return _playerTicket; }
        set { _playerTicket = value; UserPrefs.SetInt("PlayerTicket", value); }
    }

    /// <summary>1 to <see cref="MaxPlayerLevel"/>; a stored level outside that range reads clamped.</summary>
    public static int playerLevel
    {
        get
        {
            if (_playerLevel == -1) _playerLevel = UserPrefs.GetInt("Level", 1);
            _playerLevel = ClampLevel(_playerLevel);
            return _playerLevel;
        }
        set { _playerLevel = ClampLevel(value); UserPrefs.SetInt("Level", _playerLevel); }
    }

    // Below 1 no missions would be current and the level check would pass vacuously.
    static int ClampLevel(int level) => Math.Clamp(level, 1, Math.Max(1, MaxPlayerLevel));

    public static string playerName
    {
        get
        {
            string name = UserPrefs.GetString("PlayerName", "");
            if (name.Length == 0)
                name = Lang.Get("Driver") + " " + Random.Range(100000, 999999).ToString(CultureInfo.InvariantCulture);
            UserPrefs.SetString("PlayerName", name);
            return name;
        }
        set => UserPrefs.SetString("PlayerName", value ?? "");
    }

    public static int launchCount
    {
        get { if (_launchCount < 0) _launchCount = UserPrefs.GetInt("LaunchCount", 0); return _launchCount; }
        set { _launchCount = value; UserPrefs.SetInt("LaunchCount", value); }
    }

    public static int rateShow
    {
        get { if (_rateShow < 0) _rateShow = UserPrefs.GetInt("RateShow", 0); return _rateShow; }
        set { _rateShow = value; UserPrefs.SetInt("RateShow", value); }
    }

    public static string pushToken
    {
        get => _pushToken ??= UserPrefs.GetString("PushToken", "");
        set { _pushToken = value ?? ""; UserPrefs.SetString("PushToken", _pushToken); }
    }

    public static int dailyBonusPushID
    {
        get { if (_dailyBonusPushID < 0) _dailyBonusPushID = UserPrefs.GetInt("dailyBonusPushID", 0); return _dailyBonusPushID; }
        set { _dailyBonusPushID = value; UserPrefs.SetInt("dailyBonusPushID", value); }
    }

    public static int recall1PushID
    {
        get { if (_recall1PushID < 0) _recall1PushID = UserPrefs.GetInt("recall1PushID", 0); return _recall1PushID; }
        set { _recall1PushID = value; UserPrefs.SetInt("recall1PushID", value); }
    }

    public static int recall2PushID
    {
        get { if (_recall2PushID < 0) _recall2PushID = UserPrefs.GetInt("recall2PushID", 0); return _recall2PushID; }
        set { _recall2PushID = value; UserPrefs.SetInt("recall2PushID", value); }
    }

    public static int saturdayPushID
    {
        get { if (_saturdayPushID < 0) _saturdayPushID = UserPrefs.GetInt("saturdayPushID", 0); return _saturdayPushID; }
        set { _saturdayPushID = value; UserPrefs.SetInt("saturdayPushID", value); }
    }

    public static string referrer
    {
        get
        {
            string r = UserPrefs.GetString("Referrer", "");
            if (r.Length == 0 && !string.IsNullOrEmpty(Tools.referrer))
            {
                r = Tools.referrer;
                UserPrefs.SetString("Referrer", r);
            }
            return r;
        }
        set => UserPrefs.SetString("Referrer", value ?? "");
    }

    public static bool rejectedSignIn
    {
        get => UserPrefs.GetBool("RejectedSignIn", true);
        set => UserPrefs.SetBool("RejectedSignIn", value);
    }

    public static bool IsLastLevelMissionsFinishShowed
    {
        get => UserPrefs.GetBool("lastMissionsFinishShowed", false);
        set => UserPrefs.SetBool("lastMissionsFinishShowed", value);
    }

    public static int currentMissionId
    {
        get => secureValues.GetInt("currentMissionId", 1);
        set => secureValues.SetInt("currentMissionId", value);
    }

    public static bool getIsMissionRewardCollected(int missionId)
        => secureValues.GetInt("miss_" + missionId.ToString(CultureInfo.InvariantCulture), 0) == 1;

    public static void setIsMissionRewardCollected(int missionId, bool collected)
        => secureValues.SetInt("miss_" + missionId.ToString(CultureInfo.InvariantCulture), collected ? 1 : 0);

    /// <summary>The device's advertising id; a desktop has none.</summary>
    public static string advertising_id => PlatformServices.device.advertisingId;

    /// <summary>Back to the start of a fresh run: difficulty 1, not ended or paused, the six counters 0.</summary>
    public static void ResetRunState()
    {
        difficulty = 1;
        gameEnded = false;
        gamePaused = false;
        nearmissCount = nitroCount = coinCount = stopLightCount = nonStopCount = loopCount = 0;
    }

    public static void CancelAllNotifications()
    {
        if (dailyBonusPushID != 0) { Notification.cancelNotification(dailyBonusPushID); dailyBonusPushID = 0; }
        if (recall1PushID != 0) { Notification.cancelNotification(recall1PushID); recall1PushID = 0; }
        if (recall2PushID != 0) { Notification.cancelNotification(recall2PushID); recall2PushID = 0; }
        if (saturdayPushID != 0) { Notification.cancelNotification(saturdayPushID); saturdayPushID = 0; }
    }

    /// <summary>Clears pending reminders; the game schedules none of its own.</summary>
    public static void SetupAllNotifications()
    {
        CancelAllNotifications();
        _ = UserPrefs.GetBool("Notifications", true);
    }

    /// <summary>The next given weekday strictly after <paramref name="from"/> (same weekday: a week later).</summary>
    public static DateTime Next(DateTime from, DayOfWeek dayOfWeek)
    {
        int d = (int)from.DayOfWeek, target = (int)dayOfWeek;
        return from.AddDays(d < target ? target - d : target + 7 - d);
    }

    public static int calculateDeviceQualityLevel() => calculateDeviceQualityLevel(DeviceFacts.Current());

    public static int calculateDeviceQualityLevel(DeviceFacts f)
    {
        int points = 0;
        if (f.processorCount > 3) points++;
        if (f.graphicsShaderLevel >= 30) points++;
        if (f.graphicsMemoryMB > 219) points++;
        if (f.screenWidth > 1279) points++;
        if (f.screenWidth > 1919) points++;
        if (f.systemMemoryMB > 512) points++;
        if (f.systemMemoryMB > 1024) points++;
        return points > 5 ? 2 : points >= 3 ? 1 : 0;
    }

    internal static void Reset()
    {
        currentMap = Maps.City;
        nearmissCount = nitroCount = coinCount = stopLightCount = nonStopCount = loopCount = 0;
        secureValues = new MemorySecureValues();
        Initialise();
    }
}

/// <summary>What the device-quality estimate looks at.</summary>
public readonly record struct DeviceFacts(int processorCount, int graphicsShaderLevel, int graphicsMemoryMB, int screenWidth, int systemMemoryMB)
{
    /// <summary>
    /// The engine reports no shader level or graphics memory yet; a desktop running the game's
    /// OpenGL 3.3 renderer meets level 30, and its memory is taken as the system's.
    /// </summary>
    public static DeviceFacts Current()
    {
        long mb = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        int memory = (int)Math.Clamp(mb, 0, int.MaxValue);
        return new DeviceFacts(Environment.ProcessorCount, 30, memory, Screen.width, memory);
    }
}
