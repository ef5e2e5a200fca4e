using Vortiq.Engine;
using Object = Vortiq.Engine.Object;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// The car page. Under the menu canvas: filter tabs, arrows beside the list, and the panel with the
/// vehicle's name, speed and capacity bars and the drive and buy buttons. Beside it, kept across
/// scene loads: the list itself ("CarsList" → "Canvas/Scroll View" → "Content" → one button per
/// vehicle, the vehicle as its first child) and the 3D showcase that draws those vehicles as a
/// turning carousel in front of whatever scene is loaded.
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
    const float BandTop = 168f, BandBottom = 478f;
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

        var snap = BuildList(menu, out var listRoot);
        var page = BuildPage(parent, menu, snap);

        menu.carsGui = page.gameObject;
        menu.carsList = listRoot;
        // Shown only on the car page (the page flow activates both).
        page.gameObject.SetActive(false);
        listRoot.SetActive(false);
        return snap;
    }

    // ---- the list and its showcase ----------------------------------------------------------

    static ScrollRectSnap BuildList(MenuManager menu, out GameObject root)
    {
        root = new GameObject("CarsList");
        Object.DontDestroyOnLoad(root);

        var canvas = UIFactory.CreateObject("Canvas", root.transform).gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = ListSortingOrder;

        // The scroll view takes drags anywhere across the band.
        var view = UIFactory.CreateImage(canvas.transform, "Scroll View", new Color(1f, 1f, 1f, 0f));
        var vrt = view.rectTransform!;
        vrt.anchorMin = new Vector2(0f, 1f);
        vrt.anchorMax = new Vector2(1f, 1f);
        vrt.pivot = new Vector2(0.5f, 1f);
        vrt.anchoredPosition = new Vector2(0f, -BandTop);
        vrt.sizeDelta = new Vector2(0f, BandBottom - BandTop);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        scroll.clipContent = false;

        var center = UIFactory.CreateObject("Center", view.transform);
        center.Place(new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10f, 10f));

        var content = UIFactory.CreateObject("Content", view.transform);
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 0.5f);
        content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;

        var buttons = new List<GameObject>();
        var missing = new List<string>();
        foreach (var type in Enum.GetValues<InGameCarTypes>())
        {
            string id = EnumNames<InGameCarTypes>.Name(type);
            string path = "Cars/" + id;
            var template = Resources.Exists(path) ? Resources.Load<Template>(path) : null;
            if (template is null) { missing.Add(id); continue; }
            buttons.Add(ListButton(content, id, template));
        }
        if (missing.Count > 0)
            Debug.LogWarning("Car list: no template for " + missing.Count + " vehicle(s): " + string.Join(", ", missing));
        content.sizeDelta = new Vector2(MathF.Max(1f, ScrollRectSnap.ButtonSpacing * (buttons.Count - 1)), BandBottom - BandTop);

        var snap = view.gameObject.AddComponent<ScrollRectSnap>();
        snap.contentPanel = content;
        snap.center = center;
        snap.buttons = buttons.ToArray();

        BuildShowcase(root.transform, snap);
        return snap;
    }

    static GameObject ListButton(RectTransform content, string id, Template template)
    {
        var rt = UIFactory.CreateObject(id, content);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(430f, BandBottom - BandTop - 20f);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        var button = rt.gameObject.AddComponent<Button>();
        button.transition = Selectable.Transition.None;
        var go = rt.gameObject;
        button.onClick.AddListener(() => MenuManager.ins.SelectCar(go));

        // The vehicle comes first: the chooser finds it as the button's first child.
        var vehicle = Object.Instantiate(template, rt);
        vehicle.name = id;
        MenuManager.HoldStill(vehicle);
        SetLayer(vehicle.transform, ShowcaseLayer);

        var badge = ChooserStyle.Padlock(rt, "lockBadge", 54f, ChooserStyle.Yellow);
        ChooserStyle.At(badge, 0.5f, 1f, 0f, -8f, 54f, 54f);
        badge.gameObject.SetActive(false);
        return go;
    }

    internal static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    static void BuildShowcase(Transform listRoot, ScrollRectSnap snap)
    {
        var rig = new GameObject("Showcase");
        rig.transform.SetParent(listRoot, false);
        rig.transform.position = ShowcaseOrigin;

        var camGo = new GameObject("ShowcaseCamera");
        camGo.transform.SetParent(rig.transform, false);
        // Looking back along -z, the way the car page turns the scene's light, so fronts are lit.
        camGo.transform.localRotation = Quaternion.Euler(12f, 180f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.depth = 5f;
        cam.fieldOfView = 32f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 120f;
        cam.cullingMask = 1 << ShowcaseLayer;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#7CC7F5");

        var studio = new GameObject("Studio");
        studio.transform.SetParent(rig.transform, false);
        Kit.Renderer(studio, StudioMesh());
        var podium = new GameObject("Podium");
        podium.transform.SetParent(rig.transform, false);
        Kit.Renderer(podium, PodiumMesh());
        SetLayer(rig.transform, ShowcaseLayer);

        var carousel = rig.AddComponent<CarCarousel>();
        carousel.snap = snap;
        carousel.showCamera = cam;
        carousel.podium = podium.transform;
        carousel.studio = studio.transform;
    }

    static Mesh? studioMesh, podiumMesh;

    /// <summary>A sky-blue backdrop fading to white at the horizon over a pale floor.</summary>
    static Mesh StudioMesh()
    {
        if (studioMesh is not null) return studioMesh;
        var b = new MeshBuilder();
        Color top = Color.Hex("#5DB8F2"), horizon = Color.Hex("#E9F7FF"), floorFar = Color.Hex("#D5EAF6"), floorNear = Color.Hex("#F4FAFD");
        const int strips = 10;
        const float wall = 60f, width = 220f;
        for (int i = 0; i < strips; i++)
        {
            float y0 = wall * i / strips, y1 = wall * (i + 1) / strips;
            var c = Color.Lerp(horizon, top, MathF.Pow((i + 0.5f) / strips, 0.7f));
            b.AddQuad(new Vector3(0f, (y0 + y1) * 0.5f, 0f), width, y1 - y0 + 0.02f, c);
        }
        for (int i = 0; i < strips; i++)
        {
            float z0 = -70f * i / strips, z1 = -70f * (i + 1) / strips;
            var c = Color.Lerp(floorFar, floorNear, (i + 0.5f) / strips);
            b.AddPlane(new Vector3(0f, 0f, (z0 + z1) * 0.5f), width, z0 - z1 + 0.02f, c);
        }
        return studioMesh = b.ToMesh("ShowcaseStudio");
    }

    static Mesh PodiumMesh()
    {
        if (podiumMesh is not null) return podiumMesh;
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -0.12f, 0f), 3.9f, 0.24f, Color.Hex("#FFFFFF"), 40);
        b.AddCylinder(new Vector3(0f, -0.3f, 0f), 4.2f, 0.2f, Color.Hex("#FFC629"), 40);
        return podiumMesh = b.ToMesh("ShowcasePodium");
    }

    // ---- the page --------------------------------------------------------------------------

    static RectTransform BuildPage(Transform parent, MenuManager menu, ScrollRectSnap snap)
    {
        var page = new CarsPageView(snap);
        page.Realize(parent);
        menu.carFilterListButtons = page.Filters.GameObject;
        menu.carName = page.CarName.Component;
        menu.speedSlider = page.Speed.Bar.GameObject;
        menu.passengerSlider = page.Passengers.Bar.GameObject;
        menu.carListButtons = page.CarButtons.GameObject;
        return page.Rect;
    }

    /// <summary>The car page's tree; its fields are the parts the menu drives.</summary>
    sealed class CarsPageView : Panel
    {
        public readonly Panel Filters;
        public readonly Made<Label> CarName;
        public readonly StatRowView Speed = new("SpeedSlider", "Speed", -92f, 50f, ChooserStyle.Orange);
        public readonly StatRowView Passengers = new("PassengerSlider", "Passengers", -152f, 16f, ChooserStyle.Green);
        public readonly Panel CarButtons;
        readonly Made<Label>[] captions = new Made<Label>[CarsLayout.Filters.Length];

        public CarsPageView(ScrollRectSnap snap)
        {
            Name = "CarsGui";
            Fill = Insets.Zero;
            // Filter tabs in the header row, right of the coin purse: below the purse the coin change
            // floats after a purchase. Their captions share one size and may take two lines.
            Filters = new Panel
            {
                Name = "Filters", AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f),
                OffsetMin = new Vector2(TabsLeft, -TabsTop - TabHeight), OffsetMax = new Vector2(-24f, -TabsTop),
                Setup = go =>
                {
                    var fit = go.AddComponent<SharedFontSize>();
                    fit.fontSize = TabFontSize;
                    fit.labels = Array.ConvertAll(captions, c => c.Component);
                },
            };
            int n = CarsLayout.Filters.Length;
            for (int i = 0; i < n; i++)
            {
                int tab = i;
                string term = CarsLayout.Filters[i].term;
                string? first = FirstListed(snap, i);
                captions[i] = new(static p => ChooserStyle.Text(p, "Text", "", TabFontSize, Color.white))
                {
                    Fill = new Insets(6f, 3f, 6f, 3f), Setup = go => ChooserStyle.Term(go.GetComponent<Label>()!, term, upper: true),
                };
                Filters.Children.Add(new Made<Image>(p => ChooserStyle.Box(p, term, Color.white, ChooserStyle.Gradient("tab", ChooserStyle.Orange, ChooserStyle.OrangeDark)))
                {
                    AnchorMin = new Vector2((float)i / n, 0f), AnchorMax = new Vector2((float)(i + 1) / n, 1f),
                    OffsetMin = new Vector2(4f, 0f), OffsetMax = new Vector2(-4f, 0f),
                    Children = { captions[i] },
                    Setup = go =>
                    {
                        var button = go.AddComponent<Button>();
                        button.targetGraphic = go.GetComponent<Image>();
                        button.onClick.AddListener(() =>
                        {
                            var m = MenuManager.ins;
                            m.ChangeCarFilter(tab);
                            if (first is not null) m.ShowCar(first);
                            SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
                        });
                    },
                });
            }
            Children.Add(Filters);

            // Arrows beside the carousel, on top of the list.
            float bandMid = -(BandTop + BandBottom) * 0.5f;
            var arrow = new Vector2(88f, 88f);
            Children.Add(new Made<Button>(static p => ChooserStyle.Arrow(p, "BtnPrev", -1, () => MenuManager.ins.BtnCarStep(-1), 88f))
            {
                Anchor = new Vector2(0f, 1f), Position = new Vector2(24f, bandMid), Size = arrow, Pivot = new Vector2(0f, 0.5f),
            });
            Children.Add(new Made<Button>(static p => ChooserStyle.Arrow(p, "BtnNext", 1, () => MenuManager.ins.BtnCarStep(1), 88f))
            {
                Anchor = new Vector2(1f, 1f), Position = new Vector2(-24f, bandMid), Size = arrow, Pivot = new Vector2(1f, 0.5f),
            });

            // The vehicle's panel along the bottom; its left end leaves the corner to the page's back button.
            CarName = new(static p => ChooserStyle.Text(p, "CarName", "", 44f, Color.white, TextAnchor.MiddleLeft))
            {
                Anchor = new Vector2(0f, 1f), Position = new Vector2(32f, -14f), Size = new Vector2(640f, 60f), Pivot = new Vector2(0f, 1f),
                Setup = static go => go.AddComponent<LocalizedLabel>(),
            };
            CarButtons = new Panel
            {
                Name = "CarButtons", Anchor = new Vector2(1f, 0.5f), Position = new Vector2(-32f, 0f), Size = new Vector2(380f, 120f), Pivot = new Vector2(1f, 0.5f),
                Children =
                {
                    new Made<Button>(static p => ChooserStyle.Button(p, "BtnSelect", "", ChooserStyle.Green, ChooserStyle.GreenDark, () => MenuManager.ins.BtnCarSelect(), 44f))
                    {
                        Fill = Insets.Zero,
                        Setup = static go => ChooserStyle.Term(go.transform.Find("Text")!.GetComponent<Label>()!, "Select", upper: true),
                    },
                    new Made<Button>(static p => ChooserStyle.Button(p, "BtnCoin", "", ChooserStyle.Yellow, ChooserStyle.YellowDark, () => MenuManager.ins.BtnCarCoin(), 44f))
                    {
                        Fill = Insets.Zero, Active = false,
                        Setup = static go =>
                        {
                            var price = go.transform.Find("Text")!.GetComponent<Label>()!;
                            price.color = ChooserStyle.Ink;
                            price.rectTransform!.Stretch(80f, 8f, 20f, 8f);
                        },
                        Children =
                        {
                            new Made<Label>(static p => ChooserStyle.Text(p, "Icon", MenuManager.CoinMark, 56f, Color.white))
                            {
                                Anchor = new Vector2(0f, 0.5f), Position = new Vector2(22f, 0f), Size = new Vector2(56f, 56f), Pivot = new Vector2(0f, 0.5f),
                            },
                        },
                    },
                },
            };
            Children.Add(new Made<RectTransform>(static p => ChooserStyle.PanelBox(p, "Info", ChooserStyle.Panel))
            {
                Anchor = new Vector2(0.5f, 0f), Position = new Vector2(70f, 16f), Size = new Vector2(1080f, 212f),
                Children = { CarName, Speed.Caption, Speed.Bar, Passengers.Caption, Passengers.Bar, CarButtons },
            });
        }
    }

    /// <summary>A caption, a value bar and the value beside it, one row of the vehicle's panel.</summary>
    sealed class StatRowView
    {
        public readonly Made<Label> Caption;
        public readonly Made<Slider> Bar;

        public StatRowView(string name, string term, float y, float max, Color fill)
        {
            Caption = new(p => ChooserStyle.Text(p, name + "Caption", "", 28f, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleLeft))
            {
                Anchor = new Vector2(0f, 1f), Position = new Vector2(32f, y), Size = new Vector2(190f, 40f), Pivot = new Vector2(0f, 0.5f),
                Setup = go => ChooserStyle.Term(go.GetComponent<Label>()!, term),
            };
            Bar = new(p => ChooserStyle.Bar(p, name, max, fill))
            {
                Anchor = new Vector2(0f, 1f), Position = new Vector2(220f, y), Size = new Vector2(330f, 30f), Pivot = new Vector2(0f, 0.5f),
                Children =
                {
                    new Made<Label>(static p => ChooserStyle.Text(p, "value", "", 30f, Color.white, TextAnchor.MiddleLeft))
                    {
                        Anchor = new Vector2(1f, 0.5f), Position = new Vector2(16f, 0f), Size = new Vector2(110f, 40f), Pivot = new Vector2(0f, 0.5f),
                    },
                },
            };
        }
    }

    /// <summary>The first vehicle in the list that belongs to the tab, if any.</summary>
    static string? FirstListed(ScrollRectSnap snap, int tab)
    {
        foreach (var b in snap.buttons)
            if (EnumNames<InGameCarTypes>.TryParse(b.name, out var t) && FilterOf(t) == tab) return b.name;
        return null;
    }
}

/// <summary>
/// Draws the list's vehicles in 3D: each stands where its button is across the screen, on the
/// studio floor in front of the showcase camera, so dragging the list slides them along. The
/// centred one turns on the podium; the others rest at a three-quarter view. Owns no state the
/// chooser reads; it also keeps the filter tab of the centred vehicle marked and the padlock over
/// vehicles not owned.
/// </summary>
public sealed class CarCarousel : Behaviour
{
    public ScrollRectSnap? snap;
    public Camera? showCamera;
    public Transform? podium, studio;
    /// <summary>Distance of the vehicles in front of the camera (world units).</summary>
    public float depth = 20f;
    /// <summary>How far below the band's middle the floor lies.</summary>
    public float floorDrop = 1.3f;
    /// <summary>Longest a vehicle is drawn, so turning neighbours never touch.</summary>
    public float maxLength = 6.2f;
    public float spinSpeed = 40f;
    /// <summary>Yaw of a resting vehicle, from facing the camera.</summary>
    public float restYaw = 35f;

    Transform[] vehicles = Array.Empty<Transform>();
    CarController?[] cars = Array.Empty<CarController?>();
    GameObject?[] badges = Array.Empty<GameObject?>();
    int[] tabs = Array.Empty<int>();
    float[] yaw = Array.Empty<float>();
    int markedTab = -1;
    bool ready;

    public override void Start() => Collect();

    void Collect()
    {
        ready = true;
        var buttons = snap is not null ? snap.buttons : Array.Empty<GameObject>();
        int n = buttons.Length;
        vehicles = new Transform[n];
        cars = new CarController?[n];
        badges = new GameObject?[n];
        tabs = new int[n];
        yaw = new float[n];
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < n; i++)
        {
            var b = buttons[i].transform;
            var v = b.childCount > 0 ? b.GetChild(0) : b;
            vehicles[i] = v;
            cars[i] = v.gameObject.GetComponent<CarController>();
            badges[i] = b.Find("lockBadge")?.gameObject;
            tabs[i] = EnumNames<InGameCarTypes>.TryParse(buttons[i].name, out var t) ? CarsLayout.FilterOf(t) : 0;
            yaw[i] = restYaw;
            v.localScale = Vector3.one * FitScale(v, renderers);
        }
    }

    /// <summary>Shrinks long vehicles to <see cref="maxLength"/> and lifts small ones a little.</summary>
    float FitScale(Transform v, List<MeshRenderer> renderers)
    {
        v.gameObject.GetComponentsInChildren(renderers, true);
        float length = 0f;
        var origin = v.position;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].gameObject.name.Contains("shadow", StringComparison.Ordinal)) continue;
            renderers[i].GetWorldBounds(out var min, out var max);
            length = MathF.Max(length, MathF.Max(MathF.Max(MathF.Abs(min.x - origin.x), MathF.Abs(max.x - origin.x)),
                MathF.Max(MathF.Abs(min.z - origin.z), MathF.Abs(max.z - origin.z))) * 2f);
        }
        if (length <= 0.01f) return 1f;
        return MathF.Min(1.3f, maxLength / length);
    }

    public override void LateUpdate()
    {
        if (!ready) Collect();
        var cam = showCamera;
        if (cam is null || snap is null || snap.center is null) return;
        var view = Canvas.visibleRect;
        if (view.width <= 0f || view.height <= 0f) return;
        Vector2 mid = snap.center.GetCanvasRect().center;
        var camRot = cam.transform.rotation;
        float facing = cam.transform.eulerAngles.y + 180f;
        Vector3 down = Vector3.up * -floorDrop;
        var floorAnchor = cam.ViewportToWorldPoint(Viewport(mid, view, depth)) + down;
        if (podium is not null) podium.position = floorAnchor;
        if (studio is not null)
        {
            // The backdrop stands far behind the cars; the floor meets it at the horizon.
            var back = cam.transform.position + camRot * Vector3.forward * (depth + 35f);
            studio.SetPositionAndRotation(new Vector3(back.x, floorAnchor.y - 0.45f, back.z), Quaternion.Euler(0f, facing - 180f, 0f));
        }

        int centred = snap.centeredIndex;
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < vehicles.Length; i++)
        {
            var v = vehicles[i];
            if (!Alive(v)) continue;
            var button = snap.buttons[i].transform as RectTransform;
            if (button is null) continue;
            Vector2 at = new(button.GetCanvasRect().center.x, mid.y);
            var p = cam.ViewportToWorldPoint(Viewport(at, view, depth)) + down;
            if (i == centred) yaw[i] = Mathf.Repeat(yaw[i] + spinSpeed * dt, 360f);
            else yaw[i] = Mathf.LerpAngle(yaw[i], restYaw, dt * 4f);
            v.SetPositionAndRotation(p, Quaternion.Euler(0f, facing + yaw[i], 0f));

            var car = cars[i];
            var badge = badges[i];
            if (badge is not null && car is not null)
            {
                bool locked = !car.avaiable;
                if (badge.activeSelf != locked) badge.SetActive(locked);
            }
        }

        if (centred >= 0 && centred < tabs.Length && tabs[centred] != markedTab)
        {
            markedTab = tabs[centred];
            MenuManager.ins.ChangeCarFilter(markedTab);
        }
    }

    /// <summary>A canvas point as a viewport point <paramref name="z"/> in front of the camera.</summary>
    static Vector3 Viewport(Vector2 canvasPoint, Rect view, float z)
        => new((canvasPoint.x - view.x) / view.width, 1f - (canvasPoint.y - view.y) / view.height, z);
}

/// <summary>
/// The car and map pages in the menu's look (<see cref="MenuStyle"/>): raised rounded buttons,
/// shadowed best-fit text, plus the few pieces only these pages use (tab faces, padlock, value bars).
/// </summary>
internal static class ChooserStyle
{
    public static Color Orange => MenuStyle.Orange;
    public static Color OrangeDark => MenuStyle.OrangeDark;
    public static Color Green => MenuStyle.Green;
    public static Color GreenDark => MenuStyle.GreenDark;
    public static Color Yellow => MenuStyle.Yellow;
    public static Color YellowDark => MenuStyle.YellowDark;
    public static Color Blue => MenuStyle.Blue;
    public static Color BlueDark => MenuStyle.BlueDark;
    public static Color Grey => Theme.Grey;
    public static Color GreyDark => Theme.GreyDark;
    public static Color Cream => MenuStyle.Cream;
    public static Color Ink => MenuStyle.Ink;
    public static Color Panel => Theme.ChooserPanel;

    static readonly Dictionary<string, Sprite> gradients = new(StringComparer.Ordinal);

    /// <summary>A vertical gradient sprite with a light band near the top, made once per key.</summary>
    public static Sprite Gradient(string key, Color top, Color bottom)
    {
        lock (gradients)
        {
            if (gradients.TryGetValue(key, out var s)) return s;
            const int h = 64;
            var t = new Texture2D(4, h) { name = "Gradient-" + key };
            for (int y = 0; y < h; y++)
            {
                float f = y / (h - 1f);
                Color c = Color.Lerp(top, bottom, f);
                if (y < h * 0.45f) c = Color.Lerp(c, Color.white, 0.18f * (1f - y / (h * 0.45f)));
                for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
            }
            t.Apply();
            // The middle columns only, so filtering never blends in the edge.
            s = new Sprite(t, new Rect(1, 0, 2, h), "Gradient-" + key);
            gradients[key] = s;
            return s;
        }
    }

    public static RectTransform Node(Transform parent, string name) => MenuStyle.Node(parent, name);

    /// <summary>Anchor and pivot at (ax, ay) of the parent, offset (x, y) and size (w, h); callers may move the pivot.</summary>
    public static RectTransform At(RectTransform rt, float ax, float ay, float x, float y, float w, float h)
        => MenuStyle.At(rt, ax, ay, x, y, w, h);

    public static Image Box(Transform parent, string name, Color color, Sprite? sprite = null)
        => UIFactory.CreateImage(parent, name, color, sprite);

    /// <summary>A rounded panel with a soft shadow that does not take the pointer.</summary>
    public static RectTransform PanelBox(Transform parent, string name, Color color)
    {
        var box = MenuStyle.Panel(parent, name, color, 26f, 8f);
        box.raycastTarget = false;
        return box.rectTransform!;
    }

    public static Label Text(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
        => MenuStyle.Text(parent, name, text, size, color, align, color == MenuStyle.Ink || color.a < 1f ? 0f : 0.35f);

    /// <summary>A raised rounded button whose caption is the child label "Text"; hiding the button hides all of it.</summary>
    public static Button Button(Transform parent, string name, string caption, Color color, Color edge, Action onClick, float fontSize = 34f)
    {
        var b = MenuStyle.Button(parent, name, "", color, edge, onClick, fontSize);
        var label = b.transform.Find("Text")?.GetComponent<Label>();
        if (label is not null) label.text = caption;
        return b;
    }

    /// <summary>A round button with a chevron pointing left (-1) or right (1).</summary>
    public static Button Arrow(Transform parent, string name, int direction, Action onClick, float size)
    {
        var b = MenuStyle.RoundButton(parent, name, MenuStyle.Blue, MenuStyle.BlueDark, onClick, size);
        float d = direction < 0 ? 1f : -1f;
        MenuStyle.Bar(b.transform, "Upper", Color.white, -d * 4f, 12f, size * 0.38f, size * 0.11f, d * 40f);
        MenuStyle.Bar(b.transform, "Lower", Color.white, -d * 4f, -10f, size * 0.38f, size * 0.11f, -d * 40f);
        return b;
    }

    /// <summary>Makes <paramref name="label"/> show a term in the current language, now and after a language change.</summary>
    public static Label Term(Label label, string term, bool upper = false)
    {
        var loc = label.GetComponent<LocalizedLabel>() ?? label.gameObject.AddComponent<LocalizedLabel>();
        loc.term = term;
        loc.upper = upper;
        string t = MenuText.Get(term);
        label.text = upper ? Terms.Upper(t) : t;
        return label;
    }

    /// <summary>A padlock drawn from boxes: a shackle over a body with a keyhole.</summary>
    public static RectTransform Padlock(Transform parent, string name, float size, Color color)
    {
        var root = Node(parent, name);
        root.sizeDelta = new Vector2(size, size);
        float bar = size * 0.12f;
        Piece(root, "shackleLeft", color, 1f, -size * 0.24f, -size * 0.06f, bar, size * 0.42f);
        Piece(root, "shackleRight", color, 1f, size * 0.24f, -size * 0.06f, bar, size * 0.42f);
        Piece(root, "shackleTop", color, 1f, 0f, -size * 0.06f, size * 0.6f, bar);
        Piece(root, "body", color, 0f, 0f, 0f, size * 0.8f, size * 0.56f);
        Piece(root, "keyhole", new Color(0f, 0f, 0f, 0.45f), 0f, 0f, size * 0.16f, size * 0.12f, size * 0.22f);
        return root;
    }

    static void Piece(RectTransform parent, string name, Color color, float ay, float x, float y, float w, float h)
    {
        var img = Box(parent, name, color);
        img.raycastTarget = false;
        At(img.rectTransform!, 0.5f, ay, x, y, w, h);
    }

    /// <summary>A bar without a handle that shows a value; the player does not drag it.</summary>
    public static Slider Bar(Transform parent, string name, float max, Color fill)
    {
        var slider = UIFactory.CreateSlider(parent, name, 0f, max, 0f);
        slider.interactable = false;
        slider.handleRect?.gameObject.SetActive(false);
        var bg = slider.transform.Find("Background")?.GetComponent<Image>();
        if (bg is not null) bg.color = new Color(1f, 1f, 1f, 0.25f);
        var f = slider.fillRect?.GetComponent<Image>();
        if (f is not null) { f.color = fill; f.sprite = Gradient("bar", Color.white, new Color(0.8f, 0.8f, 0.8f)); }
        return slider;
    }
}
