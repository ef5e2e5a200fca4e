/*
 * Builds the settings popup as a tree of views and returns the component that runs it. The
 * constructor of SettingsView lays out the cards, strips and language list and ties their
 * callbacks to Settings. Realising the tree then runs Build, which adds the SettingManager, and
 * Finish, which hands it the toggles, labels and objects made by then. The callbacks look Settings
 * up only when they fire, so they can be written before the component exists. SwitchView makes the
 * three toggles, and SwitchLook moves each knob frame by frame.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The settings popup's UI: a gold ribbon over a cream window; three switch cards (sounds, music,
/// reminders); a language strip whose button opens the list of languages; and a saved-games strip
/// with the save and load buttons.
/// </summary>
public static class SettingsLayout
{
    public static readonly Vector2 WindowSize = new(880f, 520f);
    public static readonly Vector2 CardSize = new(250f, 140f);
    public static readonly Vector2 SwitchSize = new(132f, 60f);
    /// <summary>
    /// The tops are measured down from the window's top edge. The language strip runs from 252 to
    /// 352 and the saves strip from 372 to 472, which leaves 20 between them and 48 below in a
    /// window 520 high. Changing StripHeight means moving SavesTop too.
    /// </summary>
    const float StripWidth = 810f, StripHeight = 100f, LanguageTop = -252f, SavesTop = -372f;
    static readonly Vector2 LanguageButton = new(340f, 72f);
    /// <summary>
    /// The list adds 8 of padding on each side, so 324 + 16 gives 340, the width of the language
    /// button it opens under.
    /// </summary>
    public static readonly Vector2 ItemSize = new(324f, 62f);

    /// <summary>One entry of the language list: "Label" and the "Check" of the chosen language.</summary>
    public static readonly Template LanguageItem = new("SettingsLanguageItem", BuildItem, ui: true);

    /// <summary>The popup, closed, filling <paramref name="parent"/>; its vehicle list is the menu's.</summary>
    public static SettingManager Build(Transform parent, MenuManager menu)
    {
        using var scope = Runtime.World.Construct();
        var view = new SettingsView(menu);
        view.Realize(parent);
        // Settings is filled while the view is realised, so it can be read only after Realize.
        return view.Settings;
    }

    sealed class SettingsView : Panel
    {
        readonly MenuManager menu;
        readonly AnimatedView gui;
        readonly SwitchView sounds, music, reminders;
        readonly TextView langLabel;
        readonly Panel langList;
        readonly VStack langItems;
        /// <summary>
        /// Null until Build runs. The "!" in the property only quiets the compiler, so a callback
        /// fired before then would fail on a null reference.
        /// </summary>
        SettingManager? settings;
        public SettingManager Settings => settings!;

        public SettingsView(MenuManager menu)
        {
            this.menu = menu;
            Name = "SettingManager";
            Fill = Insets.Zero;
            // The switches are kept in fields because Finish needs their toggles. In a card 140
            // high the caption ends 56 from the top and the switch starts at 58, so there is
            // little room for either to grow.
            sounds = new SwitchView { Name = "Switch", OnChange = on => Settings.SoundsOnChange(on), At = Pin.Bottom(0f, 22f, SwitchSize.x, SwitchSize.y) };
            music = new SwitchView { Name = "Switch", OnChange = on => Settings.MusiceOnChange(on), At = Pin.Bottom(0f, 22f, SwitchSize.x, SwitchSize.y) };
            reminders = new SwitchView { Name = "Switch", OnChange = on => Settings.NotificationsOnChange(on), At = Pin.Bottom(0f, 22f, SwitchSize.x, SwitchSize.y) };

            // The right inset of 70 keeps long language names off the chevron, which takes up the
            // last 54 of the button.
            langLabel = new TextView
            {
                Name = "Label", Text = "English", FontSize = 32f, Color = Theme.Ink, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft, MinFontSize = 16f,
                Fill = new Insets(24f, 6f, 70f, 12f),
            };
            // This view gets its Button component through Setup, which calls Clickable once the
            // object exists.
            var langButton = new RaisedView
            {
                Name = "BtnLanguage", Style = new ButtonStyle(Theme.Cream, Theme.CreamDark), Radius = 20f, Depth = 5f,
                Outline = Theme.CreamDark, OutlineWidth = 3f, At = Pin.Right(-22f, 0f, LanguageButton.x, LanguageButton.y),
                Setup = go => Clickable(go, () => Settings.BtnLanguageSelect()),
                Children = { langLabel, new ChevronView { Name = "Chevron", At = Pin.Right(-24f, 3f, 30f, 30f) } },
            };

            // Hangs the list 8 below the language button, centred on it. From the window's top
            // centre, x is 405 - 22 - 170 = 213 and y is -252 - 50 - 36 - 8 = -346. The pivot is
            // the list's top edge and its height starts at 0, so FitContent makes it grow
            // downwards as entries are added.
            langItems = new VStack
            {
                Name = "Items", Anchor = new Vector2(0.5f, 1f), Position = new Vector2(StripWidth * 0.5f - 22f - LanguageButton.x * 0.5f, LanguageTop - StripHeight * 0.5f - LanguageButton.y * 0.5f - 8f),
                Pivot = new Vector2(0.5f, 1f), Size = new Vector2(ItemSize.x + 16f, 0f), Spacing = 6f, Padding = new RectOffset(8f, 8f, 8f, 8f),
                Align = TextAnchor.UpperCenter, FitContent = true,
                Setup = static go =>
                {
                    var back = MenuStyle.PanelOn(go, Theme.White, 20f, 8f);
                    back.outlineColor = Theme.CreamDark;
                    back.outlineWidth = 3f;
                },
            };
            // Open, it lies over the whole window; a tap beside the list closes it.
            langList = new Panel
            {
                Name = "LanguageList", Fill = Insets.Zero, Active = false,
                Children =
                {
                    new TapView { Name = "Blocker", Color = new Color(0f, 0f, 0f, 0f), Fill = Insets.All(-1000f), OnTap = () => Settings.HideLangList() },
                    langItems,
                },
            };

            // Later children lie over earlier ones. The language list therefore follows the cards
            // and strips it has to cover, and the close button follows the list so that the
            // blocker does not cover it.
            var window = new PopupWindowView
            {
                Size = WindowSize,
                Children =
                {
                    RewardViews.Ribbon("Settings", 480f),
                    Card("Sounds", "Sounds", -270f, sounds),
                    Card("Music", "Music", 0f, music),
                    Card("Reminders", "Reminders", 270f, reminders),
                    Strip("Language", LanguageTop, "Language", null, langButton),
                    Strip("SavedGames", SavesTop, "GameRecords", "CloudSaveHint",
                        Button("BtnLoad", "BtnLoad", Theme.Info, -22f, () => Settings.LoadGame()),
                        Button("BtnSave", "BtnSave", Theme.Go, -22f - 186f, () => Settings.SaveGame())),
                    langList,
                    new CloseButtonView { Name = "BtnClose", OnClick = () => Settings.Close(), At = Pin.TopRight(-14f, -14f, 76f, 76f) },
                },
            };
            // Starts inactive, so the popup is closed at first. The SettingManager sits on the
            // parent object, not on this one, and so is not switched off with it.
            gui = new AnimatedView
            {
                Name = "SettingManagerGui", Controller = PopupLook.PopupController, KeepState = true, Active = false,
                Children = { new PopupBackdropView { Children = { window } } },
            };
            Children.Add(gui);
        }

        /// <summary>A white card with its caption over a switch.</summary>
        static BoxView Card(string name, string term, float x, SwitchView sw) => new()
        {
            Name = name, Color = Theme.White, Radius = Theme.CardRadius, ShadowDepth = 6f, ShadowColor = Theme.CreamDark,
            At = Pin.Top(x, -86f, CardSize.x, CardSize.y),
            Children =
            {
                new TextView
                {
                    // The caption is 12 short of the card's edge on either side; a longer
                    // translation shrinks, down to size 14.
                    Name = "Caption", Term = term, Upper = true, FontSize = 30f, Color = Theme.Ink, ShadowAlpha = 0f, MinFontSize = 14f,
                    At = Pin.Top(0f, -14f, CardSize.x - 24f, 42f),
                },
                sw,
            },
        };

        /// <summary>A white strip across the window: its caption (and hint) on the left, its controls on the right.</summary>
        static BoxView Strip(string name, float top, string term, string? hint, params View[] controls)
        {
            var strip = new BoxView
            {
                Name = name, Color = Theme.White, Radius = Theme.CardRadius, ShadowDepth = 6f, ShadowColor = Theme.CreamDark,
                At = Pin.Top(0f, top, StripWidth, StripHeight),
            };
            // The hint also decides how much room the controls get: none means one language
            // button, a hint means two menu buttons of 170 with 16 after each. The caption is then
            // 810 - 30 - 340 - 40 = 400 wide, or 810 - 30 - 372 - 40 = 368. A strip with other
            // controls needs its own case here.
            float captionWidth = StripWidth - 30f - (hint is null ? LanguageButton.x : 2 * 186f) - 40f;
            strip.Children.Add(new TextView
            {
                Name = "Caption", Term = term, Upper = true, FontSize = 30f, Color = Theme.Ink, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft,
                MinFontSize = 14f, At = Pin.Left(30f, hint is null ? 0f : 16f, captionWidth, 42f),
            });
            // With a hint the caption moves up by 16 and the hint sits 22 below the middle, so the
            // two lines (42 and 30 high) clear each other by 2.
            if (hint is not null)
                strip.Children.Add(new TextView
                {
                    Name = "Hint", Term = hint, FontSize = 20f, Color = Theme.InkSoft, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft,
                    MinFontSize = 11f, At = Pin.Left(30f, -22f, captionWidth, 30f),
                });
            strip.Children.AddRange(controls);
            return strip;
        }

        /// <summary>
        /// The x is the offset of the button's right edge from the strip's, negative to the left.
        /// The width of 170 is tied to the 186 step used by Build's caller and by the caption width
        /// in Strip.
        /// </summary>
        static MenuButtonView Button(string name, string term, ButtonStyle style, float x, Action onClick) => new()
        {
            Name = name, Term = term, Style = style, FontSize = 30f, Radius = 20f, OnClick = onClick, At = Pin.Right(x, 2f, 170f, 72f),
        };

        /// <summary>
        /// The box is looked up on the object itself, so a RoundedBox must be there before this
        /// runs; the button tints that box when pressed.
        /// </summary>
        static void Clickable(GameObject go, Action onClick)
        {
            var button = go.AddComponent<Button>();
            button.targetGraphic = go.GetComponent<RoundedBox>();
            button.colors = MenuStyle.ButtonColors;
            button.onClick.AddListener(onClick);
        }

        /// <summary>
        /// Adding the component here, not in Finish, means Settings is already set when Finish
        /// starts to fill it.
        /// </summary>
        protected override void Build(GameObject go) => settings = go.AddComponent<SettingManager>();

        /// <summary>
        /// Runs when the children have been realised: their GameObject, Toggle, Label and Rect are
        /// read here, and SwitchView.Toggle throws if its view has not been built.
        /// </summary>
        protected override void Finish(GameObject go)
        {
            var s = Settings;
            s.popupGui = gui.GameObject;
            s.sounds = sounds.Toggle;
            s.music = music.Toggle;
            s.notifications = reminders.Toggle;
            // The keys start at the top left, on the first switch, as the card reads.
            gui.GameObject.GetComponentInChildren<FocusScope>(true)!.defaultSelection = sounds.Toggle;
            s.langLabel = langLabel.Label;
            s.langList = langList.GameObject;
            s.langItems = langItems.Rect;
            // Each call makes a new entry under the given parent, with an empty label and its
            // check mark hidden.
            s.langItemFactory = static parent => Vortiq.Engine.Object.Instantiate(LanguageItem, parent);
            // The vehicles of the menu's list, one child each, in list order.
            s.carList = menu.carsList?.transform.Find("Canvas/Scroll View/Content")?.gameObject;
        }
    }

    /// <summary>
    /// Fills the template object itself. No click action is added here, so an entry does nothing
    /// when pressed until a listener is attached to its Button.
    /// </summary>
    static void BuildItem(GameObject go)
    {
        ((RectTransform)go.transform).sizeDelta = ItemSize;
        var card = go.AddComponent<RoundedBox>();
        card.color = Theme.Cream;
        card.radius = 16f;
        card.shadowColor = new Color(0f, 0f, 0f, 0f);
        card.gloss = 0f;
        var button = go.AddComponent<Button>();
        button.targetGraphic = card;
        button.colors = MenuStyle.ButtonColors;
        var parts = new View[]
        {
            new TextView
            {
                Name = "Label", FontSize = 30f, Color = Theme.Ink, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft, MinFontSize = 14f,
                Fill = new Insets(22f, 4f, 70f, 6f),
            },
            new CheckMarkView { Name = "Check", At = Pin.Right(-14f, 0f, 44f, 44f), Active = false },
        };
        // The item is a plain object and not a view, so its parts have no parent view to realise
        // them and are realised by hand.
        foreach (var part in parts) part.Realize(go.transform);
    }

    /// <summary>
    /// An on/off switch: a grey pill that turns green with its white knob on the right while on.
    /// The toggle's graphic is the green face, shown only while on; the knob follows the state.
    /// </summary>
    sealed class SwitchView : View
    {
        public required Action<bool> OnChange { get; init; }
        /// <summary>
        /// Set by Build; reading the property earlier throws with the view's name instead of
        /// passing a null on to the SettingManager.
        /// </summary>
        Toggle? toggle;
        public Toggle Toggle => toggle ?? throw new InvalidOperationException($"view '{Name}' is not realised yet");

        /// <summary>
        /// Draws the track on the object itself, then the green face and the knob as children in
        /// that order, so the knob stays on top. At 132 by 60 the radius is 30, the knob 48 across
        /// and the travel 66 - 30 = 36, which leaves a rim of 6 around the knob at either end.
        /// </summary>
        protected override void Build(GameObject go)
        {
            var size = Size ?? SwitchSize;
            float r = size.y * 0.5f;
            var track = MenuStyle.RaisedOn(go, Theme.Grey, Theme.GreyDark, r, 4f);
            track.gloss = 0f;
            var on = MenuStyle.Raised(go.transform, "On", Theme.Green, Theme.GreenDark, r, 4f);
            on.gloss = 0.12f;
            // The face and the knob ignore the pointer, so a tap lands on the track, which carries
            // the Toggle.
            on.raycastTarget = false;
            on.rectTransform!.Stretch();
            var knob = MenuStyle.Raised(go.transform, "Knob", Theme.White, new Color(0f, 0f, 0f, 0.22f), r - 6f, 3f);
            knob.raycastTarget = false;
            knob.gloss = 0f;
            knob.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(size.y - 12f, size.y - 12f));
            toggle = go.AddComponent<Toggle>();
            toggle.targetGraphic = track;
            toggle.graphic = on;
            toggle.colors = MenuStyle.ButtonColors;
            var look = go.AddComponent<SwitchLook>();
            look.knob = knob.rectTransform;
            look.travel = size.x * 0.5f - r;
            toggle.onValueChanged.AddListener(OnChange);
        }
    }

    /// <summary>A "V" of two strokes: the language button opens a list.</summary>
    sealed class ChevronView : View
    {
        protected override void Build(GameObject go)
        {
            // Each stroke is 20 long and turned by 45 degrees, so it spans about 14 across; set 7
            // to either side of the middle, the two meet there in a point.
            MenuStyle.Bar(go.transform, "L", Theme.InkSoft, -7f, 0f, 20f, 6f, -45f);
            MenuStyle.Bar(go.transform, "R", Theme.InkSoft, 7f, 0f, 20f, 6f, 45f);
        }
    }
}

/// <summary>Slides a switch's knob to the side its toggle stands on (real time: the popup may open over a pause).</summary>
public sealed class SwitchLook : Behaviour
{
    public RectTransform? knob;
    /// <summary>How far the knob sits from the middle at either end.</summary>
    public float travel;
    /// <summary>
    /// Share of the remaining distance covered per second, before clamping: at 60 frames a second a
    /// step is 12 / 60 = 0.2 of what is left.
    /// </summary>
    public float speed = 12f;
    Toggle? toggle;

    public override void OnEnable()
    {
        toggle ??= GetComponent<Toggle>();
        // A step of 1 puts the knob straight on its side, so a popup that opens does not show it
        // sliding there.
        Place(1f);
    }

    /// <summary>
    /// The clamp stops a long frame from overshooting: 0.2 seconds would give 2.4, and becomes 1.
    /// </summary>
    public override void Update() => Place(Mathf.Clamp01(Time.unscaledDeltaTime * speed));

    void Place(float t)
    {
        // SwitchView assigns the knob after adding this component, so OnEnable may come first and
        // find none; a later Update then places it.
        if (knob == null || toggle == null) return;
        float target = toggle.isOn ? travel : -travel;
        var p = knob.anchoredPosition;
        if (p.x == target) return;
        // Eases towards the target. With a travel of 36 and steps of 0.2, a switch turned on goes
        // from -36 to -21.6, then -10.08. Such steps only get ever closer, so within 0.5 the knob
        // is set exactly on the target, and the equality test above then ends the work.
        p.x = Math.Abs(target - p.x) < 0.5f ? target : p.x + (target - p.x) * t;
        knob.anchoredPosition = p;
    }
}
