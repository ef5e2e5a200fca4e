using Vortiq.Engine;
using Object = Vortiq.Engine.Object;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// The car page. Under the menu canvas: filter tabs, arrows beside the list, and the panel with the
/// vehicle's name, speed and capacity bars and the drive and buy buttons. Beside it, kept across
/// scene loads: the list itself ("CarsList" → "Canvas/Scroll View" → "Content" → one button per
/// vehicle, the vehicle as its first child) and the 3D showcase that draws those vehicles as a
/// turning carousel (<see cref="CarCarousel"/>) in front of whatever scene is loaded.
/// </summary>
public static class CarsLayout
{
    /// <summary>Layer of everything the showcase camera draws (and only it).</summary>
    public const int ShowcaseLayer = 8;
    /// <summary>Far below every map, beyond any map camera's far plane.</summary>
    public static readonly Vector3 ShowcaseOrigin = new(0f, -2500f, 0f);

    /// <summary>The list's canvas draws under the menu's, so the page's buttons stay on top of it.</summary>
    const int ListSortingOrder = -10;
    /// <summary>The band of the screen the list (and the carousel) occupies, canvas y from the top.</summary>
    const float BandTop = 168f, BandBottom = 478f, BandHeight = BandBottom - BandTop, BandMiddle = -(BandTop + BandBottom) * 0.5f;
    /// <summary>The filter tabs: the header row from the coin purse's right end.</summary>
    internal const float TabsLeft = 310f, TabsTop = 18f, TabHeight = 66f, TabFontSize = 26f;

    /// <summary>Filter tabs: a term and the first vehicle of the group; the list runs in catalogue order.</summary>
    internal static readonly (string term, InGameCarTypes first)[] Filters =
    {
        ("FilterTaxi", InGameCarTypes.TaxiYellow),
        ("FilterCar", InGameCarTypes.Car),
        ("FilterBus", InGameCarTypes.TaxiVanYellow),
        ("FilterMilitary", InGameCarTypes.TroopCarGray),
        ("FilterEmergency", InGameCarTypes.Police),
        ("FilterFarm", InGameCarTypes.FarmUteRed),
    };

    /// <summary>The tab a vehicle belongs to.</summary>
    internal static int FilterOf(InGameCarTypes type)
    {
        int tab = 0;
        for (int i = 0; i < Filters.Length; i++) if (type >= Filters[i].first) tab = i;
        return tab;
    }

    /// <summary>A vehicle not owned yet: a dim, see-through blue ghost of itself.</summary>
    public static readonly Material LockedMaterial = new(new Color(0.32f, 0.42f, 0.72f, 0.42f), "CarLocked") { transparent = true };

    /// <summary>Builds the page under <paramref name="parent"/> (the menu canvas) and the kept list; returns the list's snapper.</summary>
    public static ScrollRectSnap Build(Transform parent) => Build(parent, MenuManager.ins);

    /// <summary>The same for a controller that is still being built (its scene references are filled in here).</summary>
    public static ScrollRectSnap Build(Transform parent, MenuManager menu)
    {
        if (menu.invisibleMat is null) menu.invisibleMat = LockedMaterial;

        var root = new GameObject("CarsList");
        Object.DontDestroyOnLoad(root);
        var canvas = UIFactory.CreateObject("Canvas", root.transform).gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = ListSortingOrder;
        var list = new CarListView();
        list.Realize(canvas.transform);
        var snap = list.Snap!;
        CarShowcase.Build(root.transform, snap);

        var page = new CarsPageView(snap);
        page.Realize(parent);
        menu.carsGui = page.GameObject;
        menu.carsList = root;
        menu.carFilterListButtons = page.Filters.GameObject;
        menu.carName = page.CarName.Label;
        menu.speedSlider = page.Speed.Bar.GameObject;
        menu.passengerSlider = page.Passengers.Bar.GameObject;
        menu.carListButtons = page.CarButtons.GameObject;
        // Shown only on the car page (the page flow activates both).
        root.SetActive(false);
        return snap;
    }

    // ---- the list and its showcase ----------------------------------------------------------

    /// <summary>The "Scroll View" across the band: it takes drags anywhere there and snaps a vehicle to the centre.</summary>
    sealed class CarListView : ImageView
    {
        readonly Panel center = new() { Name = "Center", At = Pin.Center(10f, 10f) };
        readonly Panel content = new() { Name = "Content", Anchor = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0f, 0.5f) };
        readonly List<string> missing = new();
        public ScrollRectSnap? Snap { get; private set; }

        public CarListView()
        {
            Name = "Scroll View";
            Color = new Color(1f, 1f, 1f, 0f);
            AnchorMin = new Vector2(0f, 1f);
            AnchorMax = new Vector2(1f, 1f);
            Pivot = new Vector2(0.5f, 1f);
            Position = new Vector2(0f, -BandTop);
            Size = new Vector2(0f, BandHeight);
            Children.Add(center);
            Children.Add(content);
            foreach (var type in Enum.GetValues<InGameCarTypes>())
            {
                string id = EnumNames<InGameCarTypes>.Name(type);
                if (Resources.Exists("Cars/" + id) && Resources.Load<Template>("Cars/" + id) is { } template)
                    content.Children.Add(new ListButtonView(id, template));
                else missing.Add(id);
            }
        }

        protected override void Build(GameObject go)
        {
            base.Build(go);
            var scroll = go.AddComponent<ScrollRect>();
            scroll.vertical = false;
            scroll.movementType = ScrollRect.MovementType.Unrestricted;
            scroll.clipContent = false;
        }

        protected override void Finish(GameObject go)
        {
            var buttons = content.Children.ConvertAll(b => b.GameObject);
            if (missing.Count > 0)
                Debug.LogWarning("Car list: no template for " + missing.Count + " vehicle(s): " + string.Join(", ", missing));
            content.Rect.sizeDelta = new Vector2(MathF.Max(1f, ScrollRectSnap.ButtonSpacing * (buttons.Count - 1)), BandHeight);
            go.GetComponent<ScrollRect>()!.content = content.Rect;
            Snap = go.AddComponent<ScrollRectSnap>();
            Snap.contentPanel = content.Rect;
            Snap.center = center.Rect;
            Snap.buttons = buttons.ToArray();
        }
    }

    /// <summary>One vehicle's invisible button; the vehicle comes first, as the chooser finds it as the first child.</summary>
    sealed class ListButtonView : ImageView
    {
        readonly Template template;

        public ListButtonView(string id, Template template)
        {
            this.template = template;
            Name = id;
            Color = new Color(1f, 1f, 1f, 0f);
            AnchorMin = AnchorMax = new Vector2(0f, 0.5f);
            Size = new Vector2(430f, BandHeight - 20f);
            Children.Add(new PadlockView { Name = "lockBadge", Side = 54f, At = Pin.Top(0f, -8f, 54f, 54f), Active = false });
        }

        protected override void Build(GameObject go)
        {
            base.Build(go);
            var button = go.AddComponent<Button>();
            button.transition = Selectable.Transition.None;
            button.onClick.AddListener(() => MenuManager.ins.SelectCar(go));
            var vehicle = Object.Instantiate(template, go.transform);
            vehicle.name = Name;
            MenuManager.HoldStill(vehicle);
            SetLayer(vehicle.transform, ShowcaseLayer);
        }
    }

    internal static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    // ---- the page --------------------------------------------------------------------------

    /// <summary>The car page's tree; its fields are the parts the menu drives.</summary>
    sealed class CarsPageView : Panel
    {
        public readonly Panel Filters;
        public readonly TextView CarName = new()
        {
            Name = "CarName", FontSize = 44f, Color = Theme.White, Alignment = TextAnchor.MiddleLeft, At = Pin.TopLeft(32f, -14f, 640f, 60f),
            Setup = static go => go.AddComponent<LocalizedLabel>(),
        };
        public readonly StatRowView Speed = new("SpeedSlider", "Speed", -92f, 50f, Theme.Orange);
        public readonly StatRowView Passengers = new("PassengerSlider", "Passengers", -152f, 16f, Theme.Green);
        public readonly Panel CarButtons = new()
        {
            Name = "CarButtons", At = Pin.Right(-32f, 0f, 380f, 120f),
            Children =
            {
                new MenuButtonView
                {
                    Name = "BtnSelect", Term = "Select", Style = Theme.Go, FontSize = 44f, Fill = Insets.Zero,
                    OnClick = static () => MenuManager.ins.BtnCarSelect(),
                },
                new CaptionButtonView
                {
                    Name = "BtnCoin", Style = Theme.Buy, FontSize = 44f, Fill = Insets.Zero, Active = false,
                    CaptionColor = Theme.Ink, CaptionInsets = new Insets(80f, 8f, 20f, 8f), OnClick = static () => MenuManager.ins.BtnCarCoin(),
                    Children = { new TextView { Name = "Icon", Text = MenuManager.CoinMark, FontSize = 56f, Color = Theme.White, At = CoinIcon } },
                },
            },
        };

        static Pin CoinIcon => Pin.Left(22f, 0f, 56f, 56f);

        public CarsPageView(ScrollRectSnap snap)
        {
            Name = "CarsGui";
            Fill = Insets.Zero;
            Active = false;
            // Filter tabs in the header row, right of the coin purse: below the purse the coin change
            // floats after a purchase. Their captions share one size and may take two lines.
            var captions = new TextView[CarsLayout.Filters.Length];
            Filters = new Panel
            {
                Name = "Filters", AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f),
                OffsetMin = new Vector2(TabsLeft, -TabsTop - TabHeight), OffsetMax = new Vector2(-24f, -TabsTop),
                Setup = go =>
                {
                    var fit = go.AddComponent<SharedFontSize>();
                    fit.fontSize = TabFontSize;
                    fit.labels = Array.ConvertAll(captions, c => (Label)c.Label);
                },
            };
            for (int i = 0; i < captions.Length; i++) Filters.Children.Add(Tab(i, captions.Length, FirstListed(snap, i), out captions[i]));
            Children.Add(Filters);

            // Arrows beside the carousel, on top of the list.
            Children.Add(Arrow("BtnPrev", -1, Pin.TopLeft(24f, BandMiddle, 88f, 88f), new Vector2(0f, 0.5f)));
            Children.Add(Arrow("BtnNext", 1, Pin.TopRight(-24f, BandMiddle, 88f, 88f), new Vector2(1f, 0.5f)));

            // The vehicle's panel along the bottom; its left end leaves the corner to the page's back button.
            Children.Add(new ChooserPanelView
            {
                Name = "Info", Color = Theme.ChooserPanel, At = Pin.Bottom(70f, 16f, 1080f, 212f),
                Children = { CarName, Speed.Caption, Speed.Bar, Passengers.Caption, Passengers.Bar, CarButtons },
            });
        }

        static ArrowButtonView Arrow(string name, int direction, Pin at, Vector2 pivot)
            => new() { Name = name, Direction = direction, At = at, Pivot = pivot, OnClick = () => MenuManager.ins.BtnCarStep(direction) };

        /// <summary>Filter tab <paramref name="tab"/> of <paramref name="count"/>: shows its group and the group's first vehicle.</summary>
        static ImageView Tab(int tab, int count, string? first, out TextView caption)
        {
            string term = CarsLayout.Filters[tab].term;
            var fill = new Insets(6f, 3f, 6f, 3f);
            caption = new() { Name = "Text", Term = term, Upper = true, FontSize = TabFontSize, Color = Theme.White, Fill = fill };
            return new ImageView
            {
                Name = term, Sprite = Theme.Gradient("tab", Theme.Orange, Theme.OrangeDark),
                AnchorMin = new Vector2((float)tab / count, 0f), AnchorMax = new Vector2((float)(tab + 1) / count, 1f),
                OffsetMin = new Vector2(4f, 0f), OffsetMax = new Vector2(-4f, 0f),
                Children = { caption },
                Setup = go =>
                {
                    var button = go.AddComponent<Button>();
                    button.targetGraphic = go.GetComponent<Image>();
                    button.onClick.AddListener(() =>
                    {
                        MenuManager.ins.ChangeCarFilter(tab);
                        if (first is not null) MenuManager.ins.ShowCar(first);
                        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
                    });
                },
            };
        }
    }

    /// <summary>A caption, a value bar and the value beside it ("value"), one row of the vehicle's panel.</summary>
    sealed class StatRowView(string name, string term, float y, float max, Color fill)
    {
        public readonly TextView Caption = new()
        {
            Name = name + "Caption", Term = term, FontSize = 28f, Color = new Color(1f, 1f, 1f, 0.85f), ShadowAlpha = 0f,
            Alignment = TextAnchor.MiddleLeft, At = Pin.TopLeft(32f, y, 190f, 40f), Pivot = new Vector2(0f, 0.5f),
        };
        public readonly ValueBarView Bar = new()
        {
            Name = name, Max = max, FillColor = fill, At = Pin.TopLeft(220f, y, 330f, 30f), Pivot = new Vector2(0f, 0.5f),
            Children =
            {
                new TextView
                {
                    Name = "value", FontSize = 30f, Color = Theme.White, Alignment = TextAnchor.MiddleLeft,
                    At = Pin.Right(16f, 0f, 110f, 40f), Pivot = new Vector2(0f, 0.5f),
                },
            },
        };
    }

    /// <summary>The first vehicle in the list that belongs to the tab, if any.</summary>
    static string? FirstListed(ScrollRectSnap snap, int tab)
    {
        foreach (var b in snap.buttons)
            if (EnumNames<InGameCarTypes>.TryParse(b.name, out var t) && FilterOf(t) == tab) return b.name;
        return null;
    }
}
