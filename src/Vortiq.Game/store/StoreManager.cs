using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>A pack of tickets the ticket list sells for coins.</summary>
public readonly record struct TicketPack(int tickets, int price);

/// <summary>
/// The store popup: the coin, ticket and free lists. Closing it tells the one-shot subscribers of
/// <see cref="closingStoreManagerEvent"/> the player's coins and tickets.
/// This file holds the popup, its tabs and the coin and ticket lists; StoreManager.FreeOffers.cs the
/// free list, the menu footer's offer buttons and their rewards.
/// </summary>
/// <remarks>
/// Nothing here takes real money: tickets are bought with coins, and coins come from a rewarded video,
/// the free offers and driving.
/// </remarks>
public partial class StoreManager : Behaviour
{
    // Scene references (set by the layout).
    /// <summary>The popup root; carries the animator ("PopupOpen", "PopupClose").</summary>
    public GameObject? storeGui;
    public GameObject? coinList, ticketList, freeList;
    /// <summary>The free list's items: "RateUs", "GoogleLogin", "WatchVideo", "InviteFriends", "GooglePlusOne" and the template "GameOffer".</summary>
    public RectTransform? freeListContent;
    /// <summary>Coin, ticket, free; named "TabCoin", "TabTicket" and "TabFree".</summary>
    public Toggle[] tabToggles = Array.Empty<Toggle>();
    /// <summary>Shown over an empty free list.</summary>
    public Label? emptyLabel;
    /// <summary>The player's coins and tickets inside the window (the header is behind the backdrop).</summary>
    public Label? coinsLabel, ticketsLabel;
    /// <summary>The coin list's video button and the note that says no video can play now.</summary>
    public Button? videoButton;
    public GameObject? videoNote;
    /// <summary>One price button per entry of <see cref="ticketPacks"/>.</summary>
    public Button[] packButtons = Array.Empty<Button>();

    /// <summary>Sets the texts made from terms and numbers again (the layout's; run when the store opens).</summary>
    public Action? refreshTexts;

    /// <summary>What the ticket list sells, in list order; a bigger pack costs less per ticket.</summary>
    public TicketPack[] ticketPacks = DefaultTicketPacks();

    /// <summary>Coins a rewarded video from the store pays (the home page's free-coins video pays the same).</summary>
    public const int VideoCoins = 50;
    /// <summary>Placement name of the store's rewarded video.</summary>
    public const string VideoPlacement = "free 50 gold";

    /// <summary>True while the popup is open.</summary>
    public bool popupState;
    /// <summary>The list now shown.</summary>
    public ListTypes currentList = ListTypes.Coin;

    /// <summary>One-shot: called with the player's coins and tickets when the store closes, then cleared.</summary>
    public static event Action<int, int>? closingStoreManagerEvent;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly string[] TabNames = { "TabCoin", "TabTicket", "TabFree" };

    Animator? anim;
    PopupHook? hook;
    int shownCoins = int.MinValue, shownTickets = int.MinValue;

    static StoreManager? _ins;
    public static StoreManager? ins
    {
        get
        {
            if (!Alive(_ins)) _ins = FindObjectOfType<StoreManager>(true);
            return _ins;
        }
    }

    static StoreManager() => Runtime.ResetHooks += static () =>
    {
        _ins = null;
        closingStoreManagerEvent = null;
    };

    public static TicketPack[] DefaultTicketPacks() => new[] { new TicketPack(1, 250), new TicketPack(3, 650), new TicketPack(10, 2000) };

    // ---- lifecycle ---------------------------------------------------------------------------

    public override void Awake()
    {
        hook ??= new PopupHook(() => popupState, Close) { show = tab => Show((ListTypes)tab) };
        MenuPopups.Register(MenuPopup.StoreManager, hook);
        anim = storeGui != null ? storeGui.GetComponent<Animator>() : null;
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.StoreManager, hook);
    }

    public override void OnEnable()
    {
        OnlineSettings.settingsReady += SettingsUpdated;
        OnlineSettings.settingsChanged += SettingsUpdated;
    }

    public override void OnDisable()
    {
        OnlineSettings.settingsReady -= SettingsUpdated;
        OnlineSettings.settingsChanged -= SettingsUpdated;
    }

    // The settings may have become ready before this popup was built: lay out what is there now.
    public override void Start() => SetFreeAndGameOffers();

    public override void Update()
    {
        if (!popupState) return;
        ShowBalance();
        if (currentList == ListTypes.Coin && videoReady != shownVideoReady) ShowVideoState();
        if (MessageBox.popupState) return;
        // Left and Right change the tab (the focus walk leaves them to this popup), as do a controller's shoulders.
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Gamepad.GetButtonDown(GamepadButton.LeftShoulder)) StepTab(-1);
        else if (Input.GetKeyDown(KeyCode.RightArrow) || Gamepad.GetButtonDown(GamepadButton.RightShoulder)) StepTab(1);
    }

    void SettingsUpdated() => SetFreeAndGameOffers();

    // ---- opening and closing -----------------------------------------------------------------

    /// <summary>Opens the popup on a tab (an unknown value opens the coin list).</summary>
    public virtual void Show(ListTypes tab)
    {
        if (!Enum.IsDefined(tab)) tab = ListTypes.Coin;
        if (popupState)
        {
            // Already open (a second way in): only the tab changes.
            GoToTab(tab);
            return;
        }
        PlaySound(AudioType.UI_BUTTON);
        popupState = true;
        if (storeGui != null) storeGui.SetActive(true);
        if (anim == null && storeGui != null) anim = storeGui.GetComponent<Animator>();
        if (anim != null) anim.Play("PopupOpen", -1, 0f);
        OnlineSettings.ins?.PresetSettings();
        SetFreeAndGameOffers();
        // The video may have become ready (or gone) since the store was last open.
        if (!videoReady) PlatformServices.ads.Load(AdFormat.Rewarded);
        ShowBalance();
        try { refreshTexts?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
        GoToTab(tab);
    }

    public void ShowFreeOffers() => Show(ListTypes.Free);

    /// <summary>Closes the store and tells the waiting subscribers the new totals.</summary>
    public virtual void Close()
    {
        if (!popupState) return;
        PlaySound(AudioType.UI_BACK);
        popupState = false;
        NotifyClosing();
        StopAllCoroutines();
        CancelInvoke();
        if (anim != null) anim.Play("PopupClose", -1, 0f);
        else if (storeGui != null) storeGui.SetActive(false);
    }

    /// <summary>Calls the closing subscribers once with the current totals and removes them.</summary>
    public static void NotifyClosing()
    {
        var listeners = closingStoreManagerEvent;
        closingStoreManagerEvent = null;
        if (listeners is null) return;
        int coins = MainManager.playerCoin, tickets = MainManager.playerTicket;
        // One failing subscriber must not keep the others from hearing.
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<int, int>)d)(coins, tickets); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    // ---- tabs --------------------------------------------------------------------------------

    void GoToTab(ListTypes tab)
    {
        int i = (int)tab;
        if (tabToggles.Length != TabNames.Length || (uint)i >= (uint)tabToggles.Length || tabToggles[i] == null)
        {
            ChangeList(tab); // no switches to go through
            return;
        }
        // Off with notification, so each switch shows itself off; only switching on picks a list.
        foreach (var t in tabToggles) if (t != null) t.isOn = false;
        tabToggles[i].isOn = true;
    }

    void StepTab(int step)
    {
        int next = ((int)currentList + step + TabNames.Length) % TabNames.Length;
        GoToTab((ListTypes)next);
    }

    /// <summary>Bound to each tab switch: switching one on shows its list.</summary>
    public void ListTab(Toggle? toggle, bool isOn)
    {
        if (isOn) ListTab(toggle);
    }

    /// <summary>Shows the list the switch stands for, by the switch's name.</summary>
    public void ListTab(Toggle? toggle)
    {
        if (toggle == null) return;
        int i = Array.IndexOf(TabNames, toggle.name);
        if (i < 0)
        {
            Debug.LogWarning("StoreManager: no list for the switch '" + toggle.name + "'");
            return;
        }
        ChangeList((ListTypes)i);
    }

    /// <summary>Shows one list and hides the others.</summary>
    public void ChangeList(ListTypes type)
    {
        if (!Enum.IsDefined(type)) return;
        currentList = type;
        SetActive(coinList, type == ListTypes.Coin);
        SetActive(ticketList, type == ListTypes.Ticket);
        SetActive(freeList, type == ListTypes.Free);
        if (emptyLabel != null) emptyLabel.text = type == ListTypes.Free && freeListEmpty ? MenuText.Get("NoFreeOfferLeft") : "";
        if (type == ListTypes.Coin) ShowVideoState();
        if (type == ListTypes.Ticket) ShowPackState();
        PlaySound(AudioType.UI_BUTTON);
    }

    // ---- coin list ---------------------------------------------------------------------------

    /// <summary>The coin list's way to the free offers.</summary>
    public void BtnFreeOffers()
    {
        if (popupState) GoToTab(ListTypes.Free);
    }

    /// <summary>A rewarded video can play now.</summary>
    public static bool videoReady => PlatformServices.ads.IsReady(AdFormat.Rewarded);

    bool shownVideoReady;

    void ShowVideoState()
    {
        bool ready = videoReady;
        shownVideoReady = ready;
        if (videoButton != null)
        {
            videoButton.interactable = ready;
            Paint(videoButton, ready);
        }
        SetActive(videoNote, !ready);
    }

    /// <summary>The coin list's video: asks for a rewarded video that pays like the home page's free-coins video.</summary>
    public void BtnWatchVideoCoins()
    {
        if (!popupState) return;
        if (!videoReady)
        {
            ShowVideoState();
            return;
        }
        PlaySound(AudioType.UI_BUTTON);
        MenuManager.ins.currentWatchEarnType = WatchAndEarnTypes.MainMenu;
        MenuManager.ShowRewardedVideo(VideoPlacement, -1);
    }

    // ---- ticket list -------------------------------------------------------------------------

    void ShowPackState()
    {
        int coins = MainManager.playerCoin;
        for (int i = 0; i < packButtons.Length && i < ticketPacks.Length; i++)
        {
            var b = packButtons[i];
            if (b == null) continue;
            // Still pressable: a press without the coins says how many are missing.
            Paint(b, coins >= ticketPacks[i].price);
        }
    }

    /// <summary>Face and edge colours of a button that can or cannot be used now, set by the layout.</summary>
    public Color affordableColor = new(0.3f, 0.79f, 0.29f), affordableEdge = new(0.17f, 0.56f, 0.18f);
    public Color unaffordableColor = new(0.6f, 0.64f, 0.68f), unaffordableEdge = new(0.38f, 0.42f, 0.46f);

    void Paint(Button b, bool usable)
    {
        if (b.targetGraphic is not RoundedBox face) return;
        face.color = usable ? affordableColor : unaffordableColor;
        face.shadowColor = usable ? affordableEdge : unaffordableEdge;
    }

    /// <summary>Buys the pack at <paramref name="index"/> with coins, or says how many coins are missing.</summary>
    public void BtnBuyTickets(int index)
    {
        if (!popupState || (uint)index >= (uint)ticketPacks.Length) return;
        var pack = ticketPacks[index];
        if (!TryBuy(pack))
        {
            int missing = pack.price - MainManager.playerCoin;
            MessageBox.Show(MenuText.Get("NeedMoreCoins").Replace("%1", CoinText(missing)), MessageBoxTypes.YesNo, AlertTypes.Warning);
            MessageBox.messageOk += ShowCoinList;
            return;
        }
        PlaySound(AudioType.UI_PURCHASE);
        RefreshCoins();
        ShowBalance();
        ShowPackState();
        MessageBox.Show(MenuText.Get("ProcessSuccess").Replace("%1", TicketText(pack.tickets)), MessageBoxTypes.OnlyOk, AlertTypes.Congrats);
    }

    void ShowCoinList()
    {
        if (popupState) GoToTab(ListTypes.Coin);
    }

    /// <summary>Pays for a pack when the coins suffice; false (and nothing changes) otherwise.</summary>
    public static bool TryBuy(TicketPack pack)
    {
        if (pack.tickets <= 0 || pack.price <= 0) return false;
        int coins = MainManager.playerCoin;
        if (coins < pack.price) return false;
        long tickets = (long)MainManager.playerTicket + pack.tickets;
        if (tickets > int.MaxValue) return false;
        MainManager.playerCoin = coins - pack.price;
        MainManager.playerTicket = (int)tickets;
        return true;
    }

    // ---- shared ------------------------------------------------------------------------------

    /// <summary>Asks the menu controller to show the new coins and tickets.</summary>
    public void RefreshCoins()
    {
        var menu = FindObjectOfType<MenuManager>(true);
        if (menu != null) menu.RefreshCoin();
    }

    void ShowBalance()
    {
        int coins = MainManager.playerCoin, tickets = MainManager.playerTicket;
        if (coins == shownCoins && tickets == shownTickets) return;
        shownCoins = coins;
        shownTickets = tickets;
        if (coinsLabel != null) coinsLabel.text = CoinText(coins);
        if (ticketsLabel != null) ticketsLabel.text = TicketText(tickets);
        ShowPackState();
    }

    /// <summary>"1,250" with the coin glyph.</summary>
    public static string CoinText(int coins) => coins.ToString("n0", Inv) + MenuManager.CoinMark;

    /// <summary>"3" with the ticket glyph.</summary>
    public static string TicketText(int tickets) => tickets.ToString("n0", Inv) + TicketMark;

    public const string TicketMark = "<color=#5bac2f>®</color>";

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    static void PlaySound(AudioType type) => SoundManager.ins.PlayFromPool(type);
}
