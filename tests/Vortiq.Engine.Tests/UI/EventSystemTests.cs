/*
 * Drives a pointer through a headless host and checks which UI element gets the hover, press, drag
 * and click events. Tests build buttons or images on a canvas, move the pointer with the UITestKit
 * helpers or through Input and EventSystem, and compare the names that listeners wrote to a list.
 * Points count from the top-left corner with y downwards, while anchoredPosition has y upwards.
 * Later siblings and canvases with a higher sortingOrder lie on top, and an element that is hit
 * but cannot act still covers what is below it.
 */
using Vortiq.Engine;
using static Vortiq.Engine.Tests.UI.UITestKit;

namespace Vortiq.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Handles all eight pointer and drag events these tests look at, so an event rising from a
    /// child without handlers ends here. The names are kept in order of arrival.
    /// </summary>
    sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        public void OnPointerEnter(PointerEventData e) => events.Add("enter");
        public void OnPointerExit(PointerEventData e) => events.Add("exit");
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnBeginDrag(PointerEventData e) => events.Add("begin");
        public void OnDrag(PointerEventData e) => events.Add("drag");
        public void OnEndDrag(PointerEventData e) => events.Add("end");
    }

    /// <summary>
    /// How B, or a child image, relates to button A under the tapped point. States that take B out
    /// of the hit test let A be clicked; states that just stop B from acting give no click at all,
    /// because B still covers A.
    /// </summary>
    public enum Overlap
    {
        LaterSiblingIsOnTop, HigherCanvasWins, GroupNotBlocking, ParentInactive, NotInteractable, GroupNotInteractable,
        NotRaycastTarget, ButtonComponentDisabled, ChildImageBubblesToParent, ClippedAway, CanvasDisabled,
    }

    [Theory]
    [InlineData(Overlap.LaterSiblingIsOnTop, "B")]
    [InlineData(Overlap.HigherCanvasWins, "A")]
    [InlineData(Overlap.GroupNotBlocking, "A")]
    [InlineData(Overlap.ParentInactive, "A")]
    [InlineData(Overlap.NotInteractable, "")]
    [InlineData(Overlap.GroupNotInteractable, "")]
    [InlineData(Overlap.NotRaycastTarget, "A")]
    [InlineData(Overlap.ButtonComponentDisabled, "")]
    [InlineData(Overlap.ChildImageBubblesToParent, "A")]
    [InlineData(Overlap.ClippedAway, "A")]
    [InlineData(Overlap.CanvasDisabled, "A")]
    public void TheTopmostElementTakesTheClick(Overlap setup, string expected)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UIFactory.CreateCanvas("Main");
        var area = new Rect(50, 50, 200, 100);
        var a = Button(canvas.transform, "A", area, clicks);
        Transform parentOfB = canvas.transform;
        if (setup == Overlap.HigherCanvasWins)
        {
            canvas.sortingOrder = 5;
            parentOfB = UIFactory.CreateCanvas("Below", 0).transform;
        }
        // B goes under a full-size holder, so the group or mask acts on B alone and A stays
        // outside it.
        if (setup is Overlap.ParentInactive or Overlap.GroupNotBlocking or Overlap.GroupNotInteractable or Overlap.ClippedAway)
        {
            var holder = UIFactory.CreateObject("Holder", canvas.transform);
            holder.Stretch();
            parentOfB = holder;
            var group = holder.gameObject.AddComponent<CanvasGroup>();
            if (setup == Overlap.GroupNotBlocking) group.blocksRaycasts = false;
            if (setup == Overlap.GroupNotInteractable) group.interactable = false;
            if (setup == Overlap.ClippedAway)
            {
                holder.gameObject.AddComponent<RectMask>();
                holder.Stretch(left: 500); // the mask starts right of the buttons
            }
        }
        if (setup == Overlap.CanvasDisabled) parentOfB = UIFactory.CreateCanvas("Top", 10).transform;
        // The clipped holder starts at x = 500, so -450 puts B at 500 - 450 = 50, exactly over A.
        // The check below shows that B's rectangle contains the tapped point, which leaves the
        // mask as the reason for A to win.
        var b = Button(parentOfB, "B", setup == Overlap.ClippedAway ? new Rect(-450, 50, 200, 100) : area, clicks);
        if (setup == Overlap.ClippedAway) Assert.True(b.rectTransform!.GetCanvasRect().Contains(new Vector2(100, 100)));

        switch (setup)
        {
            case Overlap.ParentInactive: parentOfB.gameObject.SetActive(false); break;
            case Overlap.NotInteractable: b.interactable = false; break;
            case Overlap.NotRaycastTarget: b.targetGraphic!.raycastTarget = false; break;
            // The image stays enabled and is still hit. A is a sibling, not a parent, so the click
            // does not pass on to it.
            case Overlap.ButtonComponentDisabled: b.enabled = false; break;
            case Overlap.CanvasDisabled: parentOfB.GetComponent<Canvas>()!.enabled = false; break;
            case Overlap.ChildImageBubblesToParent:
                // B must be gone before the tap, hence the frame after Destroy. The icon is inset
                // by 10, so it spans x 60 to 240 and y 60 to 140 and covers the tap; it has no
                // click handler, so the click rises to A.
                Object.Destroy(b.gameObject);
                host.Frame();
                UIFactory.CreateImage(a.transform, "Icon", Color.red).rectTransform!.Stretch(10, 10, 10, 10);
                break;
        }
        host.Frame();
        Tap(host, new Vector2(100, 100));
        Assert.Equal(expected, string.Join(",", clicks));
    }

    /// <summary>
    /// Where the press and the release land. A click is decided by the element that handles it, not
    /// by the exact object hit, and leaving that element in between does not cancel it.
    /// </summary>
    public enum Gesture { DownAUpB, DownAOverBBackToA, DownEmptyUpA, DownOnLabelUpOnImage, TapWithinOneFrame }

    [Theory]
    [InlineData(Gesture.DownAUpB, "")]
    [InlineData(Gesture.DownAOverBBackToA, "A")]
    [InlineData(Gesture.DownEmptyUpA, "")]
    [InlineData(Gesture.DownOnLabelUpOnImage, "A")]
    [InlineData(Gesture.TapWithinOneFrame, "A")]
    public void AClickNeedsDownAndUpOnTheSameElement(Gesture gesture, string expected)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UIFactory.CreateCanvas();
        var a = Button(canvas.transform, "A", new Rect(0, 0, 200, 100), clicks);
        Button(canvas.transform, "B", new Rect(400, 0, 200, 100), clicks);
        // Makes the text a hit target of its own, which the label case needs: Raycast then returns
        // Text at (100, 50) and A at (3, 3), and both lead to the same button.
        a.GetComponentInChildren<Label>()!.raycastTarget = true;
        Vector2 onA = new(100, 50), onB = new(500, 50), empty = new(900, 500), aLabel = new(100, 50), aEdge = new(3, 3);
        host.Frame();
        switch (gesture)
        {
            case Gesture.DownAUpB: Down(host, onA); Move(host, onB); Up(host, onB); break;
            case Gesture.DownAOverBBackToA: Down(host, onA); Move(host, onB); Move(host, onA); Up(host, onA); break;
            case Gesture.DownEmptyUpA: Down(host, empty); Move(host, onA); Up(host, onA); break;
            case Gesture.DownOnLabelUpOnImage:
                Assert.Equal("Text", EventSystem.Raycast(aLabel)!.name);
                Assert.Equal("A", EventSystem.Raycast(aEdge)!.name);
                Down(host, aLabel); Up(host, aEdge);
                break;
            case Gesture.TapWithinOneFrame:
                // Press and release both arrive before a frame runs, so input that kept just the
                // latest state would lose the tap.
                Input.SetPointer(Window(onA), true);
                Input.SetPointer(Window(onA), false);
                host.RunFrames(2);
                break;
        }
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void EventsGoToTheNearestHandlerAndEnterExitFollowTheHierarchy()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var panel = UIFactory.CreateImage(canvas.transform, "Panel", Color.white);
        panel.rectTransform!.Place(new Vector2(0, 1), Vector2.zero, new Vector2(400, 400));
        var rec = panel.gameObject.AddComponent<Recorder>();
        var icon = UIFactory.CreateImage(panel.transform, "Icon", Color.red);
        // The offset (100, -100) is 100 right and 100 down, so (150, 150) lies on the icon and
        // (120, 50) does not.
        icon.rectTransform!.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(100, 100));

        Move(host, new Vector2(50, 50));      // over the panel
        Move(host, new Vector2(150, 150));    // onto its child: still inside the panel
        Tap(host, new Vector2(150, 150));
        Move(host, new Vector2(800, 600));    // off everything
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, rec.events);
        Assert.False(EventSystem.IsPointerOverUI);

        rec.events.Clear();
        // The last move left the pointer outside, so this starts with an enter. Four steps over 70
        // units are 17.5 each, and the first already gives both begin and drag. The release is
        // still over the panel, so a click comes too, between up and end.
        Drag(host, new Vector2(50, 50), new Vector2(120, 50), steps: 4);
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "drag", "drag", "up", "click", "end" }, rec.events);
        Assert.True(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void ButtonShowsHoverAndPressTintAndRestsWhenDisabled()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var b = Button(canvas.transform, "A", new Rect(0, 0, 200, 100));
        // With fadeDuration 0 the tint changes at once and can be compared straight after each
        // step.
        b.colors = new ColorBlock
        {
            normalColor = Color.white, highlightedColor = Color.yellow, pressedColor = Color.red, disabledColor = Color.gray,
            colorMultiplier = 1f, fadeDuration = 0f,
        };
        var img = (Image)b.targetGraphic!;
        host.Frame();
        Move(host, new Vector2(50, 50));
        Assert.Equal((SelectionState.Highlighted, Color.yellow), (b.currentSelectionState, img.tint));
        Down(host, new Vector2(50, 50));
        Assert.Equal((SelectionState.Pressed, Color.red), (b.currentSelectionState, img.tint));
        Move(host, new Vector2(900, 600)); // held outside: no longer shows pressed
        Assert.Equal(SelectionState.Normal, b.currentSelectionState);
        Up(host, new Vector2(900, 600));
        // No frame runs from here on: the interactable setter and SetActive must update the tint
        // themselves.
        b.interactable = false;
        Assert.Equal(Color.gray, img.tint);
        b.gameObject.SetActive(false);
        Assert.Equal(Color.white, img.tint);
    }

    [Fact]
    public void CodeCanClickButtonsDirectlyOrAtAPoint()
    {
        // A listener throws on purpose below, so the host is told to allow exceptions.
        using var host = new HeadlessHost(allowExceptions: true);
        var clicks = new List<string>();
        var sounds = new List<string>();
        Selectable.anyClicked += s => sounds.Add(s.name);
        var canvas = UIFactory.CreateCanvas();
        var a = Button(canvas.transform, "A", new Rect(0, 0, 200, 100), clicks);
        var b = Button(canvas.transform, "B", new Rect(0, 0, 200, 100), clicks);
        // Sits between two working listeners: the one from Button adds "A" first, and "A again"
        // must still follow.
        a.onClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        a.onClick.AddListener(() => clicks.Add("A again"));

        Assert.True(EventSystem.Click(a.gameObject));        // occlusion is not checked
        Assert.Equal("B", EventSystem.ClickAt(new Vector2(10, 10))!.name);
        Assert.Null(EventSystem.ClickAt(new Vector2(900, 600)));
        b.interactable = false;
        // True means that a handler was found, not that it ran: B gets no second entry in clicks
        // or sounds.
        Assert.True(EventSystem.Click(b.gameObject));        // swallowed without acting
        b.gameObject.SetActive(false);
        Assert.False(EventSystem.Click(b.gameObject));
        Assert.False(EventSystem.Click(canvas.gameObject));   // nothing handles clicks there
        Assert.False(EventSystem.Click(null));

        Assert.Equal(new[] { "A", "A again", "B" }, clicks);
        Assert.Equal(new[] { "A", "B" }, sounds);
        Assert.True(host.Logged("listener failed"));
    }

    [Fact]
    public void InjectedPointerDrivesTheUiInsteadOfTheWindow()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UIFactory.CreateCanvas();
        Button(canvas.transform, "A", new Rect(100, 100, 100, 100), clicks);
        Input.SetPointer(new Vector2(900, 600), true); // the real pointer is elsewhere and held
        EventSystem.InjectPointer(new Vector2(150, 150), true);
        host.Frame();
        Assert.Equal("A", EventSystem.hoveredObject!.name);
        EventSystem.InjectPointer(new Vector2(150, 150), false);
        host.Frame();
        // Hands control back to the window's pointer at (900, 600), off the button, so nothing is
        // hovered after the next frame.
        EventSystem.ReleaseInjectedPointer();
        host.Frame();
        Assert.Equal(new[] { "A" }, clicks);
        Assert.Null(EventSystem.hoveredObject);
    }

    [Fact]
    public void DestroyingTheHoveredOrPressedElementMidGestureIsHarmless()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UIFactory.CreateCanvas();
        var a = Button(canvas.transform, "A", new Rect(0, 0, 200, 100), clicks);
        var under = Button(canvas.transform, "Under", new Rect(0, 0, 200, 100), clicks);
        // A was made first and would lie beneath; this puts it on top so that it takes the press.
        // Once it is destroyed the release falls on Under, which had no press and so gets no
        // click.
        a.transform.SetAsLastSibling();
        Down(host, new Vector2(50, 50));
        Object.Destroy(a.gameObject);
        host.Frame();
        Up(host, new Vector2(50, 50));
        Assert.Empty(clicks);
        Tap(host, new Vector2(50, 50));
        Assert.Equal(new[] { "Under" }, clicks);
        Assert.DoesNotContain(host.log, l => l.StartsWith("Exception"));
    }
}
