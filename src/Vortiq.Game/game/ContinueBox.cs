using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The offer after a crash to go on with the run for tickets: the price, a countdown bar and
/// yes/no. Paying reloads the map scene with the run's score, coins, counters and difficulty kept;
/// declining or letting the bar run out ends the run on the game-over page. Each continue of the
/// same run costs twice the one before. Short of tickets, the countdown halts while the player is
/// asked about the store and while the store is open.
/// </summary>
public class ContinueBox : Behaviour
{
    /// <summary>Seconds the offer stands.</summary>
    public const float Seconds = 3f;

    /// <summary>Shows the price.</summary>
    public Label? ticketLabel;
    /// <summary>The countdown bar (a filled image), full at 1.</summary>
    public Image? timerSlider;
    /// <summary>The object carrying the animator ("PopupOpen", "PopupClose"), with the child "Popup".</summary>
    public GameObject? continueBoxGui;
    public Animator? anim;

    public bool popupState;
    /// <summary>The price in tickets.</summary>
    public int ticketCount = 2;
    /// <summary>The countdown is running.</summary>
    public bool timer;
    public float timeLeft = Seconds;

    /// <summary>The shortage question or the store it opened is up; the offer waits for its answer.</summary>
    public bool awaitingTickets { get; private set; }

    static ContinueBox? _ins;
    public static ContinueBox? ins
    {
        get
        {
            if (!Alive(_ins)) _ins = FindObjectOfType<ContinueBox>(true);
            return _ins;
        }
    }

    static ContinueBox() => Runtime.ResetHooks += static () => _ins = null;

    const float UnansweredSeconds = 0.5f;
    float unansweredFor;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    PopupHook? hook;
    // Kept so each handler is subscribed and removed as the same delegate.
    Action? onShortfallYes, onShortfallNo;
    Action<int, int>? onStoreClosed;

    public override void Awake()
    {
        _ins = this;
        hook ??= new PopupHook(() => popupState, BtnNo) { show = _ => Show() };
        MenuPopups.Register(MenuPopup.ContinueBox, hook);
    }

    public override void OnEnable() => MenuManager.gameOverShown += GameOverShown;

    public override void OnDisable() => MenuManager.gameOverShown -= GameOverShown;

    /// <summary>The run was ended by someone else while the offer stood: the offer goes with it.</summary>
    void GameOverShown()
    {
        if (!popupState) return;
        timer = false;
        StopWaiting();
        CalculateTicket();
        Close();
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.ContinueBox, hook);
        StopWaiting();
    }

    public override void Start()
    {
        if (anim == null && continueBoxGui != null) anim = continueBoxGui.GetComponent<Animator>();
        if (popupState) return;
        // Hidden and transparent until the first offer, so nothing flashes before the animator runs.
        var popup = continueBoxGui != null ? continueBoxGui.transform.Find("Popup") : null;
        if (popup is null) return;
        popup.gameObject.SetActive(false);
        var group = popup.gameObject.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 0f;
    }

    /// <summary>The price of the next continue of this run: 2, then 4, 8, 16…</summary>
    public void CalculateTicket()
    {
        int n = Math.Clamp(MainManager.ContinueCount + 1, 1, 30);
        ticketCount = 1 << n;
    }

    /// <summary>Opens the offer at the current price with a full bar.</summary>
    public void Show()
    {
        if (popupState) return;
        StopWaiting();
        CalculateTicket();
        if (ticketLabel != null) ticketLabel.text = ticketCount.ToString("n0", Inv);
        timeLeft = Seconds;
        SetBar();
        timer = true;
        popupState = true;
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        if (continueBoxGui != null) continueBoxGui.SetActive(true);
        if (anim == null && continueBoxGui != null) anim = continueBoxGui.GetComponent<Animator>();
        if (anim != null) anim.Play("PopupOpen", -1, 0f);
    }

    public override void Update()
    {
        if (awaitingTickets) { WatchShortfall(); return; }
        if (!timer) return;
        timeLeft -= Time.deltaTime;
        SetBar();
        if (timeLeft > 0f) return;
        timer = false;
        BtnNo();
    }

    /// <summary>
    /// The question gone without an answer (dismissed, or no message box in this scene) and no store
    /// open: the offer would wait for ever, so it goes on as if the store had closed.
    /// </summary>
    void WatchShortfall()
    {
        if (MessageBox.popupState || MenuPopups.IsOpen(MenuPopup.StoreManager)) { unansweredFor = 0f; return; }
        unansweredFor += Time.unscaledDeltaTime;
        if (unansweredFor < UnansweredSeconds) return;
        LeaveQuestion();
        if (onStoreClosed is not null) StoreManager.closingStoreManagerEvent -= onStoreClosed;
        StoreClosed(MainManager.playerCoin, MainManager.playerTicket);
    }

    void SetBar()
    {
        if (timerSlider != null) timerSlider.fillAmount = Math.Clamp(timeLeft / Seconds, 0f, 1f);
    }

    /// <summary>Declines (also the back key and the end of the countdown): the run ends.</summary>
    public void BtnNo()
    {
        if (!popupState || awaitingTickets) return;
        timer = false;
        MainManager.ContinueCount = 0;
        CalculateTicket();
        Close();
        MenuManager.ins.GameOver();
    }

    /// <summary>Pays and continues; short of tickets, halts the countdown and offers the store.</summary>
    public void BtnYes()
    {
        if (!popupState || awaitingTickets) return;
        if (MainManager.playerTicket >= ticketCount)
        {
            Pay();
            return;
        }
        timer = false;
        awaitingTickets = true;
        unansweredFor = 0f;
        MessageBox.Show(MenuText.Get("NotEnoughTickets"), MessageBoxTypes.YesNo, AlertTypes.Warning);
        onShortfallYes ??= ShortfallYes;
        onShortfallNo ??= ShortfallNo;
        MessageBox.messageOk += onShortfallYes;
        MessageBox.messageCancel += onShortfallNo;
    }

    void ShortfallYes()
    {
        if (!LeaveQuestion()) return;
        AudioListener.pause = false;
        onStoreClosed ??= StoreClosed;
        StoreManager.closingStoreManagerEvent += onStoreClosed;
        if (MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Ticket)) return;
        // No store in this build: as if it had closed at once with the balance unchanged.
        StoreManager.closingStoreManagerEvent -= onStoreClosed;
        StoreClosed(MainManager.playerCoin, MainManager.playerTicket);
    }

    void ShortfallNo()
    {
        if (!LeaveQuestion()) return;
        awaitingTickets = false;
        timer = true;
        MenuManager.ins.BtnResume();
    }

    /// <summary>Drops the question's handlers; false when the offer no longer waits for it.</summary>
    bool LeaveQuestion()
    {
        if (onShortfallYes is not null) MessageBox.messageOk -= onShortfallYes;
        if (onShortfallNo is not null) MessageBox.messageCancel -= onShortfallNo;
        return popupState && awaitingTickets;
    }

    void StoreClosed(int coins, int tickets)
    {
        if (!popupState || !awaitingTickets) return;
        // The balance the store left, read before anything else can spend it.
        int balance = MainManager.playerTicket;
        awaitingTickets = false;
        MenuManager.ins.BtnResume();
        if (balance >= ticketCount) Pay();
        else timer = true; // on from where it halted
    }

    void StopWaiting()
    {
        LeaveQuestion();
        if (onStoreClosed is not null) StoreManager.closingStoreManagerEvent -= onStoreClosed;
        awaitingTickets = false;
    }

    void Pay()
    {
        MainManager.playerTicket -= ticketCount;
        timer = false;
        MainManager.ContinueCount++;
        Debug.Log("Continue: paid " + ticketCount.ToString(Inv) + " tickets, " + MainManager.playerTicket.ToString(Inv) + " left");
        Close();
        MenuManager.ins.SetCoin();
        MainManager.gameEnded = false;
        // The same map from its start; the menu keeps the run's score, coins and counters.
        string scene = SceneManager.GetActiveScene().name;
        if (string.IsNullOrEmpty(scene) || !SceneManager.Exists(scene)) scene = EnumNames<Maps>.Name(MainManager.currentMap);
        SceneManager.LoadScene(scene);
    }

    /// <summary>Closes the popup and cancels anything it scheduled.</summary>
    public void Close()
    {
        CancelInvoke();
        if (!popupState) return;
        popupState = false;
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        if (anim != null) anim.Play("PopupClose", -1, 0f);
        else if (continueBoxGui != null) continueBoxGui.SetActive(false);
    }
}
