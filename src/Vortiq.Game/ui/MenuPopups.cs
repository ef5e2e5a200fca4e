using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The popups the menu controller opens and the back key closes. The order of the values is the
/// order in which the back key looks for an open popup: the first open one is closed.
/// </summary>
public enum MenuPopup
{
    NetworkBanner,
    MessageBox,
    PrizeBox,
    DailyBonus,
    StoreManager,
    PlaySavedGames,
    PlayAchievements,
    PlayLeaderboards,
    SettingManager,
    MissionsUIController,
    BonusGamesManager,
    WheelManager,
    FindManager,
    WordManager,
    StatsManager,
    ContinueBox,
    ExitBox,
}

/// <summary>What a popup tells the menu controller about itself.</summary>
public sealed class PopupHook
{
    /// <summary>The popup's <c>popupState</c>.</summary>
    public readonly Func<bool> isOpen;
    /// <summary>What the back key does while it is open (usually its Close; the continue offer declines; a wait message ignores it).</summary>
    public readonly Action back;
    /// <summary>Opens it; the argument is the popup's own (the store's tab as a <see cref="ListTypes"/> value), else 0.</summary>
    public Action<int>? show;
    /// <summary>The bonus games' ticket display, refreshed when the header's coins and tickets are set.</summary>
    public Action? refreshTickets;
    /// <summary>For a bonus game: plays one round by itself (autoplay); false when it cannot (no ticket, busy).</summary>
    public Func<bool>? autoplay;

    public PopupHook(Func<bool> isOpen, Action back)
    {
        this.isOpen = isOpen ?? throw new ArgumentNullException(nameof(isOpen));
        this.back = back ?? throw new ArgumentNullException(nameof(back));
    }
}

/// <summary>
/// Where popups register when they come to life, so the menu controller reaches each one through a
/// fixed slot without knowing its type. A slot nobody has registered is skipped: its button opens
/// nothing and the back key passes over it.
/// </summary>
public static class MenuPopups
{
    static readonly PopupHook?[] hooks = new PopupHook?[Enum.GetValues<MenuPopup>().Length];
    static readonly bool[] reportedMissing = new bool[hooks.Length];

    static MenuPopups() => Runtime.ResetHooks += Reset;

    public static void Register(MenuPopup slot, PopupHook hook)
    {
        int i = (int)slot;
        if ((uint)i >= (uint)hooks.Length) return;
        hooks[i] = hook;
    }

    /// <summary>Clears the slot if it still holds <paramref name="hook"/> (a newer registration stays).</summary>
    public static void Unregister(MenuPopup slot, PopupHook hook)
    {
        int i = (int)slot;
        if ((uint)i < (uint)hooks.Length && ReferenceEquals(hooks[i], hook)) hooks[i] = null;
    }

    public static bool IsRegistered(MenuPopup slot) => Hook(slot) is not null;

    public static bool IsOpen(MenuPopup slot) => Hook(slot) is { } h && Safe(h.isOpen);

    /// <summary>Opens the popup; false when none is registered in the slot or it cannot be opened.</summary>
    public static bool Show(MenuPopup slot, int argument = 0)
    {
        var h = Hook(slot);
        if (h?.show is null)
        {
            int i = (int)slot;
            if ((uint)i < (uint)reportedMissing.Length && !reportedMissing[i])
            {
                reportedMissing[i] = true;
                Debug.Log("Menu: " + slot + " is not available in this build");
            }
            return false;
        }
        try { h.show(argument); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }

    /// <summary>The open popup the back key would close first, if any: the one keys other than back are for.</summary>
    public static MenuPopup? Topmost()
    {
        for (int i = 0; i < hooks.Length; i++)
            if (hooks[i] is { } h && Safe(h.isOpen)) return (MenuPopup)i;
        return null;
    }

    static int keyTakenFrame = -1;

    /// <summary>
    /// True once per frame for the key going down while <paramref name="slot"/> is the topmost popup,
    /// so a popup that closes on the key does not hand the same press to the one under it. A press
    /// the focus walk already acted on (Enter on the focused button) is not handed on either.
    /// </summary>
    public static bool TakeKey(MenuPopup slot, KeyCode key)
    {
        if (!Input.GetKeyDownUnused(key) || keyTakenFrame == Time.frameCount || Topmost() != slot) return false;
        keyTakenFrame = Time.frameCount;
        return true;
    }

    /// <summary>Closes the popup the way the back key does, if it is open; false when it was not.</summary>
    public static bool Close(MenuPopup slot)
    {
        var h = Hook(slot);
        if (h is null || !Safe(h.isOpen)) return false;
        try { h.back(); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }

    /// <summary>Lets a bonus game play one round by itself; false when it has no autoplay or could not play.</summary>
    public static bool AutoPlay(MenuPopup slot)
    {
        if (Hook(slot)?.autoplay is not { } play) return false;
        try { return play(); }
        catch (Exception e) { Debug.LogException(e); return false; }
    }

    /// <summary>Lets the first open popup, in slot order, handle the back key. False when none is open.</summary>
    public static bool BackTopmost()
    {
        for (int i = 0; i < hooks.Length; i++)
        {
            var h = hooks[i];
            if (h is null || !Safe(h.isOpen)) continue;
            try { h.back(); }
            catch (Exception e) { Debug.LogException(e); }
            return true;
        }
        return false;
    }

    /// <summary>Refreshes the ticket display of every open popup that has one.</summary>
    public static void RefreshOpenTickets()
    {
        for (int i = 0; i < hooks.Length; i++)
        {
            var h = hooks[i];
            if (h?.refreshTickets is null || !Safe(h.isOpen)) continue;
            try { h.refreshTickets(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static PopupHook? Hook(MenuPopup slot)
    {
        int i = (int)slot;
        return (uint)i < (uint)hooks.Length ? hooks[i] : null;
    }

    static bool Safe(Func<bool> f)
    {
        try { return f(); }
        catch (Exception e) { Debug.LogException(e); return false; }
    }

    internal static void Reset()
    {
        Array.Clear(hooks);
        Array.Clear(reportedMissing);
        keyTakenFrame = -1;
    }
}
