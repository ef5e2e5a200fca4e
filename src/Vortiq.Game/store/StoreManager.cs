using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The store popup: the coin, ticket and free lists. Closing it tells the one-shot subscribers of
/// <see cref="closingStoreManagerEvent"/> the player's coins and tickets.
/// </summary>
public class StoreManager : Behaviour
{
    /// <summary>True while the popup is open.</summary>
    public bool popupState;

    /// <summary>One-shot: called with the player's coins and tickets when the store closes, then cleared.</summary>
    public static event Action<int, int>? closingStoreManagerEvent;

    static StoreManager? _ins;
    public static StoreManager? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<StoreManager>(true);
            return _ins;
        }
    }

    static StoreManager() => Runtime.ResetHooks += static () => closingStoreManagerEvent = null;

    /// <summary>Opens the store on a tab.</summary>
    public virtual void Show(ListTypes tab) => popupState = true;

    /// <summary>Closes the store and tells the waiting subscribers the new totals.</summary>
    public virtual void Close()
    {
        popupState = false;
        NotifyClosing();
    }

    /// <summary>Calls the closing subscribers once with the current totals and removes them.</summary>
    public static void NotifyClosing()
    {
        var listeners = closingStoreManagerEvent;
        closingStoreManagerEvent = null;
        listeners?.Invoke(MainManager.playerCoin, MainManager.playerTicket);
    }
}
