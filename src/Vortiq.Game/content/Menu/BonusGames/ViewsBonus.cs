using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// A bonus game's popup filling its parent: the animator on the root, the dim "Popup" holding the
/// cream "Window" with the game's title, its ticket chip ("Tickets"), its price comment ("Comment"),
/// a round close button, the game's own <see cref="Body"/> and a row of buttons along the bottom.
/// </summary>
internal abstract class BonusPopupView : View
{
    public readonly PopupWindowView Window;
    public readonly TextView Tickets = new()
    {
        Name = "Tickets", FontSize = 36f, Color = Theme.Ink, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleCenter,
        Fill = new Insets(14f, 4f, 14f, 4f),
    };
    public readonly TextView Comment = new()
    {
        Name = "Comment", FontSize = Theme.BonusCommentSize, Color = Theme.InkSoft, ShadowAlpha = 0f, MinFontSize = 16f,
        Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -96f), Size = new Vector2(Theme.BonusWindow.x - 300f, 44f),
    };
    public readonly Made<Button> CloseButton;
    /// <summary>The game's own area between the comment and the buttons.</summary>
    public readonly Panel Body = new()
    {
        Name = "Body", Fill = new Insets(Theme.PopupMargin, 150f, Theme.PopupMargin, 140f),
    };
    /// <summary>The buttons along the bottom, centred, in order.</summary>
    public readonly HStack Buttons = new()
    {
        Name = "Buttons", Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0f, 34f), Size = new Vector2(Theme.BonusWindow.x - 80f, 92f),
        Spacing = 24f, Align = TextAnchor.MiddleCenter,
    };

    protected BonusPopupView(string name, string titleTerm, Action close)
    {
        Name = name;
        Fill = Insets.Zero;
        CloseButton = new Made<Button>(p => CloseOn(p, close))
        {
            Name = "BtnClose", Anchor = new Vector2(1f, 1f), Position = new Vector2(-22f, -22f), Size = new Vector2(76f, 76f),
        };
        Window = new PopupWindowView
        {
            Size = Theme.BonusWindow,
            Children =
            {
                new TextView
                {
                    Name = "Title", Term = titleTerm, Upper = true, FontSize = Theme.BonusTitleSize, Color = Theme.Orange, ShadowAlpha = 0.18f,
                    Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -26f), Size = new Vector2(Theme.BonusWindow.x - 420f, 66f),
                },
                new BoxView
                {
                    Name = "TicketChip", Color = Theme.White, Radius = 26f, ShadowDepth = 4f,
                    Anchor = new Vector2(0f, 1f), Position = new Vector2(28f, -28f), Size = new Vector2(170f, 64f),
                    Children = { Tickets },
                },
                Comment,
                Body,
                Buttons,
                CloseButton,
            },
        };
        Children.Add(new PopupBackdropView { Children = { Window } });
    }

    /// <summary>A bottom-row button with a term caption.</summary>
    protected static MenuButtonView Action(string name, string term, ButtonStyle style, Action onClick, float width = 250f) => new()
    {
        Name = name, Term = term, Style = style, FontSize = 34f, OnClick = onClick, Size = new Vector2(width, 88f),
    };

    static Button CloseOn(Transform parent, Action close)
    {
        var b = MenuStyle.RoundButton(parent, "BtnClose", Theme.Red, Theme.RedDark, close, 76f);
        MenuStyle.Bar(b.transform, "a", Color.white, 0f, 2f, 40f, 9f, 45f);
        MenuStyle.Bar(b.transform, "b", Color.white, 0f, 2f, 40f, 9f, -45f);
        return b;
    }

    protected override void Build(GameObject go)
    {
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = PopupLook.PopupController;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime; // popups animate while the game is paused
        animator.keepAnimatorStateOnDisable = true;
    }
}

/// <summary>Icons drawn from rounded shapes: coin stacks, a ticket and a small car.</summary>
internal static class BonusIcons
{
    /// <summary>A stack of <paramref name="coins"/> coin glyphs, fanned out.</summary>
    public static View Coins(string name, int coins) => new TextView
    {
        Name = name, Text = coins switch { 1 => "©", 2 => "©©", _ => "©©©" }, FontSize = coins >= 3 ? 66f : 80f, Color = Theme.CoinGold, ShadowAlpha = 0.2f,
        Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -18f), Size = new Vector2(170f, 110f), Active = false,
    };

    public static View Ticket(string name) => new TextView
    {
        Name = name, Text = "®", FontSize = 96f, Color = Theme.Green, ShadowAlpha = 0.2f,
        Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -14f), Size = new Vector2(170f, 110f), Active = false,
    };

    /// <summary>A side view of a car: body, cabin, windows and two wheels.</summary>
    public static View Car(string name, Color body) => new Panel
    {
        Name = name, Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -24f), Size = new Vector2(150f, 100f), Active = false,
        Children =
        {
            Box("cabin", body, 84f, 44f, 18f, -4f, 14f),
            Box("window", Theme.Hex(0xBFE3FF), 66f, 24f, 8f, -4f, 18f),
            Box("body", body, 150f, 40f, 16f, 0f, -12f),
            Box("wheelL", Theme.Ink, 34f, 34f, 17f, -42f, -32f),
            Box("wheelR", Theme.Ink, 34f, 34f, 17f, 42f, -32f),
        },
    };

    static BoxView Box(string name, Color color, float w, float h, float radius, float x, float y) => new()
    {
        Name = name, Color = color, Radius = radius, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
        Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(x, y), Size = new Vector2(w, h),
    };
}
