using System.Globalization;
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// Grants and announces every prize won outside the missions: coins and tickets go to the purse, a
/// vehicle is unlocked and turns on a lit stage. The prize is granted when shown, not when the popup
/// is closed, so a popup dismissed with the back key has still paid.
/// </summary>
public class PrizeBox : Behaviour
{
    public const string TicketMark = "<color=#5bac2f>®</color>";
    /// <summary>Camera depth of the stage while a won vehicle is on it, and otherwise.</summary>
    public const float StageDepthShown = 4f, StageDepthHidden = 2f;

    /// <summary>The amount won (rich text with the coin or ticket glyph).</summary>
    public Label? msgLabel;
    /// <summary>Shown with a won vehicle: drives it at once.</summary>
    public GameObject? btnPlay;
    /// <summary>Shown with a won vehicle: closes without driving it (the vehicle is owned either way).</summary>
    public GameObject? btnClose;
    /// <summary>Shown with coins and tickets.</summary>
    public GameObject? btnOk;
    /// <summary>The card behind the amount; the vehicle stands on the stage instead.</summary>
    public GameObject? amountCard;
    /// <summary>The ribbon's title: "you won" for an amount, "free car" for a vehicle.</summary>
    public LocalizedLabel? title;
    /// <summary>The won vehicle's name under the title.</summary>
    public Label? carLabel;
    /// <summary>The dim full-screen backdrop: lighter over the stage, which is its own backdrop.</summary>
    public Image? backdrop;
    /// <summary>The stage (kept across scene loads) with its child "CarPivot".</summary>
    public GameObject? carShow;
    public Camera? carShowCamera;
    /// <summary>The popup root carrying the animator ("PopupOpen", "PopupClose").</summary>
    public GameObject? popupGui;

    /// <summary>True while the popup is open.</summary>
    public bool popupState;
    /// <summary>The vehicle won by the prize on show; empty for coins and tickets.</summary>
    public string currentCar = "";
    /// <summary>Whether the stage was visible before the popup opened.</summary>
    public bool carShowLastState;

    /// <summary>Raised once for every prize shown, after it was granted.</summary>
    public static event Action<PrizeItem>? prizeShown;

    Animator? anim;
    PopupHook? hook;

    static PrizeBox? _ins;
    public static PrizeBox? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<PrizeBox>(true);
            return _ins;
        }
    }

    static PrizeBox() => Runtime.ResetHooks += static () => { prizeShown = null; _ins = null; };

    public override void Awake()
    {
        hook ??= new PopupHook(() => popupState, Close);
        MenuPopups.Register(MenuPopup.PrizeBox, hook);
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.PrizeBox, hook);
    }

    // Enter confirms, as the button does, while this popup is the topmost.
    public override void Update()
    {
        if (popupState && MenuPopups.TakeKey(MenuPopup.PrizeBox, KeyCode.Return)) BtnOk();
    }

    Animator? Anim => anim ??= popupGui != null ? popupGui.GetComponent<Animator>() : GetComponent<Animator>();

    /// <summary>The sound a prize of this size plays.</summary>
    public static AudioType WinSound(PrizeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.prizeType switch
        {
            PrizeTypes.Ticket => item.prize >= 3 ? AudioType.WIN_MEGA : item.prize == 2 ? AudioType.WIN_BIG : AudioType.WIN_NORMAL,
            PrizeTypes.Coin => item.prize > 700 ? AudioType.WIN_MEGA : item.prize > 400 ? AudioType.WIN_BIG : AudioType.WIN_NORMAL,
            _ => AudioType.WIN_CAR,
        };
    }

    /// <summary>What the amount label shows for coins or tickets.</summary>
    public static string AmountText(PrizeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        string n = item.prize.ToString(CultureInfo.InvariantCulture);
        return item.prizeType == PrizeTypes.Ticket ? n + TicketMark : "+" + n + MenuManager.CoinMark;
    }

    /// <summary>Grants and shows one prize; a second one while open replaces the content and is granted too.</summary>
    public void Show(PrizeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Only the first prize of a series sees the stage as it was before the popup.
        if (!popupState) carShowLastState = carShow != null && carShow.activeSelf;
        currentCar = "";
        switch (item.prizeType)
        {
            case PrizeTypes.Ticket:
                MainManager.playerTicket += item.prize;
                Debug.Log("prize: " + item.prize.ToString(CultureInfo.InvariantCulture) + " tickets");
                ShowAmount(item);
                break;
            case PrizeTypes.Coin:
                MainManager.playerCoin += item.prize;
                Debug.Log("prize: " + item.prize.ToString(CultureInfo.InvariantCulture) + " coins");
                ShowAmount(item);
                break;
            case PrizeTypes.FreeCar:
                if (!EnumNames<InGameCarTypes>.TryParse(item.car, out _))
                {
                    Debug.LogWarning("Prize names no vehicle: '" + item.car + "'");
                    return;
                }
                Unlock(item.car);
                currentCar = item.car;
                Debug.Log("prize: vehicle " + item.car);
                ShowCar(item.car);
                break;
            default:
                Debug.LogWarning("Prize of unknown kind " + ((int)item.prizeType).ToString(CultureInfo.InvariantCulture));
                return;
        }
        SoundManager.ins.PlayFromPool(WinSound(item));
        popupState = true;
        if (popupGui != null) popupGui.SetActive(true);
        Anim?.Play("PopupOpen", -1, 0f);
        prizeShown?.Invoke(item);
    }

    void ShowAmount(PrizeItem item)
    {
        if (msgLabel != null)
        {
            msgLabel.gameObject.SetActive(true);
            msgLabel.text = AmountText(item);
        }
        SetStage(false);
        amountCard?.SetActive(true);
        btnPlay?.SetActive(false);
        btnClose?.SetActive(false);
        btnOk?.SetActive(true);
        carLabel?.gameObject.SetActive(false);
        if (backdrop != null) backdrop.color = Theme.PrizeDim;
        SetTitle("YouWon");
    }

    void ShowCar(string car)
    {
        btnPlay?.SetActive(true);
        btnClose?.SetActive(true);
        btnOk?.SetActive(false);
        amountCard?.SetActive(false);
        msgLabel?.gameObject.SetActive(false);
        if (carLabel != null)
        {
            carLabel.gameObject.SetActive(true);
            carLabel.text = MenuText.Get(car);
        }
        if (backdrop != null) backdrop.color = Theme.StageDim;
        SetTitle("FreeCar");
        SetStage(true);
        var stage = carShow != null ? carShow.GetComponent<PrizeStage>() : null;
        if (stage is not null) stage.Put(car);
        else if (carShow != null) Debug.LogWarning("PrizeBox: the stage has no PrizeStage; the vehicle is not shown");
    }

    readonly List<CanvasGroup> curtains = new();

    /// <summary>
    /// The interface draws over every camera, so while the stage shows, what lies under the popup on
    /// its canvas (pages, header, other popups) is faded out by a group of its own, which keeps their
    /// state and their own groups as they are; what lies above (the message box) stays.
    /// </summary>
    void Curtain(bool down)
    {
        if (!down)
        {
            foreach (var g in curtains)
            {
                if (g == null) continue;
                g.enabled = false;
                Destroy(g);
            }
            curtains.Clear();
            return;
        }
        if (curtains.Count > 0) return;
        var parent = transform.parent;
        if (parent is null) return;
        for (int i = 0; i < parent.childCount; i++)
        {
            var t = parent.GetChild(i);
            if (t == transform) break;
            var g = t.gameObject.AddComponent<CanvasGroup>();
            g.alpha = 0f;
            g.blocksRaycasts = false;
            curtains.Add(g);
        }
    }

    void SetTitle(string term)
    {
        if (title is null) return;
        title.term = term;
        title.Refresh();
    }

    void SetStage(bool shown)
    {
        if (carShowCamera != null) carShowCamera.depth = shown ? StageDepthShown : StageDepthHidden;
        Curtain(shown);
        if (carShow != null && shown) carShow.SetActive(true);
        else if (carShow != null && !shown) carShow.SetActive(carShowLastState);
    }

    /// <summary>Owned at once: the stored flag, and every loaded copy of the vehicle (the car list's among them).</summary>
    static void Unlock(string car)
    {
        UserPrefs.SetBool(car + "_Avaiable", true);
        foreach (var c in FindObjectsOfType<CarController>(true))
            if (c.name == car && !c.avaiable) c.UnlockCar();
    }

    public void Close()
    {
        CancelInvoke();
        if (!popupState) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        if (carShow != null) carShow.SetActive(carShowLastState);
        if (carShowCamera != null) carShowCamera.depth = StageDepthHidden;
        Curtain(false);
        popupState = false;
        if (Anim is { } a) a.Play("PopupClose", -1, 0f);
        else if (popupGui != null) popupGui.SetActive(false);
        var menu = FindObjectOfType<MenuManager>(true);
        if (menu is not null) menu.RefreshCoin();
    }

    /// <summary>The confirm button, and the "drive it" button of a won vehicle: that vehicle on the car page.</summary>
    public void BtnOk()
    {
        string car = currentCar;
        Close();
        if (car.Length == 0) return;
        MenuPopups.Close(MenuPopup.WheelManager);
        MenuPopups.Close(MenuPopup.FindManager);
        MenuPopups.Close(MenuPopup.WordManager);
        MenuManager.ins.GotoCar(car);
    }

    /// <summary>A prize to look at (<c>--popup Prize</c>).</summary>
    public static PrizeItem SamplePrize => PrizeItem.Car(0, "TaxiPink", 1);
}
