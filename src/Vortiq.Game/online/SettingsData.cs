using System.Text.Json;
using System.Text.Json.Nodes;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>A free reward of the store and the home boxes.</summary>
public sealed class FreePackData
{
    /// <summary>Identity; also the preference key of the collected flag.</summary>
    public string id = "";
    public int coins;
    public bool show;
    /// <summary>Local: read from the preference store, never from or to JSON.</summary>
    public bool collected;
}

/// <summary>A cross-promotion offer: install another app and earn coins.</summary>
public sealed class GameOfferData
{
    public string id = "";
    public string name = "";
    public string package = "";
    public string url = "";
    public string icon = "";
    public int coins;
    public int percent;
    /// <summary>Local: the downloaded icon; null until it has arrived.</summary>
    public Texture2D? texture;
    /// <summary>Local: the player has opened the offer.</summary>
    public bool started;
    /// <summary>Local: the reward has been collected.</summary>
    public bool collected;
}

/// <summary>One of the maker's apps as the exit popup lists it.</summary>
public sealed class ExitApp
{
    public string name = "";
    public string icon = "";
    public string image = "";
    public float rating;
    public string url = "";
    /// <summary>Local: the downloaded icon.</summary>
    public Texture2D? iconTexture;
}

/// <summary>
/// The remote settings: the endpoint's answer and the cached record. Reading is lenient (a missing
/// key keeps its default, a wrong-shaped value is logged and reads as the default) but bounded: the
/// record comes from the network, so its lists are cut to <see cref="MaxListLength"/>, its texts to
/// <see cref="MaxTextLength"/>, and an address that is not http or https reads as empty.
/// </summary>
public sealed class SettingsData
{
    public const int MaxListLength = 32;
    public const int MaxTextLength = 2048;
    /// <summary>Nesting allowed while parsing; the record is three levels deep.</summary>
    const int MaxDepth = 8;

    public List<FreePackData> freePacks = new();
    public List<GameOfferData> gameOffers = new();
    public List<ExitApp> exitApps = new();
    public int interstitialsDailyLimit;
    public int interstitialsMinInterval;
    public int giftBoxTimeMin;
    public int giftBoxTimeMax;
    public int giftBoxTimeFactor;
    public string networkNo = "";
    public string networkBanner = "";
    public string networkKey = "";
    public string networkPackage = "";
    public string networkUrl = "";
    /// <summary>Local: MD5 of the response text the record came from; empty until a sync succeeds.</summary>
    public string hash = "";
    /// <summary>Local: seconds since 1970 on the device's local clock when the record arrived.</summary>
    public int localTimeStamp;

    /// <summary>
    /// Parses a record. Null when the text is JSON but not an object (the literal null among others);
    /// throws <see cref="JsonException"/> when it is not JSON at all.
    /// </summary>
    public static SettingsData? Parse(string text)
    {
        try { return Read(text); }
        // The parser checks structure only: half a surrogate pair (in the text or escaped in a
        // string) fails when it is converted, and a key given twice when the object is built, with
        // exceptions its callers do not expect of malformed JSON.
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            throw new JsonException("the settings are not a valid record: " + e.Message, e);
        }
    }

    static SettingsData? Read(string text)
    {
        var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth });
        if (node is not JsonObject o) return null;
        var s = new SettingsData
        {
            interstitialsDailyLimit = Security.getInt(o["interstitialsDailyLimit"]),
            interstitialsMinInterval = Security.getInt(o["interstitialsMinInterval"]),
            giftBoxTimeMin = Security.getInt(o["giftBoxTimeMin"]),
            giftBoxTimeMax = Security.getInt(o["giftBoxTimeMax"]),
            giftBoxTimeFactor = Security.getInt(o["giftBoxTimeFactor"]),
            networkNo = Text(o["networkNo"]),
            networkBanner = Link(o["networkBanner"]),
            networkKey = Text(o["networkKey"]),
            networkPackage = Text(o["networkPackage"]),
            networkUrl = Link(o["networkUrl"]),
        };
        foreach (var e in Entries(o["freePacks"]))
            s.freePacks.Add(new FreePackData { id = Text(e["id"]), coins = Security.getInt(e["coins"]), show = Security.getBool(e["show"]) });
        foreach (var e in Entries(o["gameOffers"]))
        {
            s.gameOffers.Add(new GameOfferData
            {
                id = Text(e["id"]), name = Text(e["name"]), package = Text(e["package"]), url = Link(e["url"]),
                icon = Link(e["icon"]), coins = Security.getInt(e["coins"]), percent = Security.getInt(e["percent"]),
            });
        }
        foreach (var e in Entries(o["exitApps"]))
        {
            s.exitApps.Add(new ExitApp
            {
                name = Text(e["name"]), icon = Link(e["icon"]), image = Link(e["image"]),
                rating = Security.getFloat(e["rating"]), url = Link(e["url"]),
            });
        }
        return s;
    }

    /// <summary>The record as JSON, local fields left out.</summary>
    public string ToJson()
    {
        var packs = new JsonArray();
        foreach (var p in freePacks) packs.Add(new JsonObject { ["id"] = p.id, ["coins"] = p.coins, ["show"] = p.show });
        var offers = new JsonArray();
        foreach (var g in gameOffers)
        {
            offers.Add(new JsonObject
            {
                ["id"] = g.id, ["name"] = g.name, ["package"] = g.package, ["url"] = g.url,
                ["icon"] = g.icon, ["coins"] = g.coins, ["percent"] = g.percent,
            });
        }
        var apps = new JsonArray();
        foreach (var a in exitApps)
            apps.Add(new JsonObject { ["name"] = a.name, ["icon"] = a.icon, ["image"] = a.image, ["rating"] = a.rating, ["url"] = a.url });
        return new JsonObject
        {
            ["freePacks"] = packs,
            ["gameOffers"] = offers,
            ["exitApps"] = apps,
            ["interstitialsDailyLimit"] = interstitialsDailyLimit,
            ["interstitialsMinInterval"] = interstitialsMinInterval,
            ["giftBoxTimeMin"] = giftBoxTimeMin,
            ["giftBoxTimeMax"] = giftBoxTimeMax,
            ["giftBoxTimeFactor"] = giftBoxTimeFactor,
            ["networkNo"] = networkNo,
            ["networkBanner"] = networkBanner,
            ["networkKey"] = networkKey,
            ["networkPackage"] = networkPackage,
            ["networkUrl"] = networkUrl,
        }.ToJsonString();
    }

    /// <summary>
    /// The record a launch starts with before the cache or the endpoint supplies one: the five free
    /// packs the store and home boxes know, the ad limit and the gift-box timing; nothing to promote.
    /// </summary>
    public static SettingsData BuiltIn() => new()
    {
        freePacks =
        {
            new FreePackData { id = "rateUs", coins = 250, show = true },
            new FreePackData { id = "watchVideo", coins = 50, show = true },
            new FreePackData { id = "googleLogin", coins = 250, show = true },
            new FreePackData { id = "inviteFriends", coins = 100, show = true },
            new FreePackData { id = "googlePlusOne", coins = 100, show = false },
        },
        interstitialsDailyLimit = 10,
        interstitialsMinInterval = 120,
        giftBoxTimeMin = 300,
        giftBoxTimeMax = 14400,
        giftBoxTimeFactor = 2,
    };

    static IEnumerable<JsonObject> Entries(JsonNode? node)
    {
        int n = 0;
        foreach (var e in Security.getArray(node))
        {
            if (e is not JsonObject o) continue;
            if (++n > MaxListLength) yield break;
            yield return o;
        }
    }

    static string Text(JsonNode? node)
    {
        string s = Security.getString(node);
        if (s.Length <= MaxTextLength) return s;
        // Never between the halves of a pair: half a character would make the cached record unreadable.
        int cut = char.IsHighSurrogate(s[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
        return s[..cut];
    }

    /// <summary>An address the game may request or open: http or https only, else empty.</summary>
    static string Link(JsonNode? node)
    {
        string s = Text(node);
        if (s.Length == 0) return "";
        return Uri.TryCreate(s, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0 ? s : "";
    }
}
