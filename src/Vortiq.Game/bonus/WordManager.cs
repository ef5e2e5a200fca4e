using System.Collections;
using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The word game: a hidden word as a row of letter slots and six face-down cards, each hiding one of
/// its letters. One ticket turns one card; its letter flies to its place and lights it. A finished
/// word pays 5000 coins per letter and the next word begins. Found letters are stored, so a word can
/// be completed over many visits.
/// </summary>
/// <remarks>
/// A pick that is interrupted (the popup closed while the letter flies) is finished at once: the
/// letter is recorded and a finished word is paid. The letter a ticket paid for is also stored the
/// moment the ticket is taken, so a pick cut short by the application ending is recorded on the next
/// launch, and a word found complete but not yet paid is paid when the popup opens.
/// </remarks>
public class WordManager : Behaviour
{
    public const int gamePrice = BonusPlay.GamePrice;
    public const int CoinsPerLetter = 5000;
    public const string CurrentWordKey = "CurrentWord";
    /// <summary>The letter flag a paid pick will set, stored until the pick has set it.</summary>
    public const string PendingLetterKey = "WordPendingLetter";
    /// <summary>Canvas units per second of the letter's flight to its slot.</summary>
    public const float FlightSpeed = 900f;

    /// <summary>The words in play order, used when <see cref="wordsByLanguage"/> has none for the language in use.</summary>
    public string[] words = Array.Empty<string>();
    /// <summary>Word lists by language name; the language in use picks one.</summary>
    public IReadOnlyDictionary<string, string[]>? wordsByLanguage;
    /// <summary>The letter slots of the word row, in order.</summary>
    public Label?[] letters = Array.Empty<Label?>();
    /// <summary>Optional boxes behind the slots: those beyond the word are hidden and the rest centred.</summary>
    public RectTransform?[] letterBoxes = Array.Empty<RectTransform?>();
    public float letterSpacing = 96f;
    /// <summary>Optional panel behind the slots, fitted to the word's length.</summary>
    public RectTransform? wordRow;
    public float wordRowPadding = 28f;
    /// <summary>The six cards, "card0" to "card5".</summary>
    public GameObject?[] cards = Array.Empty<GameObject?>();
    public Label? tickets, label, prizeLabel;
    /// <summary>Buttons that are off while a card moves.</summary>
    public Button?[] lockedWhilePicking = Array.Empty<Button?>();

    public bool popupState;
    public bool cardSelecting, cardRotating, cardOpening;
    public bool gameReady;
    public int currentCard;
    public int currentWord;
    public PrizeItem prize = PrizeItem.Coins(0, 0, 100);

    /// <summary>Slot colour of a letter not found yet: (113, 155, 206).</summary>
    public static readonly Color Unlit = new(113f / 255f, 155f / 255f, 206f / 255f, 1f);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly WaitForSeconds oneSecond = new(1f);

    Animator? anim;
    bool initialised;
    PopupHook? hook;
    Coroutine? flight;
    /// <summary>The flying letter's flag is set (the pick only waits to finish).</summary>
    bool letterRecorded;
    string word = "";
    string[]? playableSource;
    readonly List<string> playable = new();
    bool reportedEmpty;

    static WordManager? _ins;
    public static WordManager? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<WordManager>(true);
            return _ins;
        }
    }

    static WordManager() => Runtime.ResetHooks += static () => _ins = null;

    /// <summary>The word being played; empty when the list has none that fits.</summary>
    public string currentText => word;

    /// <summary>A card is moving, flipping or opening.</summary>
    public bool busy => cardSelecting || cardRotating || cardOpening;

    public override void Awake()
    {
        hook ??= new PopupHook(() => popupState, Close)
        {
            show = _ => Show(),
            refreshTickets = RefreshTickets,
            autoplay = Autoplay,
        };
        MenuPopups.Register(MenuPopup.WordManager, hook);
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.WordManager, hook);
    }

    public override void OnDisable()
    {
        // The flight is a routine, and routines stop with their object: the pick is finished now.
        if (flight is not null) FinishPick();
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
        InitWord();
        RecordPendingLetter();
        InitCards();
    }

    // ---- the word -----------------------------------------------------------------------------

    /// <summary>Reads the current word and lights the letters found so far.</summary>
    public void InitWord()
    {
        var list = Playable();
        currentWord = UserPrefs.GetInt(CurrentWordKey, 0);
        if (currentWord < 0 || currentWord >= list.Count) currentWord = 0;
        word = list.Count > 0 ? list[currentWord] : "";
        int len = word.Length;
        for (int i = 0; i < letters.Length; i++)
        {
            var slot = letters[i];
            if (slot is null) continue;
            if (i < len)
            {
                string letter = word.Substring(i, 1);
                slot.text = letter;
                slot.color = Found(letter) ? Colors.gameOrange : Unlit;
            }
            else slot.text = "";
        }
        for (int i = 0; i < letterBoxes.Length; i++)
        {
            var box = letterBoxes[i];
            if (box is null) continue;
            box.gameObject.SetActive(i < len);
            if (letterSpacing > 0f) box.anchoredPosition = new Vector2((i - (len - 1) * 0.5f) * letterSpacing, box.anchoredPosition.y);
        }
        if (wordRow is not null && letterSpacing > 0f)
            wordRow.sizeDelta = new Vector2(Math.Max(1, len) * letterSpacing + wordRowPadding, wordRow.sizeDelta.y);
        prize = PrizeItem.Coins(0, CoinsPerLetter * len, 100);
        if (prizeLabel is not null) prizeLabel.text = prize.prize.ToString("n0", Inv) + BonusPlay.CoinSign;
    }

    /// <summary>The words of the language in use that fit the slots; an unfit word is left out (logged once).</summary>
    List<string> Playable()
    {
        string[] source = words;
        if (wordsByLanguage is not null && wordsByLanguage.TryGetValue(LocalizationManager.CurrentLanguage, out var byLanguage) && byLanguage.Length > 0)
            source = byLanguage;
        if (ReferenceEquals(source, playableSource)) return playable;
        playableSource = source;
        playable.Clear();
        int dropped = 0;
        foreach (var w in source)
        {
            if (string.IsNullOrWhiteSpace(w) || w.Length > letters.Length || w.Contains('_', StringComparison.Ordinal)) { dropped++; continue; }
            playable.Add(w);
        }
        if (dropped > 0) Debug.LogWarning("Word game: " + dropped.ToString(Inv) + " words do not fit the letter slots; left out");
        if (playable.Count == 0 && !reportedEmpty)
        {
            reportedEmpty = true;
            Debug.LogWarning("Word game: no word to play; cards take no ticket");
        }
        return playable;
    }

    static string FlagKey(string word, string letter) => word + "_" + letter;

    bool Found(string letter) => UserPrefs.GetBool(FlagKey(word, letter), false);

    /// <summary>Every letter of the current word has been found.</summary>
    public bool IsComplete()
    {
        if (word.Length == 0) return false;
        for (int i = 0; i < word.Length; i++)
            if (!Found(word.Substring(i, 1))) return false;
        return true;
    }

    /// <summary>Moves on to the next word of the list (the first after the last) with none of its letters found.</summary>
    public void SelectNewWord()
    {
        var list = Playable();
        if (list.Count == 0) return;
        currentWord = (currentWord + 1) % list.Count;
        UserPrefs.SetInt(CurrentWordKey, currentWord);
        string next = list[currentWord];
        for (int i = 0; i < next.Length; i++) UserPrefs.DeleteKey(FlagKey(next, next.Substring(i, 1)));
    }

    /// <summary>Pays a finished word and lays out the next; the flags and the word index change in the same frame.</summary>
    void PayIfComplete()
    {
        if (!IsComplete()) return;
        var won = prize;
        SelectNewWord();
        InitWord();
        BonusPlay.ShowPrize(won);
    }

    // ---- the cards ----------------------------------------------------------------------------

    /// <summary>Deals the cards face down again, each with a letter of the word; ends the pick.</summary>
    public void InitCards()
    {
        cardSelecting = cardRotating = cardOpening = gameReady = false;
        letterRecorded = false;
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (card is null) continue;
            var t = card.transform;
            Set(t, "letterUnknown", true);
            Set(t, "letterText", true);
            Set(t, "letterCardText", true);
            t.localPosition = new Vector3(115f * i - 288f, -80f, 0f);
            t.localScale = Vector3.one;
            var letter = t.Find("letter");
            if (letter is null) continue;
            letter.gameObject.SetActive(false);
            letter.localPosition = new Vector3(0f, 5f, 0f);
            letter.localScale = Vector3.one;
            if (letter.gameObject.GetComponent<Label>() is { } text)
                text.text = word.Length > 0 ? word.Substring(Vortiq.Engine.Random.Range(0, word.Length), 1) : "";
        }
        SetButtons(true);
    }

    static void Set(Transform card, string child, bool on) => card.Find(child)?.gameObject.SetActive(on);

    /// <summary>Turns the card named "card0" … "card5".</summary>
    public void BtnCard(GameObject? card)
    {
        if (card is null) return;
        string n = card.name;
        if (n.Length == 5 && n.StartsWith("card", StringComparison.Ordinal) && n[4] >= '0' && n[4] <= '9') BtnCard(n[4] - '0');
    }

    public void BtnCard(int index)
    {
        if (gameReady || busy) return;
        if (index < 0 || index >= cards.Length || cards[index] is null) return;
        Initialise();
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        string letter = CardLetter(index);
        if (letter.Length == 0) return; // no word to play: reported when the list was read
        if (!BonusPlay.TakeTicket()) return;
        // Stored with the ticket (same frame): the letter is not lost if the pick never finishes.
        UserPrefs.SetString(PendingLetterKey, FlagKey(word, letter));
        gameReady = true;
        currentCard = index;
        cardSelecting = true;
        cardRotating = cardOpening = false;
        SetButtons(false);
    }

    string CardLetter(int index)
    {
        var card = cards[index];
        return card?.transform.Find("letter")?.gameObject.GetComponent<Label>()?.text ?? "";
    }

    public override void Update()
    {
        if (!busy) return;
        var card = currentCard >= 0 && currentCard < cards.Length ? cards[currentCard] : null;
        if (card is null) { FinishPick(); return; } // the card went away: the pick still counts
        float dt = Time.deltaTime;
        if (cardSelecting) Select(card, Math.Clamp(dt * 5f, 0f, 1f));
        else if (cardRotating) Flip(card, Math.Clamp(dt * 5f, 0f, 1f));
        else if (cardOpening) Open(card, Math.Clamp(dt * 10f, 0f, 1f));
    }

    void Select(GameObject picked, float t)
    {
        float s = 0f;
        bool arrived = false;
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            Vector3 target;
            if (i == currentCard) { target = new Vector3(s + 188f - 288f, -80f, 0f); s += 188f + 228f; }
            else { target = new Vector3(s - 288f, -80f, 0f); s += 40f; }
            if (card is null) continue;
            var ct = card.transform;
            var pos = ct.localPosition;
            pos += (target - pos) * t;
            ct.localPosition = pos;
            if (i == currentCard) arrived = (target - pos).magnitude < 1f;
        }
        if (!arrived) return;
        cardSelecting = false;
        cardRotating = true;
    }

    void Flip(GameObject card, float t)
    {
        var ct = card.transform;
        var sc = ct.localScale;
        sc += (new Vector3(0f, 1f, 1f) - sc) * t;
        ct.localScale = sc;
        if (sc.x >= 0.01f) return;
        Set(ct, "letterUnknown", false);
        Set(ct, "letterText", false);
        Set(ct, "letterCardText", false);
        Set(ct, "letter", true);
        SoundManager.ins.PlayFromPool(AudioType.BONUS);
        cardRotating = false;
        cardOpening = true;
    }

    void Open(GameObject card, float t)
    {
        var ct = card.transform;
        var sc = ct.localScale;
        sc += (Vector3.one - sc) * t;
        ct.localScale = sc;
        if (sc.x < 0.99f) return;
        cardOpening = false;
        flight = StartCoroutine(Flight(card));
    }

    IEnumerator Flight(GameObject card)
    {
        yield return oneSecond;
        var letterT = card.transform.Find("letter") as RectTransform;
        string letter = letterT?.gameObject.GetComponent<Label>()?.text ?? "";
        var target = TargetSlot(letter);
        if (letterT is not null && target is not null)
        {
            while (true)
            {
                if (!popupState) yield break; // Close finishes the pick
                if (FlyStep(letterT, target, Time.deltaTime)) break;
                yield return null;
            }
            letterT.gameObject.SetActive(false);
        }
        RecordLetter();
        yield return oneSecond;
        flight = null;
        PayIfComplete();
        InitCards();
    }

    RectTransform? TargetSlot(string letter)
    {
        int found = 0;
        for (int i = 0; i < letters.Length; i++)
            if (letters[i] is { } l && l.text == letter) { found = i; break; }
        return letters.Length > found ? letters[found]?.rectTransform : null;
    }

    /// <summary>Moves the letter towards the slot on the canvas and shrinks it; true once it is there.</summary>
    static bool FlyStep(RectTransform letter, RectTransform slot, float dt)
    {
        Vector2 from = letter.GetCanvasRect().center, to = slot.GetCanvasRect().center;
        Vector2 d = to - from;
        float dist = d.magnitude, step = FlightSpeed * dt;
        var sc = letter.localScale;
        float k = MathF.Max(0.4f, sc.x - 3f * dt);
        letter.localScale = new Vector3(k, k, k);
        if (dist <= 0.5f) return true;
        Vector2 move = dist <= step ? d : d * (step / dist);
        var parent = letter.parent as RectTransform;
        float sx = 1f, sy = 1f;
        if (parent is not null)
        {
            var r = parent.GetCanvasRect();
            var local = parent.rect;
            if (local.width > 0f && r.width > 0f) sx = r.width / local.width;
            if (local.height > 0f && r.height > 0f) sy = r.height / local.height;
        }
        var p = letter.localPosition;
        letter.localPosition = new Vector3(p.x + move.x / sx, p.y - move.y / sy, p.z); // canvas y runs down
        return dist <= step;
    }

    /// <summary>Sets the flag the paid pick stored with its ticket and lights it.</summary>
    void RecordLetter()
    {
        if (letterRecorded) return;
        letterRecorded = true;
        string flag = UserPrefs.GetString(PendingLetterKey, "");
        if (flag.Length > 0) UserPrefs.SetBool(flag, true);
        UserPrefs.DeleteKey(PendingLetterKey);
        InitWord();
    }

    /// <summary>A pick the last launch paid for but never finished sets its letter now.</summary>
    void RecordPendingLetter()
    {
        string pending = UserPrefs.GetString(PendingLetterKey, "");
        if (pending.Length == 0) return;
        UserPrefs.SetBool(pending, true);
        UserPrefs.DeleteKey(PendingLetterKey);
        Debug.Log("Word game: recorded the letter of an unfinished pick");
        InitWord();
    }

    /// <summary>Finishes an interrupted pick: the letter counts, a finished word is paid, the cards are dealt again.</summary>
    void FinishPick()
    {
        if (flight is not null) { StopCoroutine(flight); flight = null; }
        if (!letterRecorded)
        {
            var card = currentCard >= 0 && currentCard < cards.Length ? cards[currentCard] : null;
            card?.transform.Find("letter")?.gameObject.SetActive(false);
            RecordLetter();
        }
        PayIfComplete();
        InitCards();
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
        if (!gameReady)
        {
            // The language may have changed since: then the word did, and the cards are dealt from it.
            string before = word;
            InitWord();
            if (!string.Equals(before, word, StringComparison.Ordinal)) InitCards();
        }
        if (label is not null) label.text = BonusPlay.PriceComment("CompleteWordComment");
        RefreshTickets();
        popupState = true;
        WheelManager.Open(this, anim ??= GetComponent<Animator>());
        if (!gameReady) PayIfComplete();
    }

    public void Close()
    {
        if (busy || !popupState) return;
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        SoundManager.ins.FadeInMusic();
        popupState = false;
        WheelManager.Shut(this, anim ??= GetComponent<Animator>());
        if (gameReady) FinishPick();
    }

    public void RefreshTickets()
    {
        if (tickets is not null) tickets.text = BonusPlay.TicketsText();
    }

    public void BtnBonusWeel() => Leave(nameof(OpenWheel));

    public void BtnBonusFind() => Leave(nameof(OpenFind));

    void Leave(string open)
    {
        if (busy) return;
        Close();
        Invoke(open, 0.2f);
    }

    void OpenWheel() => MenuPopups.Show(MenuPopup.WheelManager);

    void OpenFind() => MenuPopups.Show(MenuPopup.FindManager);

    bool Autoplay()
    {
        Initialise();
        if (gameReady || busy || word.Length == 0 || MainManager.playerTicket < gamePrice) return false;
        if (!popupState) Show();
        if (gameReady) return false;
        BtnCard(Vortiq.Engine.Random.Range(0, cards.Length));
        return gameReady;
    }

    void SetButtons(bool on)
    {
        foreach (var b in lockedWhilePicking) if (b is not null) b.interactable = on;
    }
}
