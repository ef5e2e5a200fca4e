using System.Collections;
using System.Text;
using System.Text.Json;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Holds the remote settings: the built-in record, then the cached one, then the endpoint's answer
/// (one sync per launch). Downloads the offer and exit-app icons and tells the views through
/// <see cref="settingsReady"/> and <see cref="settingsChanged"/>. One for the whole application.
/// Requests run in the background; everything here runs on the main thread.
/// </summary>
public class OnlineSettings : Behaviour
{
    public const string CacheKey = "Settings";
    public const string InvalidData = "gecersiz onlinesettings datasi";

    /// <summary>The current record; the built-in one until the cache or the endpoint supplies another.</summary>
    public SettingsData settings = SettingsData.BuiltIn();

    /// <summary>Seconds a sync or an icon download may take.</summary>
    public float requestTimeout = 10f;
    /// <summary>Longest settings answer accepted.</summary>
    public int maxBodyBytes = 128 * 1024;
    /// <summary>Largest icon file accepted.</summary>
    public int maxIconBytes = 512 * 1024;
    /// <summary>Widest and tallest icon accepted, in pixels.</summary>
    public int maxIconSize = 512;

    public static OnlineSettings? ins;
    /// <summary>A sync request is in flight.</summary>
    public static bool isUpdating;
    /// <summary>Raised once, when the component first runs.</summary>
    public static event Action? settingsReady;
    /// <summary>Raised when a sync replaced the record and when an icon pass fetched at least one icon.</summary>
    public static event Action? settingsChanged;

    /// <summary>The play-services player: signed in, and the id sent as "gpgs_id".</summary>
    public static Func<(bool signedIn, string playerId)> playServices = LocalPlayer;

    static (bool, string) LocalPlayer()
    {
        var service = LocalGameService.Instance;
        return (service.isSignedIn, service.userId);
    }

    static OnlineSettings()
    {
        Runtime.ResetHooks += static () =>
        {
            ins = null;
            isUpdating = false;
            settingsReady = null;
            settingsChanged = null;
            playServices = LocalPlayer;
        };
    }

    /// <summary>Makes the application's instance (kept across scene loads), unless one exists.</summary>
    public static OnlineSettings Create()
    {
        if (Alive(ins)) return ins;
        return new GameObject("OnlineSettings").AddComponent<OnlineSettings>();
    }

    public override void Awake()
    {
        if (Alive(ins) && ins != this)
        {
            Destroy(gameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(gameObject);
        gameObject.name = "OnlineSettings";
        ExitBox.appsSource ??= ExitAppsNow;

        PresetSettings();
        string cached = UserPrefs.GetString(CacheKey, "");
        if (cached.Length > 0)
        {
            SettingsData? parsed = null;
            try { parsed = SettingsData.Parse(cached); }
            catch (JsonException) { }
            if (parsed is null) Debug.LogWarning("Settings deserilization error");
            else
            {
                settings = parsed;
                PresetSettings();
            }
        }
        if (settings.localTimeStamp + 10L < NowSeconds()) UpdateSettings();
    }

    public override void OnEnable()
    {
        if (ins == this) settingsChanged += RefreshExitBox;
    }

    public override void OnDisable() => settingsChanged -= RefreshExitBox;

    public override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public override void Start()
    {
        if (ins != this) return;
        Raise(settingsReady);
        StartCoroutine(IconPass());
    }

    /// <summary>Starts a sync with the endpoint; without a configured endpoint it only says so.</summary>
    public void UpdateSettings()
    {
        if (!MainManager.settingsURLConfigured)
        {
            Debug.Log($"OnlineSettings : no endpoint configured (--settings-url or {GameSettings.SettingsUrlVariable}); the built-in settings serve");
            return;
        }
        StartCoroutine(Sync());
    }

    /// <summary>Copies the collected and started flags from the preference store into the record.</summary>
    public void PresetSettings()
    {
        if (settings is null) return;
        foreach (var p in settings.freePacks) p.collected = UserPrefs.GetBool(p.id, false);
        foreach (var g in settings.gameOffers)
        {
            g.started = UserPrefs.GetBool(g.id + "_Started", false);
            g.collected = UserPrefs.GetBool(g.id, false);
        }
    }

    /// <summary>The first free pack with this id; never "watchVideo", whose pack the store builds itself.</summary>
    public static FreePackData? GetFreePackWithID(string id)
    {
        if (id == "watchVideo" || ins?.settings?.freePacks is not { } packs) return null;
        foreach (var p in packs) if (p.id == id) return p;
        return null;
    }

    public static GameOfferData? GetGameOfferWithID(string id)
    {
        if (ins?.settings?.gameOffers is not { } offers) return null;
        foreach (var g in offers) if (g.id == id) return g;
        return null;
    }

    /// <summary>The form the endpoint reads, fields in its order; "gpgs_id" only for a signed-in player.</summary>
    public static WWWForm SyncForm()
    {
        var form = new WWWForm();
        form.AddField("os", "android");
        form.AddField("name", MainManager.playerName);
        form.AddField("game_version", MainManager.gameVersionCode);
        form.AddField("token", MainManager.pushToken);
        form.AddField("referrer", MainManager.referrer);
        form.AddField("sync_type", "ALL");
        var (signedIn, playerId) = playServices();
        if (signedIn) form.AddField("gpgs_id", playerId ?? "");
        return form;
    }

    IEnumerator Sync()
    {
        if (isUpdating) yield break;
        isUpdating = true;
        var request = WebRequest.Post(MainManager.settingsURL, SyncForm());
        request.timeout = requestTimeout;
        request.maxResponseBytes = maxBodyBytes;
        yield return request.SendWebRequest();
        isUpdating = false;
        if (request.result != WebRequestResult.Success)
        {
            Debug.LogWarning("OnlineSettings : " + Printable(request.error ?? request.result.ToString(), 200));
            yield break;
        }
        string body = request.text;
        try { Accept(body); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning(InvalidData);
            Debug.LogWarning(Printable(e.Message, 300));
            Debug.LogWarning(e.StackTrace ?? "");
            Debug.LogWarning(Printable(body, 500));
        }
    }

    void Accept(string body)
    {
        long now = NowSeconds();
        var fresh = SettingsData.Parse(body);
        if (fresh is null)
        {
            Debug.LogWarning(InvalidData);
            return;
        }
        fresh.hash = Security.Md5Sum(body);
        fresh.localTimeStamp = (int)Math.Clamp(now, int.MinValue, int.MaxValue);
        if (settings.hash == fresh.hash) return;
        settings = fresh;
        UserPrefs.SetString(CacheKey, fresh.ToJson());
        Raise(settingsChanged);
        PresetSettings();
        StartCoroutine(IconPass());
    }

    IEnumerator IconPass()
    {
        bool changed = false;
        foreach (var offer in settings.gameOffers.ToArray())
        {
            if (offer.texture is not null || offer.icon.Length == 0) continue;
            var request = IconRequest(offer.icon);
            yield return request.SendWebRequest();
            if (Icon(request) is { } tex && offer.texture is null)
            {
                offer.texture = tex;
                changed = true;
            }
        }
        foreach (var app in settings.exitApps.ToArray())
        {
            if (app.iconTexture is not null || app.icon.Length == 0) continue;
            var request = IconRequest(app.icon);
            yield return request.SendWebRequest();
            if (Icon(request) is { } tex && app.iconTexture is null)
            {
                app.iconTexture = tex;
                changed = true;
            }
        }
        if (changed) Raise(settingsChanged);
    }

    WebRequest IconRequest(string url)
    {
        var r = WebRequest.GetTexture(url);
        r.timeout = requestTimeout;
        r.maxResponseBytes = maxIconBytes;
        r.maxImagePixels = maxIconSize * maxIconSize;
        return r;
    }

    /// <summary>The downloaded icon, or null: a failed, refused or oversized one leaves its entry without.</summary>
    Texture2D? Icon(WebRequest r)
    {
        if (r.result != WebRequestResult.Success) return null;
        var tex = r.texture;
        if (tex is null || tex.width > maxIconSize || tex.height > maxIconSize) return null;
        return tex;
    }

    static IReadOnlyList<ExitAppInfo>? ExitAppsNow()
    {
        if (ins?.settings?.exitApps is not { } apps) return null;
        var list = new List<ExitAppInfo>(apps.Count);
        foreach (var a in apps) list.Add(new ExitAppInfo(a.name, a.url, a.iconTexture));
        return list;
    }

    // The exit popup is built before the sync answers; it rebuilds its list whenever the record changes.
    static void RefreshExitBox()
    {
        if (ExitBox.ins is { } box && Alive(box)) box.SettingsChanged();
    }

    static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        // One failing view must not keep the others from hearing about the change.
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Seconds since 1970 on the device's local clock, whole seconds.</summary>
    static long NowSeconds()
    {
        var utc = TrustedClock.UtcNow;
        long localTicks = utc.Ticks + TimeZoneInfo.Local.GetUtcOffset(utc).Ticks;
        return (localTicks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
    }

    /// <summary>Untrusted text for the log: control characters escaped, cut to <paramref name="max"/> characters.</summary>
    static string Printable(string text, int max)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 1);
        for (int i = 0; i < text.Length && i < max; i++)
        {
            char c = text[i];
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (text.Length > max) sb.Append('…');
        return sb.ToString();
    }
}
