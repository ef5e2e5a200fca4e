using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>
/// The map page: five cards in <see cref="Maps"/> order, each a group named after its map with a
/// small picture of the place, its name, and the children the map refresh works on — "BtnPlay",
/// "lock" (over the picture), "score" (best score, with a caption) and "BtnBuy" (the required level
/// in its "Label"; pressing it explains the level).
/// </summary>
public static class MapsLayout
{
    const float CardW = 222f, CardH = 430f, Gap = 18f;
    /// <summary>Width of the picture and the name; the score and the buttons keep a wider margin.</summary>
    const float InnerW = CardW - 24f, NarrowW = CardW - 40f;

    /// <summary>Builds the page under <paramref name="parent"/> (the menu canvas); returns the page.</summary>
    public static RectTransform Build(Transform parent) => Build(parent, MenuManager.ins);

    /// <summary>The same for a controller that is still being built.</summary>
    public static RectTransform Build(Transform parent, MenuManager menu)
    {
        var page = new MapsPageView();
        page.Realize(parent);
        menu.maps = Array.ConvertAll(page.Cards, c => c.GameObject);
        menu.mapsGui = page.GameObject;
        return page.Rect;
    }

    /// <summary>The page's tree: the title over the row of cards the map refresh works on.</summary>
    sealed class MapsPageView : Panel
    {
        public readonly MapCardView[] Cards = Array.ConvertAll(Enum.GetValues<Maps>(), m => new MapCardView(m));

        public MapsPageView()
        {
            Name = "MapsGui";
            Fill = Insets.Zero;
            Active = false;
            Children.Add(new TextView
            {
                Name = "Title", Term = "ChooseMap", Upper = true, FontSize = 46f, Color = Theme.White, At = Pin.Top(0f, -104f, 700f, 56f),
            });
            var row = new Panel { Name = "Cards", At = Pin.Center(0f, -22f, 5 * CardW + 4 * Gap, CardH) };
            row.Children.AddRange(Cards);
            Children.Add(row);
        }
    }

    /// <summary>One map's card, placed by the map's place in the row.</summary>
    sealed class MapCardView : ChooserPanelView
    {
        public MapCardView(Maps map)
        {
            int index = (int)map;
            string name = EnumNames<Maps>.Name(map);
            Name = name;
            Color = Theme.Cream;
            At = Pin.Left(index * (CardW + Gap), 0f, CardW, CardH);
            Children.Add(new MapPictureView(map) { Name = "picture", At = PictureArea, Width = InnerW });
            Children.Add(new TextView
            {
                Name = "name", Term = name, Upper = true, FontSize = 34f, ShadowAlpha = 0f,
                At = Pin.Top(0f, -226f, InnerW, 44f),
            });
            Children.Add(new TextView
            {
                Name = "score", Text = "0", FontSize = 36f, Color = Theme.OrangeDark, At = Pin.Top(0f, -298f, NarrowW, 40f),
                Children =
                {
                    new TextView
                    {
                        Name = "caption", Term = "best", Upper = true, FontSize = 22f, Color = new Color(0.23f, 0.16f, 0.12f, 0.7f), ShadowAlpha = 0f,
                        At = Pin.Top(0f, 2f, NarrowW, 24f), Pivot = new Vector2(0.5f, 0f),
                    },
                },
            });
            Children.Add(new Panel
            {
                Name = "lock", At = PictureArea, Active = false,
                Children =
                {
                    new ImageView { Name = "shade", Color = new Color(0.1f, 0.12f, 0.2f, 0.6f), Fill = Insets.Zero, RaycastTarget = false },
                    new PadlockView { Name = "padlock", Side = 84f },
                },
            });
            Children.Add(new MenuButtonView
            {
                Name = "BtnPlay", Term = "Play", Style = Theme.Go, FontSize = 36f,
                At = ButtonArea, OnClick = Play(map),
            });
            // A locked map's button explains the level it needs.
            Children.Add(new CaptionButtonView
            {
                Name = "BtnBuy", CaptionName = "Label", Style = Theme.Locked, FontSize = 30f, At = ButtonArea, Active = false,
                OnClick = () => MenuManager.ins.PlayMap(map),
            });
        }

        static Pin PictureArea => Pin.Top(0f, -12f, InnerW, 210f);
        static Pin ButtonArea => Pin.Bottom(0f, 18f, NarrowW, 64f);

        static Action Play(Maps map) => map switch
        {
            Maps.City => static () => MenuManager.ins.BtnCity(),
            Maps.Upstate => static () => MenuManager.ins.BtnUpstate(),
            Maps.Military => static () => MenuManager.ins.BtnMilitary(),
            Maps.Airport => static () => MenuManager.ins.BtnAirport(),
            _ => static () => MenuManager.ins.BtnFarm(),
        };
    }
}
