using Vortiq.Engine;
using Vortiq.Game.Tests.Menu;

namespace Vortiq.Game.Tests.Store;

/// <summary>A device whose installed apps the test decides.</summary>
public sealed class TestDevice : IDevice
{
    public readonly HashSet<string> installed = new(StringComparer.Ordinal);
    public bool IsAppInstalled(string? packageId) => !string.IsNullOrEmpty(packageId) && installed.Contains(packageId);
    public IReadOnlyCollection<string> installedApps => installed;
    public string advertisingId => "";
    public int ScheduleReminder(string title, string message, DateTime when) => 0;
    public void CancelReminder(int id) { }
    public void CancelAllReminders() { }
}

/// <summary>
/// The built menu with its store, a settings service holding <see cref="settings"/>, a device with
/// no other apps and a local game service on the test's data folder.
/// </summary>
public sealed class StoreKit : IDisposable
{
    public readonly MenuFixture menu;
    public readonly TestDevice device = new();
    public readonly LocalGameService gameService;
    public HeadlessHost host => menu.host;
    public MenuManager m => menu.menu;
    public StoreManager store => StoreManager.ins ?? throw new InvalidOperationException("no store in the menu");
    public OnlineSettings online => OnlineSettings.ins ?? throw new InvalidOperationException("no settings service");
    public SettingsData settings => online.settings;

    public StoreKit(SettingsData? record = null, Action? beforeStart = null)
    {
        menu = new MenuFixture();
        PlatformServices.device = device;
        gameService = new LocalGameService(host.dataDir);
        PlatformServices.gameService = gameService;
        MessageBox.requested.Clear();
        Application.openedUrls.Clear();
        beforeStart?.Invoke();
        var online = OnlineSettings.Create();
        online.settings = record ?? Record();
        online.PresetSettings();
        host.Frame(); // its first frame tells the store the settings are ready
    }

    /// <summary>A record with the given free packs ("id:coins", "!" after the coins for not shown) and offers.</summary>
    public static SettingsData Record(string packs = "rateUs:250 googleLogin:250", params GameOfferData[] offers)
    {
        var s = new SettingsData();
        foreach (var p in packs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = p.Split(':');
            bool hidden = parts[1].EndsWith('!');
            s.freePacks.Add(new FreePackData { id = parts[0], coins = int.Parse(parts[1].TrimEnd('!')), show = !hidden });
        }
        s.gameOffers.AddRange(offers);
        return s;
    }

    public static GameOfferData Offer(string id, int coins, string? url = null)
        => new() { id = id, name = "Game " + id, package = "com.example." + id, url = url ?? "https://example.com/" + id, coins = coins };

    public GameObject Free(string child) => store.freeListContent!.Find(child)?.gameObject
        ?? throw new InvalidOperationException("no " + child + " in the free list");

    /// <summary>The free list's shown items in order of their place, with their x.</summary>
    public (string name, float x)[] ShownItems()
        => store.freeListContent!.Children
            .Where(c => c.gameObject.activeSelf)
            .Select(c => (c.gameObject.name, ((RectTransform)c).anchoredPosition.x))
            .OrderBy(i => i.x)
            .ToArray();

    public GameObject Footer(string child) => m.footerFreeOffers!.transform.Find(child)!.gameObject;

    public string LastMessage => MessageBox.requested.Count == 0 ? "" : MessageBox.requested[^1].text;

    /// <summary>The player leaves the game for <paramref name="seconds"/> of real time and comes back.</summary>
    public void Away(float seconds)
    {
        Runtime.SetApplicationPaused(true);
        host.RunSeconds(seconds);
        Runtime.SetApplicationPaused(false);
        host.Frame();
    }

    /// <summary>Presses the object's button the way the pointer would (it must be on screen).</summary>
    public bool Click(GameObject go) => EventSystem.Click(go);

    public void Settle() => host.RunSeconds(0.4f);

    public void Dispose() => menu.Dispose();
}
