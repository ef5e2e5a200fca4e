/*
 * Exercises the menu's car page through Garage, which builds the page over seven vehicle templates
 * and gives each test a fresh menu. A test opens the page with OpenCars, brings a vehicle to the
 * centre with ShowCar, then clicks or calls a button handler and reads the result from the menu,
 * the labels, the coin balance and UserPrefs. In the garage TaxiYellow and Limuzin start owned and
 * the others locked, and the expected buttons, prices and materials follow from that.
 */
using Vortiq.Engine;
using Vortiq.Game.Content;

namespace Vortiq.Game.Tests.Selection;

public class CarPageTests
{
    [Fact]
    public void Opening_the_car_page_centres_and_describes_the_driven_vehicle()
    {
        using var g = new Garage(currentCar: "TaxiGreen");
        g.OpenCars();

        Assert.Equal(Pages.Cars, g.menu.currentPage);
        Assert.Equal("TaxiGreen", g.menu.currentCar!.name);
        Assert.Equal("TaxiGreen", g.menu.selectedCarName);
        // List entries lie 500 units apart and the panel moves left to centre one. TaxiGreen has
        // index 1, so the panel rests at -500, give or take 1.
        Assert.Equal(-500f * g.IndexOf("TaxiGreen"), g.content.anchoredPosition.x, 1f);
        Assert.Equal("Green Taxi", g.menu.carName!.text);
        // The page shows twice the vehicle's speed: 14.5 in the garage reads as 29. Capacity is
        // shown as it is.
        Assert.Equal("29", g.Text(g.menu.speedSlider, "value"));
        Assert.Equal("2", g.Text(g.menu.passengerSlider, "value"));
        Assert.Equal(29f, g.menu.speedSlider!.GetComponent<Slider>()!.value);
    }

    [Theory]
    [InlineData("TaxiYellow", true, false, null)]
    [InlineData("Limuzin", true, false, null)]
    [InlineData("TaxiGreen", false, true, "600")]
    [InlineData("Police", false, true, "13,500")]
    [InlineData("TankBrown", false, true, "48,000")]
    // Not owned and not for sale (a prize only): neither button.
    [InlineData("FarmUteRed", false, false, null)]
    public void Buttons_follow_ownership_and_price(string car, bool select, bool coin, string? price)
    {
        using var g = new Garage();
        g.OpenCars();
        g.menu.ShowCar(car);

        Assert.Equal(car, g.menu.currentCar!.name);
        Assert.Equal(select, g.CarButton("BtnSelect").activeSelf);
        Assert.Equal(coin, g.CarButton("BtnCoin").activeSelf);
        // The label carries thousands separators, so 13500 reads "13,500". Without a coin button
        // there is no price to compare.
        if (price is not null) Assert.Equal(price, g.Text(g.CarButton("BtnCoin"), "Text"));
    }

    [Theory]
    [InlineData(600, 0, true)]        // exactly the price: bought, nothing left
    [InlineData(5000, 4400, true)]
    [InlineData(599, 599, false)]     // one coin short: nothing changes, the store is offered
    [InlineData(0, 0, false)]
    public void Buying_with_coins(int coins, int left, bool bought)
    {
        using var g = new Garage();
        MainManager.playerCoin = coins;
        g.OpenCars();
        g.menu.ShowCar("TaxiGreen");
        var car = g.Vehicle("TaxiGreen");
        var body = car.transform.Find("body")!.GetComponent<MeshRenderer>()!;
        // A locked vehicle's body is drawn with invisibleMat. Checking this before the purchase
        // proves that the change of material below comes from buying.
        Assert.Same(g.menu.invisibleMat, body.sharedMaterial);

        EventSystem.Click(g.CarButton("BtnCoin"));
        g.host.Frame();

        Assert.Equal(left, MainManager.playerCoin);
        Assert.Equal(bought, car.avaiable);
        // Ownership is kept twice, on the vehicle and under its name plus "_Avaiable", and a
        // refused purchase must leave both false.
        Assert.Equal(bought, UserPrefs.GetBool("TaxiGreen_Avaiable"));
        Assert.Equal(bought, g.CarButton("BtnSelect").activeSelf);
        Assert.Equal(!bought, g.CarButton("BtnCoin").activeSelf);
        Assert.Same(bought ? g.body : g.menu.invisibleMat, body.sharedMaterial);
        // Shadows keep their own look either way.
        Assert.Same(Garage.ShadowMaterial, car.transform.Find("shadow_left")!.GetComponent<MeshRenderer>()!.sharedMaterial);

        if (bought)
        {
            Assert.Empty(g.messages);
            return;
        }
        var (text, type, alert) = Assert.Single(g.messages);
        Assert.Equal(MenuText.Get("NotEnoughCoins"), text);
        Assert.Equal(MessageBoxTypes.YesNo, type);
        Assert.Equal(AlertTypes.Warning, alert);
        // The question alone must not open the store. That happens when the player answers OK, and
        // the store is then asked for its coin list.
        Assert.Empty(g.storeShown);
        MessageBox.Ok();
        Assert.Equal(new[] { (int)ListTypes.Coin }, g.storeShown);
    }

    [Fact]
    public void A_double_click_on_buy_pays_once()
    {
        using var g = new Garage();
        MainManager.playerCoin = 2000;
        g.OpenCars();
        g.menu.ShowCar("TaxiGreen");

        // Both calls run with no frame between them, so the first must have marked the vehicle
        // owned before the second looks. One payment leaves 2000 - 600 = 1400, a second would
        // leave 800.
        g.menu.BtnCarCoin();
        g.menu.BtnCarCoin();

        Assert.Equal(1400, MainManager.playerCoin);
        Assert.True(g.Vehicle("TaxiGreen").avaiable);
    }

    [Fact]
    public void Ownership_is_stored_under_the_vehicle_name_and_read_back_by_a_new_list()
    {
        using var g = new Garage();
        MainManager.playerCoin = 2000;
        g.OpenCars();
        g.menu.ShowCar("Car");
        g.menu.BtnCarCoin();
        Assert.True(UserPrefs.GetBool("Car_Avaiable"));

        // A list built later (the next launch's menu) shows it owned.
        var other = Vortiq.Engine.Object.Instantiate(Resources.Load("Cars/Car")!);
        g.host.Frame();
        var copy = other.GetComponent<CarController>()!;
        // The template is registered as locked, so the copy can be owned here just because the
        // stored value was read back.
        Assert.True(copy.avaiable);
        Assert.Same(g.body, other.transform.Find("body")!.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Theory]
    [InlineData("Police", Achievements.Police)]
    [InlineData("TankBrown", Achievements.Tank)]
    [InlineData("TaxiGreen", null)]
    public void Unlocking_some_vehicles_reports_an_achievement(string car, string? achievement)
    {
        using var g = new Garage();
        // Enough for the dearest case, TankBrown at 48000, so a missing achievement cannot be due
        // to a failed purchase.
        MainManager.playerCoin = 100000;
        PlayProbe.SignIn();
        g.OpenCars();
        g.menu.ShowCar(car);
        g.menu.BtnCarCoin();

        if (achievement is null) Assert.Empty(PlayProbe.Unlocked());
        else Assert.Equal(new[] { achievement }, PlayProbe.Unlocked());
    }

    [Theory]
    [InlineData(false, Pages.Home)]
    [InlineData(true, Pages.GameOver)]
    public void Selecting_stores_the_vehicle_and_goes_back_where_the_page_was_opened_from(bool fromGameOver, Pages back)
    {
        using var g = new Garage();
        g.OpenCars(fromGameOver);
        g.menu.ShowCar("Limuzin");
        // Lets the scroll to Limuzin end before the click. Limuzin is owned from the start, which
        // is why its select button is there to take it.
        g.host.RunSeconds(1f);

        Assert.True(EventSystem.Click(g.CarButton("BtnSelect")));

        Assert.Equal("Limuzin", g.menu.currentCarName);
        Assert.Equal("Limuzin", UserPrefs.GetString("CurrentCar"));
        Assert.Equal(back, g.menu.currentPage);
        Assert.False(g.menu.carsList!.activeSelf);
    }

    [Fact]
    public void A_vehicle_not_owned_is_never_made_the_one_to_drive()
    {
        using var g = new Garage();
        g.OpenCars();
        g.menu.ShowCar("Police");

        // Called directly because the page hides the select button for a locked vehicle. The
        // handler has to refuse by itself and leave both the current name and the stored one.
        g.menu.CarSelect(false);

        Assert.Equal("TaxiYellow", g.menu.currentCarName);
        Assert.Equal("TaxiYellow", UserPrefs.GetString("CurrentCar"));
    }

    /// <summary>
    /// Each case is an action on a menu passed in later, because every run builds its own garage.
    /// The text names the case.
    /// </summary>
    public static TheoryData<string, Action<MenuManager>> BadNames => new()
    {
        { "unknown name", m => m.ShowCar("NoSuchCar") },
        { "empty name", m => m.ShowCar("") },
        { "null name", m => m.ShowCar(null!) },
        { "prize page on an unknown vehicle", m => m.GotoCar("Hovercraft") },
        { "list button gone", m => m.SelectCar(null) },
        { "object without a vehicle", m => m.CarSelected(new GameObject("Rock")) },
        { "no vehicle at all", m => m.CarSelected((CarController?)null) },
        { "filter tab out of range", m => m.ChangeCarFilter(99) },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void Names_not_in_the_list_leave_the_chooser_as_it_was(string what, Action<MenuManager> act)
    {
        // The label serves to tell the cases apart in the test results, and the discard marks it
        // as deliberately unused.
        _ = what;
        using var g = new Garage();
        g.OpenCars();
        // Limuzin is neither the first entry nor the driven vehicle, so a fallback to either of
        // those would show up in the checks below.
        g.menu.ShowCar("Limuzin");
        g.host.RunSeconds(1f);

        act(g.menu);
        // Any scroll the bad call had started would have moved the list by now, so the centred
        // index is worth checking.
        g.host.RunSeconds(1f);

        Assert.Equal("Limuzin", g.menu.currentCar!.name);
        Assert.Equal(g.IndexOf("Limuzin"), g.snap.centeredIndex);
    }

    [Fact]
    public void Without_a_list_or_a_vehicle_the_buttons_do_nothing()
    {
        // A bare GameHost has no car page or map page, so each handler meets missing objects and
        // must return without throwing or changing the page.
        using var g = new GameHost();
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        g.host.Frame();

        menu.ShowCar("TaxiYellow");
        menu.BtnCarCoin();
        menu.UnlockCurrentCar();
        menu.BtnCarSelect();
        menu.ShowCurrentCar();
        menu.InitMaps();

        Assert.Null(menu.currentCar);
        Assert.Equal(Pages.Home, menu.currentPage);
    }

    [Fact]
    public void Filter_tabs_mark_the_chosen_one_and_jump_to_its_first_vehicle()
    {
        using var g = new Garage();
        g.OpenCars();
        var tabs = g.menu.carFilterListButtons!.transform;
        // Found by term rather than by a fixed number, so filters can be reordered. The index is
        // then used on the tab objects, which must follow the order of Filters.
        int military = Array.FindIndex(Vortiq.Game.Content.Menu.CarsLayout.Filters, f => f.term == "FilterMilitary");

        Assert.True(EventSystem.Click(tabs.GetChild(military).gameObject));
        g.host.RunSeconds(2f);

        Assert.Equal("TankBrown", g.menu.currentCar!.name);
        for (int i = 0; i < tabs.childCount; i++)
        {
            var c = tabs.GetChild(i).GetComponent<Image>()!.color;
            // The chosen tab is darkened to half and the rest stay at full, so the loop also
            // catches a mark left on another tab.
            Assert.Equal(i == military ? 0.5f : 1f, c.r);
        }
    }

    [Fact]
    public void The_page_follows_a_language_change()
    {
        using var g = new Garage();
        g.OpenCars();
        // The label is fetched once and read again after the switch, so its text must change in
        // place, without reopening the page.
        var tab = g.menu.carFilterListButtons!.transform.GetChild(0).Find("Text")!.GetComponent<Label>()!;
        Assert.Equal("TAXIS", tab.text);
        Assert.Equal("Yellow Taxi", g.menu.carName!.text);

        Assert.True(Terms.SetLanguage(Terms.Turkish));

        // The dotted capital İ shows that the upper-casing follows Turkish rules, where a plain
        // conversion of "i" would give "I".
        Assert.Equal("TAKSİLER", tab.text);
        Assert.Equal("Sarı Taksi", g.menu.carName!.text);
        Assert.Equal(MenuText.Upper(MenuText.Get("Select")), g.Text(g.CarButton("BtnSelect"), "Text"));
    }
}
