/*
 * Builds the word popup as a view tree and returns the WordManager that runs it. The WordView
 * constructor lays out the letter row, the prize text and the cards, keeping the views in arrays
 * whose index is the slot or card number. Realizing the view leads to Finish, which adds the
 * manager and passes it the components behind those views in the same order. Card and button
 * handlers look the manager up when clicked, so they can be set up before it exists.
 */
using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The word popup: the row of letter slots, the word's coin prize and the six face-down cards
/// ("card0" … "card5"), with the way to the other two games.
/// </summary>
public static class WordLayout
{
    public static readonly Vector2 CardSize = new(100f, 140f);
    public static readonly Vector2 LetterBoxSize = new(84f, 100f);
    /// <summary>
    /// Measured from centre to centre: with boxes 84 wide, 96 leaves a gap of 12 between
    /// neighbours.
    /// </summary>
    public const float LetterSpacing = 96f;
    public const int CardCount = 6;

    /// <summary>
    /// The word popup, closed, filling <paramref name="parent"/>, playing <paramref name="words"/>
    /// (the built-in lists by language when none).
    /// </summary>
    public static WordManager Build(Transform parent, string[]? words = null)
    {
        using var scope = Runtime.World.Construct();
        // Null is passed through here and resolved in Finish, because the built-in choice sets two
        // fields of the manager.
        var view = new WordView(words);
        view.Realize(parent);
        return view.Word;
    }

    sealed class WordView : BonusPopupView
    {
        readonly string[]? words;
        /// <summary>
        /// The boxes and letters run in parallel: letters[i] is the child of boxes[i].
        /// </summary>
        readonly BoxView[] boxes = new BoxView[BonusTables.LetterSlots];
        readonly TextView[] letters = new TextView[BonusTables.LetterSlots];
        readonly View[] cards = new View[CardCount];
        readonly TextView prize = new()
        {
            Name = "Prize", FontSize = 40f, Color = Theme.Ink, ShadowAlpha = 0f, Fill = Insets.Zero,
        };
        readonly MenuButtonView wheel, find;
        readonly BoxView row;
        /// <summary>
        /// Null until Finish has run, so Word must not be read while the view is being constructed.
        /// </summary>
        WordManager? word;
        public WordManager Word => word!;

        public WordView(string[]? words) : base("WordManager", "WordGame", () => WordManager.ins?.Close())
        {
            this.words = words;
            wheel = Action("BtnBonusWeel", "LuckyWheel", Theme.Switch, () => Word.BtnBonusWeel(), 260f);
            find = Action("BtnBonusFind", "FindGame", Theme.Switch, () => Word.BtnBonusFind(), 260f);
            Buttons.Children.Add(wheel);
            Buttons.Children.Add(find);

            // The boxes span 96 times the slot count less 12, and the row is 96 times the count
            // plus 28, so 20 units stay free at each end whatever the count.
            row = new BoxView
            {
                Name = "Word", Color = Theme.BonusWell, Radius = 26f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0f, 108f), Size = new Vector2(LetterSpacing * BonusTables.LetterSlots + 28f, 124f),
            };
            for (int i = 0; i < BonusTables.LetterSlots; i++)
            {
                letters[i] = new TextView { Name = "letter" + i, FontSize = 64f, Color = WordManager.Unlit, ShadowAlpha = 0.25f, Fill = new Insets(4f, 4f, 4f, 8f) };
                // Subtracting half of the last index centres the boxes on the row. With five
                // slots, for example, the offsets would be -192, -96, 0, 96 and 192.
                boxes[i] = new BoxView
                {
                    Name = "slot" + i, Color = Theme.LetterSlot, Radius = 18f, ShadowDepth = 5f,
                    Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2((i - (BonusTables.LetterSlots - 1) * 0.5f) * LetterSpacing, 0f), Size = LetterBoxSize,
                    Children = { letters[i] },
                };
                row.Children.Add(boxes[i]);
            }
            Body.Children.Add(row);
            Body.Children.Add(new Panel
            {
                Name = "PrizeRow", Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0f, 22f), Size = new Vector2(420f, 50f),
                Children = { prize },
            });
            // Just 10 high against cards of 140, so it acts as a centre line for them and not as a
            // frame around them.
            var deck = new Panel { Name = "Cards", Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0f, 6f), Size = new Vector2(700f, 10f) };
            for (int i = 0; i < CardCount; i++)
            {
                // A for loop shares one variable among its lambdas. Without this copy each card
                // would report 6, the value of i after the loop, instead of its own number.
                int index = i;
                // No position is given, so this layout does not spread the cards out; the manager
                // receives their objects in w.cards.
                cards[i] = new BoxView
                {
                    Name = "card" + i, Color = Theme.White, Radius = Theme.CardRadius, ShadowDepth = 6f,
                    Anchor = new Vector2(0.5f, 0.5f), Size = CardSize,
                    Setup = go =>
                    {
                        var b = go.AddComponent<Button>();
                        // The tint applies to the card's own box, not to the face-down cover or
                        // the letter drawn over it.
                        b.targetGraphic = go.GetComponent<RoundedBox>();
                        b.colors = MenuStyle.ButtonColors;
                        b.onClick.AddListener(() => Word.BtnCard(index));
                    },
                    Children =
                    {
                        new BoxView { Name = "letterUnknown", Color = Theme.CardBack, Radius = Theme.CardRadius, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f), Fill = Insets.Zero },
                        new BoxView
                        {
                            Name = "letterText", Color = Theme.CardBackInner, Radius = 14f, ShadowDepth = 0f, ShadowColor = new Color(0f, 0f, 0f, 0f),
                            Fill = new Insets(10f, 10f, 10f, 10f),
                        },
                        new TextView { Name = "letterCardText", Text = "?", FontSize = 72f, Color = Theme.White, ShadowAlpha = 0.3f, Fill = new Insets(8f, 8f, 8f, 12f) },
                        new TextView
                        {
                            Name = "letter", FontSize = 76f, Color = Theme.Orange, ShadowAlpha = 0.25f, Active = false,
                            Anchor = new Vector2(0.5f, 0.5f), Size = new Vector2(CardSize.x - 8f, CardSize.y - 20f),
                        },
                    },
                };
                deck.Children.Add(cards[i]);
            }
            Body.Children.Add(deck);
        }

        /// <summary>
        /// Runs within Realize, before Build reads Word. A new reference the manager needs from the
        /// tree has to be assigned here.
        /// </summary>
        protected override void Finish(GameObject go)
        {
            var w = word = go.AddComponent<WordManager>();
            // A caller's list is used alone and wordsByLanguage keeps its default. Without one,
            // the English words go in together with the table by language. An empty array counts
            // as a caller's list.
            if (words is not null) w.words = words;
            else
            {
                w.words = BonusTables.EnglishWords;
                w.wordsByLanguage = BonusTables.Words();
            }
            // ConvertAll keeps the order, so index i means the same slot in letters and
            // letterBoxes, and the same card in cards as the number passed to BtnCard.
            w.letters = Array.ConvertAll(letters, l => (Label?)l.Label);
            w.letterBoxes = Array.ConvertAll(boxes, b => (RectTransform?)b.Rect);
            // Shares the constant used to place the boxes above; a different value here would
            // disagree with the built row.
            w.letterSpacing = LetterSpacing;
            w.wordRow = row.Rect;
            w.cards = Array.ConvertAll(cards, c => (GameObject?)c.GameObject);
            w.tickets = Tickets.Label;
            w.label = Comment.Label;
            w.prizeLabel = prize.Label;
            // The close button is locked along with the two switches, whereas the wheel popup
            // passes its close button in a separate field.
            w.lockedWhilePicking = new Button?[] { wheel.Button, find.Button, CloseButton.Component };
        }
    }
}
