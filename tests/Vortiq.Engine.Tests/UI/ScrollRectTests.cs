/*
 * Drives a scroll view with simulated pointer input and checks its content position, the clicks
 * that get through and what is drawn. Each test builds its own Fixture, uses the UITestKit helpers
 * to press, drag or tap, and advances time through the fixture's host. The content's anchored y is
 * the scroll offset: 0 at the top and 700 at the bottom, which is the 1000-high content less the
 * 300-high view. Rows and the button behind the list write to one shared click list, so a test can
 * tell which of them received a press.
 */
using Vortiq.Engine;
using static Vortiq.Engine.Tests.UI.UITestKit;

namespace Vortiq.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400×300 view at (100, 100) listing ten 100-high buttons (content 1000 high).</summary>
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the canvas
        /// is created.
        /// </summary>
        public readonly HeadlessHost host = new();
        public readonly List<string> clicks = new();
        public readonly ScrollRect scroll;
        public readonly RectTransform content;
        public readonly Button behind;

        public Fixture(ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic)
        {
            var canvas = UIFactory.CreateCanvas();
            // Created before the list and so underneath it, this canvas-sized button catches
            // presses that the list does not take.
            behind = Button(canvas.transform, "Behind", new Rect(0, 0, 1280, 720), clicks);
            scroll = UIFactory.CreateScrollView(canvas.transform, "List", new Vector2(400, 300));
            scroll.rectTransform!.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(400, 300));
            scroll.movementType = movement;
            content = scroll.content!;
            var layout = content.gameObject.AddComponent<VerticalLayout>();
            // The rows are created with width 0 and get their real width from the layout.
            layout.childControlWidth = layout.childForceExpandWidth = true;
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            for (int i = 0; i < 10; i++)
            {
                var b = UIFactory.CreateButton(content, "Row" + i, "Row " + i, new Vector2(0, 100));
                string name = b.name;
                b.onClick.AddListener(() => clicks.Add(name));
            }
            // Runs the layout once, so the content already has its full height when a test starts
            // dragging.
            host.Frame();
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void DraggingMovesTheContentAndCancelsTheClick()
    {
        using var f = new Fixture();
        Assert.Equal(1000f, f.content.rect.height, 3);
        // The press lands on a row and the pointer stays down, so the offset can be read before
        // any coasting starts.
        Drag(f.host, new Vector2(300, 350), new Vector2(300, 150), steps: 10, release: false);
        Assert.Equal(200f, f.content.anchoredPosition.y, 1); // y up: content follows the pointer upward
        // Although the press began on a row button, the drag must belong to the scroll view.
        Assert.Equal(f.scroll.gameObject, EventSystem.FindHandler<IDragHandler>(EventSystem.draggedObject));
        Up(f.host, new Vector2(300, 150));
        Assert.Empty(f.clicks);

        // Released while moving: it coasts on, slows, and stops inside the bounds.
        float atRelease = f.content.anchoredPosition.y;
        f.host.RunSeconds(0.2f);
        Assert.True(f.content.anchoredPosition.y > atRelease + 5f);
        f.host.RunSeconds(5f);
        Assert.Equal(Vector2.zero, f.scroll.velocity);
        Assert.InRange(f.content.anchoredPosition.y, 0f, 700f);
    }

    [Fact]
    public void AWiggleBelowTheDragThresholdStillClicks()
    {
        using var f = new Fixture();
        // Three units across and two down stay under the threshold, so the press remains a click
        // on Row0, which covers 100 to 200.
        Drag(f.host, new Vector2(300, 150), new Vector2(303, 152), steps: 3);
        Assert.Equal(new[] { "Row0" }, f.clicks);
        Assert.Equal(0f, f.content.anchoredPosition.y, 3);
    }

    [Fact]
    public void OverscrollStretchesLessThanThePointerAndSpringsBack()
    {
        using var f = new Fixture();
        Drag(f.host, new Vector2(300, 150), new Vector2(300, 350), steps: 10, release: false);
        float y = f.content.anchoredPosition.y;
        // The pointer moves 200 down, so the offset must be negative but short of -200.
        Assert.InRange(y, -199f, -1f); // pulled down past the top, rubber-banded
        Up(f.host, new Vector2(300, 350));
        f.host.RunSeconds(1f);
        Assert.Equal(0f, f.content.anchoredPosition.y, 1);
    }

    [Fact]
    public void ClampedContentStopsAtTheEdges()
    {
        using var f = new Fixture(ScrollRect.MovementType.Clamped);
        // The content is already at the top, so dragging down must leave it there, with no
        // stretch.
        Drag(f.host, new Vector2(300, 150), new Vector2(300, 350), steps: 5);
        Assert.Equal(0f, f.content.anchoredPosition.y, 3);
        // Each drag moves 280 and starts inside the view; three add up to 840, more than the 700
        // available, so the last one runs into the bottom edge.
        Drag(f.host, new Vector2(300, 390), new Vector2(300, 110), steps: 5);
        Drag(f.host, new Vector2(300, 390), new Vector2(300, 110), steps: 5);
        Drag(f.host, new Vector2(300, 390), new Vector2(300, 110), steps: 5);
        f.host.RunSeconds(2f);
        Assert.Equal(700f, f.content.anchoredPosition.y, 1);
    }

    [Fact]
    public void NormalizedPositionRunsFromBottomToTopAndReportsChanges()
    {
        using var f = new Fixture();
        var seen = new List<float>();
        f.scroll.onValueChanged.AddListener(v => seen.Add(v.y));
        Assert.Equal(1f, f.scroll.verticalNormalizedPosition, 3);
        // The normalized value is 1 at the top and 0 at the bottom, so the offset is 700 × (1 -
        // value).
        f.scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(700f, f.content.anchoredPosition.y, 2);
        f.scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(350f, f.content.anchoredPosition.y, 2);
        f.host.Frame();
        // Two writes before the frame give a single notification, carrying the later value.
        Assert.Equal(0.5f, Assert.Single(seen), 3);

        // The pointer has to be over the view for the wheel step to reach it.
        Input.SetPointer(Window(new Vector2(300, 250)));
        Input.AddScroll(-1f); // towards the user: further down the list
        f.host.Frame();
        Assert.Equal(350f + f.scroll.scrollSensitivity, f.content.anchoredPosition.y, 2);
    }

    [Fact]
    public void RowsScrolledOutOfTheViewAreClippedForThePointerAndTheDrawList()
    {
        using var f = new Fixture();
        // Row 3 spans 400..500 on the canvas, below the view's bottom edge at 400.
        Tap(f.host, new Vector2(300, 450));
        // The tap lies within the list's columns but below its visible part, so it passes the
        // hidden row and reaches the button behind.
        Assert.Equal(new[] { "Behind" }, f.clicks);

        var list = Draw();
        var cmds = list.AsSpan().ToArray();
        // The first push and last pop bracket the clipped section, and the push rectangle must
        // equal the view.
        int push = Array.FindIndex(cmds, c => c.kind == UIDrawKind.PushClip);
        int pop = Array.FindLastIndex(cmds, c => c.kind == UIDrawKind.PopClip);
        Assert.True(push >= 0 && pop > push);
        Assert.Equal(new Rect(100, 100, 400, 300), cmds[push].rect);
        var inside = cmds[(push + 1)..pop];
        // Text commands carry a source string with a start and length, so the drawn part has to be
        // cut out before comparing.
        Assert.Contains(inside, c => c.kind == UIDrawKind.Text && c.text!.Substring(c.textStart, c.textLength) == "Row 2");
        Assert.DoesNotContain(inside, c => c.kind == UIDrawKind.Text && c.text!.Substring(c.textStart, c.textLength) == "Row 5");
        // Rows fully outside the view must be left out of the list altogether, not merely clipped;
        // partly visible ones may stay.
        Assert.All(inside, c => Assert.True(c.rect.y < 400 && c.rect.yMax > 100));
    }
}
