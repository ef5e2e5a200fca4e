using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Grants and announces every prize won outside the missions: coins and tickets go to the purse, a
/// vehicle is unlocked. The prize is granted when shown, not when the popup is closed.
/// </summary>
public class PrizeBox : Behaviour
{
    /// <summary>True while the popup is open.</summary>
    public bool popupState;
    /// <summary>The vehicle won by the prize on show; empty for coins and tickets.</summary>
    public string currentCar = "";

    /// <summary>Raised once for every prize shown, after it was granted.</summary>
    public static event Action<PrizeItem>? prizeShown;

    static PrizeBox? _ins;
    public static PrizeBox? ins
    {
        get
        {
            if (_ins == null) _ins = FindObjectOfType<PrizeBox>(true);
            return _ins;
        }
    }

    static PrizeBox() => Runtime.ResetHooks += static () => prizeShown = null;

    /// <summary>Grants and shows one prize; a second one while open replaces the content and is granted too.</summary>
    public void Show(PrizeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        currentCar = "";
        switch (item.prizeType)
        {
            case PrizeTypes.Ticket:
                MainManager.playerTicket += item.prize;
                Debug.Log("prize: " + item.prize + " tickets");
                break;
            case PrizeTypes.Coin:
                MainManager.playerCoin += item.prize;
                Debug.Log("prize: " + item.prize + " coins");
                break;
            case PrizeTypes.FreeCar:
                if (!EnumNames<InGameCarTypes>.TryParse(item.car, out _))
                {
                    Debug.LogWarning("Prize names no vehicle: '" + item.car + "'");
                    return;
                }
                UserPrefs.SetBool(item.car + "_Avaiable", true);
                currentCar = item.car;
                Debug.Log("prize: vehicle " + item.car);
                break;
        }
        popupState = true;
        prizeShown?.Invoke(item);
    }

    public void Close() => popupState = false;

    public void BtnOk()
    {
        string car = currentCar;
        Close();
        if (car.Length > 0) MenuManager.ins.GotoCar(car);
    }
}
