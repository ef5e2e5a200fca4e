using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The bonus-game hub: one card per game (wheel, word, find), each priced one ticket, and the
/// player's tickets. A card closes the hub and opens its game a moment later, once the hub's close
/// has begun, so the two popups do not spring at the same time.
/// </summary>
public class BonusGamesManager : Behaviour
{
    /// <summary>Tickets one game costs (each game takes it itself when played).</summary>
    public const int GamePrice = 1;
    /// <summary>Seconds between the hub's close and its game's opening.</summary>
    public const float OpenDelay = 0.1f;

    public GameObject? popupGui;
    /// <summary>The player's tickets.</summary>
    public Label? tickets;
    /// <summary>Each card's price label, in wheel, word, find order.</summary>
    public Label?[] prices = Array.Empty<Label?>();
    public bool popupState;

    Animator? anim;
    PopupHook? hook;
    static BonusGamesManager? _ins;

    public static BonusGamesManager? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<BonusGamesManager>(true);
            return _ins;
        }
    }

    static BonusGamesManager() => Runtime.ResetHooks += static () => _ins = null;

    public override void Awake()
    {
        hook ??= new PopupHook(() => popupState, Close) { show = _ => Show(), refreshTickets = RefreshTickets };
        MenuPopups.Register(MenuPopup.BonusGamesManager, hook);
    }

    public override void OnDestroy()
    {
        if (_ins == this) _ins = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.BonusGamesManager, hook);
    }

    // The keys 1, 2 and 3 pick the cards in their order, while the hub is the topmost popup.
    public override void Update()
    {
        if (!popupState) return;
        if (MenuPopups.TakeKey(MenuPopup.BonusGamesManager, KeyCode.Alpha1)) BtnBonusWeel();
        else if (MenuPopups.TakeKey(MenuPopup.BonusGamesManager, KeyCode.Alpha2)) BtnBonusWord();
        else if (MenuPopups.TakeKey(MenuPopup.BonusGamesManager, KeyCode.Alpha3)) BtnBonusFind();
    }

    Animator? Anim => anim ??= popupGui != null ? popupGui.GetComponent<Animator>() : GetComponent<Animator>();

    /// <summary>The price of one game as the cards show it.</summary>
    public static string PriceText => GamePrice.ToString(CultureInfo.InvariantCulture) + PrizeBox.TicketMark;

    public void Show()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        foreach (var p in prices) if (p is not null) p.text = PriceText;
        RefreshTickets();
        popupState = true;
        if (popupGui != null) popupGui.SetActive(true);
        Anim?.Play("PopupOpen", -1, 0f);
    }

    public void Close()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        popupState = false;
        if (Anim is { } a) a.Play("PopupClose", -1, 0f);
        else if (popupGui != null) popupGui.SetActive(false);
    }

    public void RefreshTickets()
    {
        if (tickets is not null) tickets.text = PrizeBox.TicketMark + " " + MainManager.playerTicket.ToString(CultureInfo.InvariantCulture);
    }

    public void BtnBonusWeel() => Leave(nameof(OpenBonusWheel));
    public void BtnBonusWord() => Leave(nameof(OpenBonusWord));
    public void BtnBonusFind() => Leave(nameof(OpenBonusFind));

    void Leave(string open)
    {
        if (!popupState) return;
        Close();
        CancelInvoke();
        Invoke(open, OpenDelay);
    }

    public void OpenBonusWheel() => MenuPopups.Show(MenuPopup.WheelManager);
    public void OpenBonusWord() => MenuPopups.Show(MenuPopup.WordManager);
    public void OpenBonusFind() => MenuPopups.Show(MenuPopup.FindManager);
}
