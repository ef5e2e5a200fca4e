using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The wheel of fortune, drawn as a sideways reel of prize slots. One spin costs one ticket; the
/// prize is drawn by weight before the reel starts (never a vehicle the player owns), and the reel
/// scrolls, wraps and slows along <see cref="curve"/> until the drawn slot rests at the centre.
/// </summary>
public class WheelManager : Behaviour
{
    /// <summary>Width of one slot on the reel.</summary>
    public const float SlotWidth = 205f;
    /// <summary>A slot further left than this wraps to the right end of the reel.</summary>
    public const float WrapLeft = -715f;
    /// <summary>Seconds a spin lasts before any speed-up.</summary>
    public const float SpinSeconds = 10f;
    public const int gamePrice = BonusPlay.GamePrice;
    /// <summary>The prize of a spin under way, stored with its ticket and cleared when it is granted.</summary>
    public const string PendingPrizeKey = "WheelPendingPrize";

    /// <summary>The reel's slots in order (scene content).</summary>
    public PrizeItem[] prizeItems = Array.Empty<PrizeItem>();
    /// <summary>Template of one slot: children "bg", "value" and the pictures named in <see cref="Pictures"/>.</summary>
    public Template? itemObj;
    public Transform? listParent;
    /// <summary>Slot background tints, used in turn.</summary>
    public Color[] slotBackgrounds = Array.Empty<Color>();
    /// <summary>Reel fraction travelled against spin progress; must run from 0 to 1.</summary>
    public AnimationCurve curve = EaseOut();
    public Label? tickets, label;
    public Button? btnRotate, btnClose;
    /// <summary>Further buttons that are off while the reel moves (speed-up excepted).</summary>
    public Button?[] lockedWhileSpinning = Array.Empty<Button?>();

    public bool popupState;
    public bool rotating;
    public float wheelTime;
    public float spinSpeed = SpinSeconds;
    public float totalLength;
    public float finalPos;
    public int currentPrize = -1;
    public readonly List<GameObject> prizeObjs = new();

    /// <summary>The slot pictures, at most one shown.</summary>
    public static readonly string[] Pictures = { "coin_pack_1", "coin_pack_2", "coin_pack_3", "ticket_pack_1", "car_pack_1" };

    Animator? anim;
    bool built;
    /// <summary>A spin the last launch paid for and never finished; granted when the popup opens.</summary>
    PrizeItem? owed;
    bool reportedNothing;
    PopupHook? hook;
    Transform?[] slots = Array.Empty<Transform?>();

    static WheelManager? _ins;
    public static WheelManager? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<WheelManager>(true);
            return _ins;
        }
    }

    static WheelManager() => Runtime.ResetHooks += static () => _ins = null;

    /// <summary>Starts fast and settles gently on the won slot: 1 − (1 − p)³.</summary>
    public static AnimationCurve EaseOut() => new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));

    public override void Awake()
    {
        hook ??= new PopupHook(() => popupState, Close)
        {
            show = _ => Show(),
            refreshTickets = RefreshTickets,
            autoplay = Autoplay,
        };
        MenuPopups.Register(MenuPopup.WheelManager, hook);
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.WheelManager, hook);
    }

    public override void Start()
    {
        anim = GetComponent<Animator>();
        if (!popupState) transform.Find("Popup")?.gameObject.SetActive(false);
        Build();
    }

    /// <summary>Lays the slots out once, centred on the reel.</summary>
    void Build()
    {
        if (built) return;
        built = true;
        BonusPlay.ReportBadEntries("Wheel", prizeItems);
        string pending = UserPrefs.GetString(PendingPrizeKey, "");
        if (pending.Length > 0)
        {
            owed = BonusPlay.Decode(pending);
            if (owed is null)
            {
                UserPrefs.DeleteKey(PendingPrizeKey);
                Debug.LogWarning("Wheel: the stored spin names no prize; dropped");
            }
        }
        if (itemObj is null || listParent is null)
        {
            Debug.LogWarning("Wheel: no slot template or reel; the reel stays empty");
            return;
        }
        int n = prizeItems.Length;
        slots = new Transform?[n];
        for (int i = 0; i < n; i++)
        {
            var item = prizeItems[i];
            var slot = Instantiate(itemObj, listParent);
            slot.name = "slot" + i;
            slot.transform.localScale = Vector3.one;
            slot.transform.localPosition = new Vector3(SlotWidth * i - SlotWidth * (n / 2), 0f, 0f);
            slot.SetActive(true);
            if (slotBackgrounds.Length > 0 && slot.transform.Find("bg")?.gameObject.GetComponent<Graphic>() is { } bg)
                bg.color = slotBackgrounds[i % slotBackgrounds.Length];
            if (item is not null) Fill(slot, item);
            prizeObjs.Add(slot);
            slots[i] = slot.transform;
            totalLength += SlotWidth;
        }
    }

    /// <summary>The picture a slot shows for its prize.</summary>
    public static string PictureFor(PrizeItem item) => item.prizeType switch
    {
        PrizeTypes.Coin => item.prize > 500 ? "coin_pack_3" : item.prize > 300 ? "coin_pack_2" : "coin_pack_1",
        PrizeTypes.Ticket => "ticket_pack_1",
        _ => "car_pack_1",
    };

    static void Fill(GameObject slot, PrizeItem item)
    {
        if (slot.transform.Find("value")?.gameObject.GetComponent<Label>() is { } value) value.text = BonusPlay.ValueText(item);
        string shown = PictureFor(item);
        foreach (var name in Pictures)
            slot.transform.Find(name)?.gameObject.SetActive(name == shown);
    }

    public void Show()
    {
        Build();
        // The vehicle slots' text follows the language, which may have changed since the reel was built.
        for (int i = 0; i < prizeObjs.Count && i < prizeItems.Length; i++)
            if (prizeItems[i] is { } item) Fill(prizeObjs[i], item);
        if (!popupState)
        {
            SoundManager.ins.FadeOutMusic();
            SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        }
        if (label is not null) label.text = BonusPlay.PriceComment("WheelComment");
        RefreshTickets();
        SetButtons(!rotating);
        popupState = true;
        Open(this, anim ??= GetComponent<Animator>());
        if (owed is { } prize && !rotating)
        {
            owed = null;
            UserPrefs.DeleteKey(PendingPrizeKey);
            Debug.Log("Wheel: granting the spin the last launch did not finish");
            BonusPlay.ShowPrize(prize);
        }
    }

    public void Close()
    {
        if (rotating || !popupState) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        SoundManager.ins.FadeInMusic();
        popupState = false;
        Shut(this, anim ??= GetComponent<Animator>());
    }

    public void RefreshTickets()
    {
        if (tickets is not null) tickets.text = BonusPlay.TicketsText();
    }

    /// <summary>The spin button: one ticket, then the reel runs; a shortfall offers the store.</summary>
    public void BtnRotate()
    {
        if (rotating) return;
        Build();
        if (!CanDraw())
        {
            if (!reportedNothing) Debug.LogWarning("Wheel: no prize on the reel can be won; no spin");
            reportedNothing = true;
            return;
        }
        if (!BonusPlay.TakeTicket()) return;
        Spin();
    }

    void Spin()
    {
        SoundManager.ins.PlayFromPool(AudioType.WHEEL);
        SetButtons(false);
        rotating = true;
        wheelTime = Time.time;
        spinSpeed = SpinSeconds;
        currentPrize = ChooseWinningPiece();
        // Stored with the ticket (same frame): a spin the application never finishes is granted later.
        UserPrefs.SetString(PendingPrizeKey, BonusPlay.Encode(prizeItems[currentPrize]));
        int n = prizeItems.Length;
        float r = Vortiq.Engine.Random.Range(-90f, 90f);
        finalPos = r + (currentPrize + n + n * 0.5f) * SlotWidth;
    }

    /// <summary>Speeds the running spin up: its progress doubles at once and runs on twice as fast.</summary>
    public void Quickly()
    {
        if (!rotating) return;
        spinSpeed *= 0.5f;
        SoundManager.ins.PlayFromPoolPitch(AudioType.WHEEL, SpinSeconds / spinSpeed);
    }

    /// <summary>Spin progress: 0 at the start, 1 (or more) when the reel rests.</summary>
    public float progress => rotating ? (Time.time - wheelTime) / spinSpeed : 0f;

    public override void Update()
    {
        if (!rotating) return;
        float p = (Time.time - wheelTime) / spinSpeed;
        MoveReel(curve.Evaluate(p >= 1f ? 1f : p));
        if (p >= 1f) EndSpin();
    }

    void MoveReel(float e)
    {
        if (totalLength <= 0f) return;
        float shift = -(e * finalPos) % totalLength; // keeps the sign: in (−total, 0]
        for (int i = 0; i < slots.Length; i++)
        {
            var t = slots[i];
            if (t is null) continue;
            float x = SlotWidth * i - 0.5f * totalLength + shift;
            if (x < WrapLeft) x += totalLength;
            t.localPosition = new Vector3(x, 0f, 0f);
        }
    }

    void EndSpin()
    {
        rotating = false;
        SetButtons(true);
        UserPrefs.DeleteKey(PendingPrizeKey);
        // Granted even if the popup went away meanwhile: the ticket was paid for this prize.
        if (currentPrize >= 0 && currentPrize < prizeItems.Length) BonusPlay.ShowPrize(prizeItems[currentPrize]);
    }

    /// <summary>Whether some entry can be won now.</summary>
    public bool CanDraw()
    {
        foreach (var p in prizeItems) if (BonusPlay.CanWin(p)) return true;
        return false;
    }

    /// <summary>
    /// Draws a prize by weight over the entries that can be won (owned vehicles and broken entries
    /// are out, so the rest share their chances) and returns the index of the first entry equal to
    /// it; −1 when none can be won.
    /// </summary>
    public int ChooseWinningPiece()
    {
        int total = 0;
        foreach (var p in prizeItems) if (BonusPlay.CanWin(p)) total += p.percent;
        if (total <= 0) return -1;
        int k = Vortiq.Engine.Random.Range(0, total);
        for (int i = 0; i < prizeItems.Length; i++)
        {
            var p = prizeItems[i];
            if (!BonusPlay.CanWin(p)) continue;
            if (k < p.percent) return FirstEqual(p);
            k -= p.percent;
        }
        return -1;
    }

    int FirstEqual(PrizeItem drawn)
    {
        for (int i = 0; i < prizeItems.Length; i++)
        {
            var p = prizeItems[i];
            if (p is not null && p.prizeType == drawn.prizeType && p.prize == drawn.prize && p.car == drawn.car) return i;
        }
        return -1;
    }

    public void BtnBonusWord() => Leave(nameof(OpenWord));

    public void BtnBonusFind() => Leave(nameof(OpenFind));

    void Leave(string open)
    {
        if (rotating) return;
        Close();
        Invoke(open, 0.2f);
    }

    void OpenWord() => MenuPopups.Show(MenuPopup.WordManager);

    void OpenFind() => MenuPopups.Show(MenuPopup.FindManager);

    bool Autoplay()
    {
        if (rotating || !CanDraw() || MainManager.playerTicket < gamePrice) return false;
        if (!popupState) Show();
        BtnRotate();
        return rotating;
    }

    void SetButtons(bool on)
    {
        if (btnRotate is not null) btnRotate.interactable = on;
        if (btnClose is not null) btnClose.interactable = on;
        foreach (var b in lockedWhileSpinning) if (b is not null) b.interactable = on;
    }

    internal static void Open(Behaviour popup, Animator? anim)
    {
        if (anim is not null) anim.Play("PopupOpen", -1, 0f);
        else popup.transform.Find("Popup")?.gameObject.SetActive(true);
    }

    internal static void Shut(Behaviour popup, Animator? anim)
    {
        if (anim is not null) anim.Play("PopupClose", -1, 0f);
        else popup.transform.Find("Popup")?.gameObject.SetActive(false);
    }
}
