/*
 * Lays out the nine-tile find popup as a tree of views, then turns it into game objects and hands
 * the pieces to a FindManager, which receives the clicks. Build runs the order that matters: the
 * FindView constructor only describes the tree, Realize creates the objects, and Finish adds the
 * manager and fills its fields. Button callbacks look the manager up when clicked, because it does
 * not exist yet while the tree is being described. Tile order is shared state: a tile's place in
 * the array is the number its click reports.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The find popup: a board of covered tiles, three by three, each hiding one of the four prizes in
/// play, with the way to the other two games.
/// </summary>
public static class FindLayout
{
    public const int Columns = 3, Rows = 3;
    public static readonly Vector2 TileSize = new(102f, 102f);
    /// <summary>
    /// Distance between tile centres, not the gap: 110 less the 102 tile size leaves 8 units
    /// between neighbours.
    /// </summary>
    public const float TileStep = 110f;

    /// <summary>The find popup, closed, filling <paramref name="parent"/>, drawing from <paramref name="prizes"/> (the built-in table when none).</summary>
    public static FindManager Build(Transform parent, PrizeItem[]? prizes = null)
    {
        using var scope = Runtime.World.Construct();
        // Only null falls back to the built-in table; an empty array is passed on as it is.
        var view = new FindView(prizes ?? BonusTables.Find());
        view.Realize(parent);
        // Has a value only because Realize has already run Finish; read before that, it would be
        // null.
        return view.Find;
    }

    sealed class FindView : BonusPopupView
    {
        readonly PrizeItem[] prizes;
        readonly View[] tiles = new View[Columns * Rows];
        readonly MenuButtonView wheel, word;
        readonly TextView[] inPlay = new TextView[FindManager.PrizesInPlay];
        readonly BoxView[] tints = new BoxView[FindManager.PrizesInPlay];
        FindManager? find;
        public FindManager Find => find!;

        /// <summary>
        /// The close callback goes through the static FindManager.ins because arguments to a base
        /// constructor cannot use this instance's Find.
        /// </summary>
        public FindView(PrizeItem[] prizes) : base("FindManager", "FindGame", () => FindManager.ins?.Close())
        {
            this.prizes = prizes;
            wheel = Action("BtnBonusWeel", "LuckyWheel", Theme.Switch, () => Find.BtnBonusWeel(), 260f);
            word = Action("BtnBonusWord", "WordGame", Theme.Switch, () => Find.BtnBonusWord(), 260f);
            Buttons.Children.Add(wheel);
            Buttons.Children.Add(word);
            // Three steps of 110 plus 20 make a 350 square. The tiles span 322 of it, which leaves
            // a 14 unit rim on each side.
            var board = new BoxView
            {
                Name = "Board", Color = Theme.BonusWell, Radius = 26f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(-110f, 2f), Size = new Vector2(TileStep * Columns + 20f, TileStep * Rows + 20f),
            };
            // A corner radius of half the side, 41 on an 82 square, makes the rounded box a
            // circle.
            var disc = PopupLook.Rounded(TileSize.x - 20f, TileSize.y - 20f, (TileSize.x - 20f) * 0.5f);
            for (int i = 0; i < tiles.Length; i++)
            {
                // The click handler needs its own copy: a for loop's variable is shared by its
                // lambdas, so every tile would otherwise report 9.
                int index = i;
                // Centres the grid on the board, filling rows from the top left. Tile 0 lands at
                // (-110, 110), and tile 5, in column 2 and row 1, at (110, 0).
                float x = (i % Columns - (Columns - 1) * 0.5f) * TileStep, y = ((Rows - 1) * 0.5f - i / Columns) * TileStep;
                tiles[i] = new BoxView
                {
                    Name = "tile" + i, Color = Theme.White, Radius = Theme.CardRadius, ShadowDepth = 5f,
                    Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(x, y), Size = TileSize,
                    Setup = go =>
                    {
                        var b = go.AddComponent<Button>();
                        b.targetGraphic = go.GetComponent<RoundedBox>();
                        b.colors = MenuStyle.ButtonColors;
                        b.onClick.AddListener(() => Find.BtnPrize(index));
                    },
                    Children =
                    {
                        new ImageView
                        {
                            Name = "spin", Sprite = disc, Color = Theme.TileCover, RaycastTarget = false, Fill = new Insets(10f, 10f, 10f, 10f),
                            Children = { new TextView { Name = "mark", Text = "?", FontSize = 56f, Color = Theme.White, ShadowAlpha = 0.3f, Fill = new Insets(6f, 6f, 6f, 10f) } },
                        },
                        new BoxView
                        {
                            Name = "Prize", Radius = Theme.CardRadius - 4f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f), Fill = Insets.All(4f), Active = false,
                            Setup = static go => go.GetComponent<RoundedBox>()!.raycastTarget = false,
                            Children = { new TextView { Name = "value", FontSize = 34f, Color = Theme.White, ShadowAlpha = 0.35f, MinFontSize = 12f, Fill = new Insets(6f, 6f, 6f, 8f) } },
                        },
                        new LabelView { Name = "id", FontSize = 14f, Color = Theme.InkSoft, Anchor = new Vector2(0f, 1f), Size = new Vector2(24f, 18f), Active = false },
                    },
                };
                board.Children.Add(tiles[i]);
            }
            Body.Children.Add(board);

            // The four prizes in play, each with its tint and how often it has come up.
            var list = new Panel { Name = "InPlay", Anchor = new Vector2(1f, 0.5f), Position = new Vector2(-10f, 2f), Size = new Vector2(300f, 4 * 74f) };
            // Rows are 62 high and 74 apart, so 12 units separate them. The panel's height is
            // written for four rows, so it must change along with PrizesInPlay.
            for (int i = 0; i < inPlay.Length; i++)
            {
                tints[i] = new BoxView { Name = "tint", Radius = 12f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(12f, 0f), Size = new Vector2(24f, 24f) };
                inPlay[i] = new TextView
                {
                    Name = "value", FontSize = 30f, Color = Theme.Ink, ShadowAlpha = 0f, Alignment = TextAnchor.MiddleLeft, MinFontSize = 12f,
                    Fill = new Insets(48f, 6f, 10f, 6f),
                };
                list.Children.Add(new BoxView
                {
                    Name = "prize" + i, Color = Theme.White, Radius = 18f, ShadowDepth = 3f,
                    Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -i * 74f), Size = new Vector2(300f, 62f),
                    Children = { tints[i], inPlay[i] },
                });
            }
            Body.Children.Add(list);
        }

        protected override void Finish(GameObject go)
        {
            var f = find = go.AddComponent<FindManager>();
            f.prizeItems = prizes;
            // Keeps the array order, so entry i is the tile whose button calls BtnPrize(i).
            f.prizeObjs = Array.ConvertAll(tiles, t => (GameObject?)t.GameObject);
            f.colors = Theme.FindTints;
            // Same size and radius as the disc on the covered tiles; change both together.
            f.bigWheel = PopupLook.Rounded(TileSize.x - 20f, TileSize.y - 20f, (TileSize.x - 20f) * 0.5f);
            f.bigWheelSpin = PopupLook.SpinnerSprite;
            f.inPlayLabels = Array.ConvertAll(inPlay, l => (Label?)l.Label);
            f.inPlayTints = Array.ConvertAll(tints, t => (Graphic?)t.Box);
            f.tickets = Tickets.Label;
            f.label = Comment.Label;
            f.lockedWhileRevealing = new Button?[] { wheel.Button, word.Button, CloseButton.Component };
        }
    }
}
