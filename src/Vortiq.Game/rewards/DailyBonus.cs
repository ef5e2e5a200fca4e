using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// A seven-day ladder of tickets and coins for opening the game on consecutive calendar days; a
/// missed day starts the ladder again. Dates come from the trusted clock, in the device's time zone.
/// </summary>
public class DailyBonus : Behaviour
{
    public const string LastDayKey = "LastBonusDay", NextDateKey = "NextBonusDate";
    /// <summary>How the next date is stored, whatever the device's language; older texts in the locale's short form are still read.</summary>
    public const string DateFormat = "yyyy-MM-dd";
    public const int Days = 7;

    /// <summary>The seven day cards, in day order; children by path as <see cref="TitlePath"/> and the others name them.</summary>
    public GameObject?[] dayObjects = Array.Empty<GameObject?>();
    /// <summary>The claim button, moved onto the card of the claimable day.</summary>
    public GameObject? rewardBtn;
    /// <summary>The popup root carrying the animator.</summary>
    public GameObject? popupGui;
    /// <summary>Height of the claim button's centre in the cards' row.</summary>
    public float rewardBtnY;

    public bool popupState;
    public int lastBonusDay, nextBonusDay = 1, weekDay = 1;
    public bool canClaim;
    public int[] coins = { 0, 150, 200, 250, 300, 350, 700 };
    public int[] tickets = { 1, 1, 1, 2, 2, 2, 3 };

    public const string TitlePath = "PanelTop/Title", SelectedPath = "PanelTop/Selected", TicketPath = "PanelTop/TicketCount",
        CoinPath = "PanelTop/CoinCount", CoinIconPath = "PanelTop/CoinIcon", TimerPath = "PanelBottom/Timer", CollectedPath = "PanelBottom/Collected";

    /// <summary>Now in the device's time zone, from the trusted clock.</summary>
    public static DateTime Now => TrustedClock.UtcNow.ToLocalTime();

    Animator? anim;
    PopupHook? hook;
    static DailyBonus? _ins;

    public static DailyBonus? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<DailyBonus>(true);
            return _ins;
        }
    }

    static DailyBonus() => Runtime.ResetHooks += static () => _ins = null;

    public override void Awake()
    {
        hook ??= new PopupHook(() => popupState, Close) { show = _ => Show() };
        MenuPopups.Register(MenuPopup.DailyBonus, hook);
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.DailyBonus, hook);
    }

    // Enter claims, as the button does, while this popup is the topmost.
    public override void Update()
    {
        if (popupState && MenuPopups.TakeKey(MenuPopup.DailyBonus, KeyCode.Return)) BtnReward();
    }

    Animator? Anim => anim ??= popupGui != null ? popupGui.GetComponent<Animator>() : GetComponent<Animator>();

    public override void Start()
    {
        WorkOutState();
        if (canClaim) Invoke(nameof(Show), 1f);
        MainManager.SetupAllNotifications();
    }

    // ---- stored state ------------------------------------------------------------------------

    /// <summary>
    /// The date the next claim opens. Unset, it becomes tomorrow. A text that no longer reads (a
    /// damaged store) also becomes tomorrow: nothing can be claimed today, so nothing is paid twice.
    /// </summary>
    public static DateTime nextBonusDate
    {
        get
        {
            string text = UserPrefs.GetString(NextDateKey, "-");
            if (text.Length == 0 || text == "-") return StoreTomorrow();
            if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date.Date;
            // Written by an older build in the device locale's short form.
            if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out date)
                || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out date))
            {
                nextBonusDate = date;
                return date.Date;
            }
            Debug.LogWarning("Daily bonus: unreadable next bonus date '" + text + "'; the next claim opens tomorrow");
            return StoreTomorrow();
        }
        set => UserPrefs.SetString(NextDateKey, value.Date.ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    static DateTime StoreTomorrow()
    {
        var tomorrow = Now.Date.AddDays(1);
        nextBonusDate = tomorrow;
        return tomorrow;
    }

    static int ReadLastDay()
    {
        int day = UserPrefs.GetInt(LastDayKey, 0);
        if (day is >= 0 and < Days) return day;
        Debug.LogWarning("Daily bonus: stored day " + day.ToString(CultureInfo.InvariantCulture) + " is out of range; the ladder starts again");
        UserPrefs.SetInt(LastDayKey, 0);
        return 0;
    }

    /// <summary>Reads the streak and decides whether a claim is possible today; a missed day restarts the ladder.</summary>
    public void WorkOutState()
    {
        lastBonusDay = ReadLastDay();
        var today = Now.Date;
        var next = nextBonusDate;
        if (today == next) canClaim = true;
        else if (today < next)
        {
            canClaim = false;
            // Only ever stored as tomorrow: further ahead means the clock was set back since, and
            // the wait must not outlast a day.
            if (next > today.AddDays(1))
            {
                Debug.LogWarning("Daily bonus: next claim " + next.ToString(DateFormat, CultureInfo.InvariantCulture) + " lies beyond tomorrow; moved to tomorrow");
                nextBonusDate = today.AddDays(1);
            }
        }
        else
        {
            nextBonusDate = today;
            lastBonusDay = 0;
            UserPrefs.SetInt(LastDayKey, 0);
            canClaim = true;
        }
        nextBonusDay = lastBonusDay + 1;
        weekDay = nextBonusDay % Days == 0 ? Days : nextBonusDay % Days;
    }

    // ---- popup -------------------------------------------------------------------------------

    public void Show()
    {
        LayOut();
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        if (popupGui != null) popupGui.SetActive(true);
        Anim?.Play("PopupOpen", -1, 0f);
        popupState = true;
        CancelInvoke(nameof(UpdateTimers));
        InvokeRepeating(nameof(UpdateTimers), 1f, 1f);
        UpdateTimers();
    }

    public void Close()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        if (Anim is { } a) a.Play("PopupClose", -1, 0f);
        else if (popupGui != null) popupGui.SetActive(false);
        CancelInvoke();
        popupState = false;
    }

    /// <summary>The claim button: pays today's day of the ladder once, then closes after 3 s.</summary>
    public void BtnReward()
    {
        WorkOutState();
        if (!canClaim) return;
        int d = nextBonusDay;
        UserPrefs.SetInt(LastDayKey, d == Days ? 0 : d);
        nextBonusDate = Now.Date.AddDays(1);
        int i = Math.Clamp(d - 1, 0, Math.Min(tickets.Length, coins.Length) - 1);
        MainManager.playerTicket += tickets[i];
        MainManager.playerCoin += coins[i];
        var inv = CultureInfo.InvariantCulture;
        Debug.Log("daily bonus: day " + d.ToString(inv) + ", " + tickets[i].ToString(inv) + " tickets, " + coins[i].ToString(inv) + " coins");
        SoundManager.ins.PlayFromPool(AudioType.UI_SUPRISE);
        RefreshMoneys();
        LayOut();
        MainManager.SetupAllNotifications();
        Invoke(nameof(Close), 3f);
    }

    public void RefreshMoneys()
    {
        var menu = FindObjectOfType<MenuManager>(true);
        if (menu is not null) menu.RefreshCoin();
    }

    /// <summary>Fills the cards: titles, rewards, the claimable day, done marks and the countdowns.</summary>
    public void LayOut()
    {
        WorkOutState();
        var inv = CultureInfo.InvariantCulture;
        if (rewardBtn != null) rewardBtn.SetActive(canClaim);
        for (int i = 0; i < dayObjects.Length && i < Days; i++)
        {
            var card = dayObjects[i];
            if (card == null) continue;
            SetText(card, TitlePath, MenuText.Get("Day").Replace("%1", (i + 1).ToString(inv)));
            bool selected = i + 1 == weekDay;
            bool done = i < weekDay - 1;
            Child(card, SelectedPath)?.SetActive(selected);
            if (selected && rewardBtn != null && rewardBtn.transform is RectTransform btn && card.transform is RectTransform at)
                btn.anchoredPosition = new Vector2(at.anchoredPosition.x, rewardBtnY);

            var timer = Child(card, TimerPath);
            if (done)
            {
                SetText(card, TimerPath, MenuText.Get("Done"));
                timer?.SetActive(false);
            }
            else
            {
                timer?.SetActive(true);
                SetText(card, TimerPath, "00:00:00");
            }
            Child(card, CollectedPath)?.SetActive(done);

            int t = i < tickets.Length ? tickets[i] : 0, c = i < coins.Length ? coins[i] : 0;
            SetText(card, TicketPath, t == 0 ? "" : string.Format(inv, "{0:n0}", t));
            SetText(card, CoinPath, c == 0 ? "" : string.Format(inv, "{0:n0}", c));
            Child(card, CoinIconPath)?.SetActive(c != 0);
            var face = card.GetComponent<RoundedBox>();
            if (face is not null) face.color = done ? Content.Menu.Theme.DayDone : selected ? Content.Menu.Theme.DayToday : Content.Menu.Theme.DayCard;
        }
        UpdateTimers();
    }

    /// <summary>Counts down to the claimable day's opening and to each later day's.</summary>
    public void UpdateTimers()
    {
        if (!popupState) return;
        var now = Now;
        var next = nextBonusDate;
        for (int i = weekDay - 1; i < Days && i < dayObjects.Length; i++)
        {
            var card = dayObjects[i];
            if (card == null || i < 0) continue;
            var left = next.AddDays(i - weekDay + 1) - now;
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            SetText(card, TimerPath, string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Days * 24 + left.Hours, left.Minutes, left.Seconds));
        }
    }

    static GameObject? Child(GameObject card, string path) => card.transform.Find(path)?.gameObject;

    static void SetText(GameObject card, string path, string text)
    {
        var label = card.transform.Find(path)?.gameObject.GetComponent<Label>();
        if (label is not null) label.text = text;
    }
}
