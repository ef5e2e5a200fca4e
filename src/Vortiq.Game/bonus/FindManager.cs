using System.Collections;
using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The find game, a match-three scratch card. One ticket starts a game with four prizes in play
/// (drawn by weight, distinct, never an owned vehicle); each uncovered tile shows one of them at
/// random, and the first to come up three times is won and a new game is laid out.
/// </summary>
public class FindManager : Behaviour
{
    public const int gamePrice = BonusPlay.GamePrice;
    /// <summary>Prizes in play in one game.</summary>
    public const int PrizesInPlay = 4;
    /// <summary>Reveals of one prize that win it.</summary>
    public const int RevealsToWin = 3;
    /// <summary>A game paid for and not finished: its prizes in play and what each tile shows, so it goes on after a restart.</summary>
    public const string SavedGameKey = "FindGame";

    /// <summary>One prize in play and how often it has come up in this game.</summary>
    public sealed class SessionPrize
    {
        public readonly PrizeItem item;
        public int count;
        public SessionPrize(PrizeItem item) => this.item = item;
    }

    /// <summary>The prize table (scene content); a game never changes it.</summary>
    public PrizeItem[] prizeItems = Array.Empty<PrizeItem>();
    /// <summary>The tiles in order; children "spin", "Prize" (with "value") and "id".</summary>
    public GameObject?[] prizeObjs = Array.Empty<GameObject?>();
    /// <summary>Tint of a revealed tile, by the prize's place among those in play.</summary>
    public Color[] colors = Array.Empty<Color>();
    public Sprite? bigWheel, bigWheelSpin;
    public Label? tickets, label;
    /// <summary>Optional list of the prizes in play: a label per prize (its value and how often it came up) and its tint.</summary>
    public Label?[] inPlayLabels = Array.Empty<Label?>();
    public Graphic?[] inPlayTints = Array.Empty<Graphic?>();
    /// <summary>Buttons that are off while a tile is being uncovered.</summary>
    public Button?[] lockedWhileRevealing = Array.Empty<Button?>();

    public bool popupState;
    public readonly List<SessionPrize> sessionPrizes = new();
    public bool rotating;
    public bool gameReady;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly WaitForSeconds oneSecond = new(1f);
    /// <summary>Degrees per second a tile turns while it is being uncovered.</summary>
    const float SpinRate = 540f;

    Animator? anim;
    bool initialised;
    PopupHook? hook;
    int revealTile = -1, winner = -1;
    bool resultShown;
    float spinAngle;
    Coroutine? reveal, autoRound;
    readonly List<int> drawIds = new();
    /// <summary>What each tile shows: the place of its prize among those in play, or −1 while covered.</summary>
    readonly int[] tileShows = new int[64];
    /// <summary>A restored game already won (the last launch ended before paying it); paid when the popup opens.</summary>
    int owedWinner = -1;
    bool reportedEmpty;

    /// <summary>Games won since the popup was made.</summary>
    public int gamesFinished { get; private set; }

    static FindManager? _ins;
    public static FindManager? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<FindManager>(true);
            return _ins;
        }
    }

    static FindManager() => Runtime.ResetHooks += static () => _ins = null;

    public override void Awake()
    {
        hook ??= new PopupHook(() => popupState, Close)
        {
            show = _ => Show(),
            refreshTickets = RefreshTickets,
            autoplay = Autoplay,
        };
        MenuPopups.Register(MenuPopup.FindManager, hook);
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.FindManager, hook);
    }

    public override void Start()
    {
        anim = GetComponent<Animator>();
        if (!popupState) transform.Find("Popup")?.gameObject.SetActive(false);
        Initialise();
    }

    void Initialise()
    {
        if (initialised) return;
        initialised = true;
        BonusPlay.ReportBadEntries("Find game", prizeItems);
        if (prizeObjs.Length < PrizesInPlay * (RevealsToWin - 1) + 1)
            Debug.LogWarning("Find game: " + prizeObjs.Length.ToString(Inv) + " tiles cannot always finish a game");
        LayOut();
        Restore();
    }

    // Stored as "prize;prize;…|tile,tile,…": each prize as BonusPlay.Encode writes it, each tile as the
    // place of the prize it shows, or -1 while covered.
    void Save()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < sessionPrizes.Count; i++) sb.Append(i > 0 ? ";" : "").Append(BonusPlay.Encode(sessionPrizes[i].item));
        sb.Append('|');
        for (int i = 0; i < prizeObjs.Length && i < tileShows.Length; i++) sb.Append(i > 0 ? "," : "").Append(tileShows[i].ToString(Inv));
        UserPrefs.SetString(SavedGameKey, sb.ToString());
    }

    /// <summary>Takes up the game the last launch paid for; a stored text that does not fit this board is dropped.</summary>
    void Restore()
    {
        string saved = UserPrefs.GetString(SavedGameKey, "");
        if (saved.Length == 0) return;
        var halves = saved.Split('|');
        var items = new List<PrizeItem>();
        bool ok = halves.Length == 2;
        if (ok)
            foreach (var part in halves[0].Split(';'))
            {
                if (BonusPlay.Decode(part) is { } item) items.Add(item);
                else ok = false;
            }
        var tiles = ok ? halves[1].Split(',') : Array.Empty<string>();
        ok = ok && items.Count > 0 && tiles.Length == prizeObjs.Length && tiles.Length <= tileShows.Length;
        var shows = new int[tiles.Length];
        for (int i = 0; ok && i < tiles.Length; i++)
            ok = int.TryParse(tiles[i], NumberStyles.Integer, Inv, out shows[i]) && shows[i] >= -1 && shows[i] < items.Count;
        if (!ok)
        {
            UserPrefs.DeleteKey(SavedGameKey);
            Debug.LogWarning("Find game: the stored game does not fit this board; a new game is laid out");
            return;
        }
        sessionPrizes.Clear();
        foreach (var item in items) sessionPrizes.Add(new SessionPrize(item));
        gameReady = true;
        for (int i = 0; i < shows.Length; i++)
            if (shows[i] >= 0) Reveal(i, shows[i]);
        ShowInPlay();
        for (int k = 0; k < sessionPrizes.Count; k++)
            if (sessionPrizes[k].count >= RevealsToWin) owedWinner = k; // paid when the popup opens
        Debug.Log("Find game: went on with the game the last launch paid for");
    }

    /// <summary>Lays out a new game: four prizes drawn, every tile covered, nothing paid yet.</summary>
    public void Init()
    {
        UserPrefs.DeleteKey(SavedGameKey);
        LayOut();
    }

    void LayOut()
    {
        gameReady = false;
        Array.Fill(tileShows, -1);
        sessionPrizes.Clear();
        foreach (var p in ChooseWinningPiece(PrizesInPlay)) sessionPrizes.Add(new SessionPrize(p));
        if (sessionPrizes.Count == 0 && !reportedEmpty)
        {
            reportedEmpty = true;
            Debug.LogWarning("Find game: no prize in the table can be won; tiles take no ticket");
        }
        for (int i = 0; i < prizeObjs.Length; i++)
        {
            var tile = prizeObjs[i];
            if (tile is null) continue;
            var t = tile.transform;
            t.Find("Prize")?.gameObject.SetActive(false);
            var spin = t.Find("spin");
            if (spin is not null)
            {
                spin.localRotation = Quaternion.identity;
                if (spin.gameObject.GetComponent<Image>() is { } img && bigWheel is not null) img.sprite = bigWheel;
            }
            if (t.Find("id")?.gameObject.GetComponent<Label>() is { } id) id.text = i.ToString(Inv);
        }
        ShowInPlay();
    }

    /// <summary>Fills the list of the prizes in play; called when a game is laid out and after each reveal.</summary>
    void ShowInPlay()
    {
        for (int i = 0; i < inPlayLabels.Length; i++)
        {
            var l = inPlayLabels[i];
            bool on = i < sessionPrizes.Count;
            if (l is not null)
            {
                l.transform.parent?.gameObject.SetActive(on);
                if (on) l.text = BonusPlay.ValueText(sessionPrizes[i].item) + "  " + CountMarks[Math.Clamp(sessionPrizes[i].count, 0, RevealsToWin)];
            }
            if (on && i < inPlayTints.Length && inPlayTints[i] is { } g && colors.Length > 0) g.color = colors[i % colors.Length];
        }
    }

    static readonly string[] CountMarks =
    {
        "<color=#d9cbb0>★★★</color>", "<color=#ff8a1f>★</color><color=#d9cbb0>★★</color>",
        "<color=#ff8a1f>★★</color><color=#d9cbb0>★</color>", "<color=#ff8a1f>★★★</color>",
    };

    /// <summary>
    /// Up to <paramref name="count"/> prizes drawn by weight, in the order drawn: never an owned
    /// vehicle, a broken entry or a second entry with an id already chosen. Fewer when the table
    /// has fewer such entries.
    /// </summary>
    public List<PrizeItem> ChooseWinningPiece(int count)
    {
        var chosen = new List<PrizeItem>(count);
        drawIds.Clear();
        while (chosen.Count < count)
        {
            int total = 0;
            foreach (var p in prizeItems) if (Drawable(p)) total += p.percent;
            if (total <= 0) break;
            int k = Vortiq.Engine.Random.Range(0, total);
            foreach (var p in prizeItems)
            {
                if (!Drawable(p)) continue;
                if (k < p.percent)
                {
                    chosen.Add(p);
                    drawIds.Add(p.id);
                    break;
                }
                k -= p.percent;
            }
        }
        return chosen;
    }

    bool Drawable(PrizeItem? p) => BonusPlay.CanWin(p) && !drawIds.Contains(p!.id);

    /// <summary>Whether the tile's prize is showing.</summary>
    public bool IsUncovered(int tile)
        => tile >= 0 && tile < prizeObjs.Length && prizeObjs[tile]?.transform.Find("Prize") is { } p && p.gameObject.activeSelf;

    /// <summary>A tile pressed: the first one of a game takes the ticket.</summary>
    public void BtnPrize(GameObject? tile)
    {
        if (tile is null) return;
        BtnPrize(Array.IndexOf(prizeObjs, tile));
    }

    public void BtnPrize(int tile)
    {
        if (rotating || tile < 0 || tile >= prizeObjs.Length || prizeObjs[tile] is null || IsUncovered(tile)) return;
        Initialise();
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        if (!gameReady)
        {
            if (sessionPrizes.Count == 0) return; // reported when the game was laid out
            if (!BonusPlay.TakeTicket()) return;
            gameReady = true;
            Save(); // with the ticket, in the same frame
        }
        reveal = StartCoroutine(Reveal(tile));
    }

    IEnumerator Reveal(int tile)
    {
        rotating = true;
        revealTile = tile;
        resultShown = false;
        winner = -1;
        spinAngle = 0f;
        SetButtons(false);
        if (Spin(tile)?.gameObject.GetComponent<Image>() is { } img && bigWheelSpin is not null) img.sprite = bigWheelSpin;
        yield return oneSecond;
        ShowResult();
        if (winner < 0) yield break;
        yield return oneSecond;
        GrantWinner();
    }

    Transform? Spin(int tile) => tile >= 0 && tile < prizeObjs.Length ? prizeObjs[tile]?.transform.Find("spin") : null;

    void ShowResult()
    {
        resultShown = true;
        SoundManager.ins.PlayFromPool(AudioType.BONUS);
        int k = Vortiq.Engine.Random.Range(0, sessionPrizes.Count);
        var won = sessionPrizes[k];
        Reveal(revealTile, k);
        Save();
        ShowInPlay();
        if (won.count >= RevealsToWin) { winner = k; return; }
        EndReveal();
    }

    /// <summary>Shows prize <paramref name="k"/> on the tile and counts it.</summary>
    void Reveal(int tile, int k)
    {
        var won = sessionPrizes[k];
        if (tile < tileShows.Length) tileShows[tile] = k;
        var t = prizeObjs[tile]?.transform;
        var prize = t?.Find("Prize");
        if (prize is not null)
        {
            if (colors.Length > 0 && prize.gameObject.GetComponent<Graphic>() is { } g) g.color = colors[k % colors.Length];
            if (prize.Find("value")?.gameObject.GetComponent<Label>() is { } value) value.text = BonusPlay.ValueText(won.item);
            prize.gameObject.SetActive(true);
        }
        if (Spin(tile) is { } spin)
        {
            spin.localRotation = Quaternion.identity;
            if (spin.gameObject.GetComponent<Image>() is { } img && bigWheel is not null) img.sprite = bigWheel;
        }
        won.count++;
    }

    void GrantWinner()
    {
        var item = sessionPrizes[winner].item;
        winner = -1;
        gamesFinished++;
        Init();
        EndReveal();
        BonusPlay.ShowPrize(item);
    }

    void EndReveal()
    {
        rotating = false;
        reveal = null;
        revealTile = -1;
        SetButtons(true);
    }

    public override void Update()
    {
        if (!rotating || resultShown) return;
        var spin = Spin(revealTile);
        if (spin is null) return;
        spinAngle = (spinAngle - SpinRate * Time.deltaTime) % 360f;
        spin.localEulerAngles = new Vector3(0f, 0f, spinAngle);
    }

    public override void OnDisable()
    {
        // The routines stop with the object: a reveal under way is finished now, so neither the
        // ticket nor a won prize is lost.
        autoRound = null;
        if (!rotating || reveal is null) return;
        reveal = null;
        if (!resultShown) ShowResult();
        if (winner >= 0) GrantWinner();
    }

    // ---- popup --------------------------------------------------------------------------------

    public void Show()
    {
        Initialise();
        if (!popupState)
        {
            SoundManager.ins.FadeOutMusic();
            SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        }
        if (label is not null) label.text = BonusPlay.PriceComment("FindWinComment");
        ShowInPlay(); // in the language in use
        RefreshTickets();
        popupState = true;
        WheelManager.Open(this, anim ??= GetComponent<Animator>());
        if (owedWinner >= 0 && !rotating)
        {
            winner = owedWinner;
            owedWinner = -1;
            GrantWinner();
        }
    }

    public void Close()
    {
        if (rotating || !popupState) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        SoundManager.ins.FadeInMusic();
        popupState = false;
        WheelManager.Shut(this, anim ??= GetComponent<Animator>());
    }

    public void RefreshTickets()
    {
        if (tickets is not null) tickets.text = BonusPlay.TicketsText();
    }

    public void BtnBonusWeel() => Leave(nameof(OpenWheel));

    public void BtnBonusWord() => Leave(nameof(OpenWord));

    void Leave(string open)
    {
        if (rotating) return;
        Close();
        Invoke(open, 0.2f);
    }

    void OpenWheel() => MenuPopups.Show(MenuPopup.WheelManager);

    void OpenWord() => MenuPopups.Show(MenuPopup.WordManager);

    int NextCovered()
    {
        for (int i = 0; i < prizeObjs.Length; i++) if (prizeObjs[i] is not null && !IsUncovered(i)) return i;
        return -1;
    }

    /// <summary>Plays a whole game (one ticket) by uncovering tiles in turn until a prize is won.</summary>
    bool Autoplay()
    {
        Initialise();
        if (rotating || autoRound is not null || sessionPrizes.Count == 0) return false;
        if (!gameReady && MainManager.playerTicket < gamePrice) return false;
        if (!popupState) Show();
        int first = NextCovered();
        if (first < 0) return false;
        BtnPrize(first);
        if (!rotating) return false;
        autoRound = StartCoroutine(AutoRound(gamesFinished));
        return true;
    }

    IEnumerator AutoRound(int start)
    {
        while (gamesFinished == start)
        {
            if (!rotating)
            {
                int next = NextCovered();
                if (next < 0 || !gameReady) break;
                BtnPrize(next);
            }
            yield return null;
        }
        autoRound = null;
    }

    void SetButtons(bool on)
    {
        foreach (var b in lockedWhileRevealing) if (b is not null) b.interactable = on;
    }
}
