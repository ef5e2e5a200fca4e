using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The menu controller, chooser side: the car page (browse, buy, drive a vehicle), the home
/// showcase of the driven vehicle, and the map page (open or locked by level, best scores, play).
/// Every vehicle has one identifier: the name of its list button, of the vehicle object under it,
/// of its template under "Cars/", and the value stored as "CurrentCar".
/// </summary>
public partial class MenuManager
{
    const string DefaultCar = "TaxiYellow";

    // ---- car page ----------------------------------------------------------------------------

    ScrollRectSnap? CarSnap()
    {
        if (!Alive(carsList)) return null;
        var view = GetChild.Object(carsList, "Canvas/Scroll View");
        return view is null ? null : view.GetComponent<ScrollRectSnap>();
    }

    /// <summary>Scrolls the list to the vehicle and selects it; an unknown name leaves the chooser as it was.</summary>
    public void ShowCar(string name)
    {
        var snap = CarSnap();
        if (snap is null) return;
        var button = snap.GoToButton(name);
        if (button is null)
        {
            Debug.Log("Car chooser: no vehicle named '" + name + "' in the list");
            return;
        }
        CarSelected(button);
    }

    /// <summary>Selects the vehicle found in <paramref name="obj"/> or its children; nothing when there is none.</summary>
    public void CarSelected(GameObject? obj)
    {
        if (!Alive(obj)) return;
        var car = obj.GetComponentInChildren<CarController>(true);
        if (car is not null) CarSelected(car);
    }

    public void CarSelected(CarController? carValues)
    {
        if (!Alive(carValues)) return;
        currentCar = carValues;
        selectedCarName = carValues.name;
        if (carName is not null)
        {
            // A name label that follows the language keeps the vehicle's term for the next change.
            var follow = carName.GetComponent<LocalizedLabel>();
            if (follow is not null) follow.term = carValues.name;
            carName.text = Lang.Get(carValues.name);
        }

        var speed = GetChild.FindLabel(speedSlider, "value");
        if (speed is not null) speed.text = (carValues.speed * 2f).ToString(CultureInfo.InvariantCulture);
        SetBar(speedSlider, carValues.speed * 2f);
        var seats = GetChild.FindLabel(passengerSlider, "value");
        if (seats is not null) seats.text = carValues.capacity.ToString(CultureInfo.InvariantCulture);
        SetBar(passengerSlider, carValues.capacity);

        var select = GetChild.Object(carListButtons, "BtnSelect");
        var coin = GetChild.Object(carListButtons, "BtnCoin");
        if (carValues.avaiable)
        {
            select?.SetActive(true);
            coin?.SetActive(false);
            return;
        }
        select?.SetActive(false);
        if (carValues.price > 0)
        {
            coin?.SetActive(true);
            var price = GetChild.FindLabel(coin, "Text");
            if (price is not null) price.text = string.Format(CultureInfo.InvariantCulture, "{0:n0}", carValues.price);
        }
        else coin?.SetActive(false);
    }

    static void SetBar(GameObject? bar, float value)
    {
        var slider = bar?.GetComponent<Slider>();
        if (slider is not null) slider.SetValueWithoutNotify(value);
    }

    public void BtnCarSelect()
    {
        CarSelect(backToGameOver);
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
    }

    /// <summary>Makes the vehicle under the chooser the one to drive, then leaves the car page.</summary>
    public void CarSelect(bool returnGameOver)
    {
        if (Alive(currentCar))
        {
            // A vehicle not owned yet is never driven, whatever called this.
            if (!currentCar.avaiable)
            {
                Debug.Log("Car chooser: '" + currentCar.name + "' is not owned; keeping '" + currentCarName + "'");
            }
            else
            {
                currentCarName = currentCar.name;
                UserPrefs.SetString("CurrentCar", currentCarName);
            }
        }
        MissionsManager.instance?.CheckLevelUp();
        ChangePage(returnGameOver ? Pages.GameOver : Pages.Home);
        InitMaps();
        ShowCurrentCar();
    }

    /// <summary>Buys the vehicle under the chooser with coins, or asks whether to visit the store.</summary>
    public void BtnCarCoin()
    {
        var car = currentCar;
        if (!Alive(car)) return;
        // Already owned (a second click) or not for sale: nothing to pay for.
        if (car.avaiable || car.price <= 0) return;
        if (MainManager.playerCoin < car.price)
        {
            Message(MenuText.Get("NotEnoughCoins"), MessageBoxTypes.YesNo, AlertTypes.Warning,
                static () => MenuPopups.Show(MenuPopup.StoreManager, (int)ListTypes.Coin));
            return;
        }
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        MainManager.playerCoin -= car.price;
        RefreshCoin();
        UnlockCurrentCar();
    }

    public void UnlockCurrentCar()
    {
        var car = currentCar;
        if (!Alive(car)) return;
        car.UnlockCar();
        CarSelected(car);
        if (car.name == "Police") PlayCenter.UnlockAchievement(Achievements.Police);
        else if (car.name == "TankBrown") PlayCenter.UnlockAchievement(Achievements.Tank);
    }

    /// <summary>Opens the car page on a vehicle (after one was won).</summary>
    public void GotoCar(string name)
    {
        ChangePage(Pages.Cars);
        ShowCar(name);
    }

    /// <summary>A list button was clicked.</summary>
    public void SelectCar(GameObject? carObject)
    {
        if (!Alive(carObject)) return;
        ShowCar(carObject.name);
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
    }

    /// <summary>Steps the list by <paramref name="step"/> vehicles (the arrows beside it).</summary>
    public void BtnCarStep(int step)
    {
        var snap = CarSnap();
        if (snap is null || snap.buttons.Length == 0) return;
        int i = Math.Clamp(snap.centeredIndex + step, 0, snap.buttons.Length - 1);
        if (i == snap.centeredIndex || snap.buttons[i] is null) return;
        SelectCar(snap.buttons[i]);
    }

    /// <summary>Puts a fresh copy of the driven vehicle on the showcase's "CarPivot".</summary>
    public void ShowCurrentCar()
    {
        if (!Alive(carShow)) return;
        carShow.SetActive(true);
        var pivotGo = GetChild.Object(carShow, "CarPivot");
        if (pivotGo is null) return;
        var pivot = pivotGo.transform;
        for (int i = pivot.childCount - 1; i >= 0; i--) Destroy(pivot.GetChild(i).gameObject);
        string id = string.IsNullOrEmpty(currentCarName) ? UserPrefs.GetString("CurrentCar", DefaultCar) : currentCarName;
        string path = "Cars/" + id;
        var template = Resources.Exists(path) ? Resources.Load<Template>(path) : null;
        if (template is null)
        {
            Debug.LogWarning("Car showcase: no vehicle template " + path);
            return;
        }
        var go = Instantiate(template, pivot);
        go.name = id;
        go.transform.localPosition = Vector3.zero;
        go.transform.localRotation = Quaternion.identity;
        go.transform.localScale = Vector3.one;
        HoldStill(go);
    }

    /// <summary>A showcase vehicle stands where it is put: its bodies never fall or take contacts.</summary>
    internal static void HoldStill(GameObject vehicle)
    {
        foreach (var body in vehicle.GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = true;
            body.useGravity = false;
            body.velocity = Vector3.zero;
        }
    }

    /// <summary>Marks the chosen filter tab; which vehicles a tab stands for is the layout's business.</summary>
    public void ChangeCarFilter(int type)
    {
        if (!Alive(carFilterListButtons)) return;
        var tabs = carFilterListButtons.transform;
        for (int i = 0; i < tabs.childCount; i++)
        {
            var image = tabs.GetChild(i).gameObject.GetComponent<Image>();
            if (image is null) continue;
            image.color = i == type ? new Color(0.5f, 0.5f, 0.5f, 1f) : new Color(1f, 1f, 1f, 1f);
        }
    }

    // ---- map page ----------------------------------------------------------------------------

    /// <summary>Refreshes the map buttons: open maps show their best score, locked ones their level.</summary>
    public void InitMaps()
    {
        MissionsManager.CheckLevelLocks();
        for (int i = 0; i < maps.Length; i++)
        {
            var group = maps[i];
            if (!Alive(group)) continue;
            var map = (Maps)i;
            bool open = MissionsManager.IsMapOpen(map);
            GetChild.Object(group, "BtnBuy")?.SetActive(!open);
            GetChild.Object(group, "BtnPlay")?.SetActive(open);
            GetChild.Object(group, "lock")?.SetActive(!open);
            var score = GetChild.Object(group, "score");
            score?.SetActive(open);
            if (open)
            {
                var label = score?.GetComponent<Label>();
                if (label is not null) label.text = StatsManager.GetHighScore(map).ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                var label = GetChild.FindLabel(group, "BtnBuy", "Label");
                if (label is not null)
                    label.text = MenuText.Get("LevelX").Replace("%1", MissionsManager.GetMapLevel(map).ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>Starts a run on the map when it is open, otherwise tells the level it needs.</summary>
    public void PlayMap(Maps mapType)
    {
        if (!EnumNames<Maps>.IsDefined(mapType))
        {
            Debug.Log("Map page: no map " + ((int)mapType).ToString(CultureInfo.InvariantCulture));
            return;
        }
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        if (MissionsManager.IsMapOpen(mapType))
        {
            StartMap(mapType);
            return;
        }
        Message(
            MenuText.Get("RequireLevel").Replace("%1", MissionsManager.GetMapLevel(mapType).ToString(CultureInfo.InvariantCulture)),
            MessageBoxTypes.OnlyOk, AlertTypes.Warning);
    }

    /// <summary>Starts a run on the map named <paramref name="mapName"/> ("City" … "Farm").</summary>
    public void PlayMap(string mapName)
    {
        if (!EnumNames<Maps>.TryParse(mapName, out var map))
        {
            Debug.Log("Map page: no map named '" + mapName + "'");
            return;
        }
        if (map == Maps.City) BtnCity();
        else PlayMap(map);
    }

    /// <summary>The city is always open.</summary>
    public void BtnCity()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        StartMap(Maps.City);
    }

    public void BtnUpstate() => PlayMap(Maps.Upstate);
    public void BtnMilitary() => PlayMap(Maps.Military);
    public void BtnAirport() => PlayMap(Maps.Airport);
    public void BtnFarm() => PlayMap(Maps.Farm);

    /// <summary>A map whose scene is not built yet says so instead of loading.</summary>
    void StartMap(Maps map)
    {
        string scene = EnumNames<Maps>.Name(map);
        if (!SceneManager.Exists(scene))
        {
            Debug.Log("Map " + scene + ": its scene is not in this build yet");
            Message(MenuText.Get("ComingSoon"), MessageBoxTypes.OnlyOk, AlertTypes.Info);
            return;
        }
        PlayGame(map);
    }

    /// <summary>Shows a message; <paramref name="onConfirm"/> runs when the player confirms it.</summary>
    static void Message(string text, MessageBoxTypes type, AlertTypes alert, Action? onConfirm = null)
    {
        MessageBox.Show(text, type, alert);
        if (onConfirm is not null) MessageBox.messageOk += onConfirm;
    }
}
