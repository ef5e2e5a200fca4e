using Vortiq.Engine;

namespace Vortiq.Game.Tests.BonusGames;

/// <summary>
/// A headless menu canvas with the message box and a (grant-only) prize popup, recording every
/// prize shown and every message asked for.
/// </summary>
public sealed class BonusKit : IDisposable
{
    public readonly Popups.PopupKit kit;
    public readonly List<PrizeItem> prizes = new();

    public HeadlessHost host => kit.host;
    /// <summary>The menu canvas (a new one after <see cref="Relaunch"/>).</summary>
    public Canvas canvas { get; private set; }

    public BonusKit(int tickets = 5)
    {
        kit = new Popups.PopupKit();
        canvas = kit.canvas;
        Furnish();
        MainManager.playerTicket = tickets;
        host.Frame();
    }

    void Furnish()
    {
        MessageBoxLayout.Build(canvas.transform);
        new GameObject("PrizeBox").AddComponent<PrizeBox>();
        PrizeBox.prizeShown += prizes.Add;
    }

    /// <summary>Ends the application where it stands (the store keeps what was written) and starts it again with a fresh canvas.</summary>
    public void Relaunch()
    {
        kit.game.Restart();
        Runtime.Reset(); // nothing of the last launch lives on but the store
        canvas = UIFactory.CreateCanvas("MenuCanvas");
        Furnish();
        host.Frame();
    }

    public WheelManager Wheel(PrizeItem[]? table = null) => Start(WheelLayout.Build(canvas.transform, table));
    public WordManager Word(string[]? words = null) => Start(WordLayout.Build(canvas.transform, words));
    public FindManager Find(PrizeItem[]? table = null) => Start(FindLayout.Build(canvas.transform, table));

    T Start<T>(T popup) where T : Behaviour
    {
        host.Frame();
        return popup;
    }

    /// <summary>Presses a button by object name on the current canvas; false when it is hidden.</summary>
    public bool Click(string name) => canvas.transform.FindDeep(name) is { } t && EventSystem.Click(t.gameObject);

    /// <summary>The last message asked for, if it is still on screen.</summary>
    public string? Question => MessageBox.popupState ? MessageBox.text : null;

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> done, float seconds = 20f)
        => Assert.True(host.RunUntil(done, seconds), "timed out");

    /// <summary>Whether the popup's dim "Popup" (with its window) is on screen.</summary>
    public static bool Shown(Behaviour popup) => popup.transform.Find("Popup") is { } p && p.gameObject.activeInHierarchy;

    public static void OwnCar(string car) => UserPrefs.SetBool(car + "_Avaiable", true);

    public void Dispose() => kit.Dispose();
}
