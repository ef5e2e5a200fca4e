using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// The home page's sign-in widget ("BtnLogin"): one raised button holding the player's "Photo", the
/// "Label" (the player's name, or "sign in") and, while signed in, the red "Logout" mark. The menu
/// controller fills it (<see cref="MenuManager.SetGooglePlus"/>); pressing it signs in, or asks
/// before signing out.
/// </summary>
internal sealed class SignInWidgetView : RaisedView
{
    public static readonly Vector2 WidgetSize = new(250f, 64f);
    const float PhotoSize = 50f, LogoutSize = 34f;

    readonly MenuManager m;
    readonly ImageView photo;

    public SignInWidgetView(MenuManager m)
    {
        this.m = m;
        Name = "BtnLogin";
        Style = Theme.Info;
        Radius = 22f;
        Depth = 6f;
        At = Pin.TopRight(-24f, -100f, WidgetSize.x, WidgetSize.y);
        photo = new ImageView { Name = "Photo", Sprite = DefaultPhoto, RaycastTarget = false, PreserveAspect = true, At = Pin.Left(8f, 2f, PhotoSize, PhotoSize) };
        Children.Add(photo);
        Children.Add(new TextView
        {
            Name = "Label", Text = MenuText.Upper(MenuText.Get("Signin")), FontSize = 26f, Color = Theme.White, ShadowAlpha = 0.3f,
            MinFontSize = 12f, Fill = new Insets(PhotoSize + 16f, 8f, 14f, 12f),
        });
        Children.Add(new RaisedView
        {
            Name = "Logout", Style = Theme.Stop, Radius = LogoutSize * 0.5f, Depth = 3f, RaycastTarget = false, Active = false,
            At = Pin.TopRight(10f, 10f, LogoutSize, LogoutSize),
            Children = { new BarView("Stem", -3f, 1f, 14f, 5f), new BarView("Up", 3f, 5f, 11f, 5f, -45f), new BarView("Down", 3f, -3f, 11f, 5f, 45f) },
        });
    }

    protected override void Build(GameObject go)
    {
        base.Build(go);
        var button = go.AddComponent<Button>();
        button.targetGraphic = Box;
        button.colors = MenuStyle.ButtonColors;
        button.onClick.AddListener(m.BtnGoogleLogin);
    }

    protected override void Finish(GameObject go)
    {
        m.btnLogin = go;
        m.googlePlusObj = go;
        m.googlePlusTexture = photo.Image.sprite;
    }

    static Sprite? defaultPhoto;

    /// <summary>The photo of nobody in particular: a white head and shoulders on a pale blue disc.</summary>
    public static Sprite DefaultPhoto
    {
        get
        {
            if (defaultPhoto is not null) return defaultPhoto;
            const int n = PlayerAvatar.Size;
            var tex = new Texture2D(n, n) { name = "NoPhoto" };
            var back = new Color32(156, 196, 245, 255);
            var ink = new Color32(255, 255, 255, 255);
            float r = n * 0.5f;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float disc = Mathf.Clamp01(r - MathF.Sqrt((px - r) * (px - r) + (py - r) * (py - r)));
                    // Rows run top to bottom: the head above the middle, the shoulders below it.
                    float head = Mathf.Clamp01(n * 0.19f - MathF.Sqrt((px - r) * (px - r) + (py - n * 0.38f) * (py - n * 0.38f)));
                    float dy = (py - n * 0.98f) / (n * 0.36f), dx = (px - r) / (n * 0.34f);
                    float body = Mathf.Clamp01((1f - MathF.Sqrt(dx * dx + dy * dy)) * n * 0.3f);
                    float w = MathF.Max(head, body);
                    var c = new Color32(
                        (byte)(back.r + (ink.r - back.r) * w), (byte)(back.g + (ink.g - back.g) * w), (byte)(back.b + (ink.b - back.b) * w), (byte)(disc * 255f));
                    tex.SetPixel(x, y, c);
                }
            tex.Apply();
            return defaultPhoto = new Sprite(tex, tex.name);
        }
    }
}
