/*
 * Drives keyboard, stick, D-pad and pointer focus movement, then raw gamepad reading, through a
 * headless host that advances the engine frame by frame. A test feeds input through the static
 * Input and Gamepad classes, runs a frame so the engine takes it in, then reads the result from
 * FocusNavigator, Gamepad or the recorded clicks. The order matters: "down" readings belong to the
 * frame of the press, so they are checked before the next frame runs. Since these classes are
 * static, each test creates its own HeadlessHost and disposes it at the end. Most focus tests
 * share the Page fixture, whose button coordinates decide the expected names.
 */
using Vortiq.Engine;
using static Vortiq.Engine.Tests.UI.UITestKit;

namespace Vortiq.Engine.Tests.UI;

public class FocusNavigatorTests
{
    /// <summary>
    /// A page of buttons, canvas units:
    /// <code>
    ///   [        Wide        ]
    ///   [A]      [B]      [C]
    ///   [D]               [E]
    /// </code>
    /// Wide spans A to the middle of C, so C lies under it too.
    /// </summary>
    sealed class Page
    {
        /// <summary>
        /// Field initialisers run in textual order, so the host exists before the canvas is
        /// created. Page does not dispose it; each test that builds a Page takes the host into a
        /// using variable.
        /// </summary>
        public readonly HeadlessHost host = new();
        public readonly Canvas canvas = UIFactory.CreateCanvas("Main");
        public readonly Dictionary<string, Button> buttons = new();
        /// <summary>
        /// Names of pressed buttons in order. The list is handed to each button as it is made, so a
        /// test can check both which button was pressed and how many times.
        /// </summary>
        public readonly List<string> clicks = new();

        public Page()
        {
            Add("Wide", new Rect(100, 100, 500, 60));
            Add("A", new Rect(100, 200, 150, 60));
            Add("B", new Rect(325, 200, 150, 60));
            Add("C", new Rect(550, 200, 150, 60));
            Add("D", new Rect(100, 300, 150, 60));
            Add("E", new Rect(550, 300, 150, 60));
            // Runs after the buttons exist, so a test starts from a page that has already been
            // through one frame.
            host.Frame();
        }

        /// <summary>
        /// Registers the button under its name as well as creating it; a second Add with the same
        /// name would replace the dictionary entry. Without a parent the button goes straight on
        /// the canvas, outside any popup.
        /// </summary>
        public Button Add(string name, Rect r, Transform? parent = null) => buttons[name] = Button(parent ?? canvas.transform, name, r, clicks);

        /// <summary>
        /// Reads as an empty string when nothing has the focus, so a failed comparison reports a
        /// name instead of throwing.
        /// </summary>
        public string Focused => FocusNavigator.current?.name ?? "";

        /// <summary>
        /// Tests read the focus straight after this, with no Frame of their own. Where the frame of
        /// the press itself must be inspected, they use Input.SetKey and Frame instead.
        /// </summary>
        public void Key(KeyCode k) => host.PressKey(k);
    }

    /// <summary>
    /// The last arm stands for Down, and would also catch any value not named above it.
    /// </summary>
    static KeyCode Arrow(MoveDirection d) => d switch
    {
        MoveDirection.Left => KeyCode.LeftArrow,
        MoveDirection.Right => KeyCode.RightArrow,
        MoveDirection.Up => KeyCode.UpArrow,
        _ => KeyCode.DownArrow,
    };

    /// <summary>
    /// The rows follow from the Page rectangles. Wide runs from x 100 to 600, so its centre is 350;
    /// B covers 325 to 475 and holds that centre, which makes it the answer for Down. C starts at
    /// 550 and so overlaps Wide by 50 units, enough for Up from C to reach it.
    /// </summary>
    [Theory]
    [InlineData("Wide", MoveDirection.Down, "B")]   // of three under it, the one under its centre
    [InlineData("A", MoveDirection.Right, "B")]
    [InlineData("B", MoveDirection.Right, "C")]
    [InlineData("C", MoveDirection.Right, "C")]     // the edge: the focus stays
    [InlineData("A", MoveDirection.Down, "D")]
    [InlineData("D", MoveDirection.Right, "E")]     // the far one in its row beats the near one up and aside
    [InlineData("E", MoveDirection.Left, "D")]
    [InlineData("E", MoveDirection.Up, "C")]
    [InlineData("C", MoveDirection.Up, "Wide")]     // partly under the wide one is in its column
    [InlineData("A", MoveDirection.Up, "Wide")]
    [InlineData("Wide", MoveDirection.Up, "Wide")]
    [InlineData("Wide", MoveDirection.Left, "Wide")]
    [InlineData("D", MoveDirection.Up, "A")]
    public void AnArrowStepsToTheNearestButtonThatWay(string from, MoveDirection direction, string expected)
    {
        var p = new Page();
        using var h = p.host;
        FocusNavigator.ShowRing();
        Assert.True(FocusNavigator.Select(p.buttons[from]));
        p.Key(Arrow(direction));
        Assert.Equal(expected, p.Focused);
    }

    /// <summary>
    /// C has nothing to its right, so Right must stay readable as unused for other code. Left from
    /// C reaches B, and that press must then read as used.
    /// </summary>
    [Fact]
    public void AStepThatFindsNothingLeavesTheKeyToOthersAndAStepThatMovesTakesIt()
    {
        var p = new Page();
        using var h = p.host;
        FocusNavigator.ShowRing();
        FocusNavigator.Select(p.buttons["C"]);
        Input.SetKey(KeyCode.RightArrow, true);
        p.host.Frame();
        // Read in the frame of the press, before the release and the next frame end the key-down
        // state.
        Assert.True(Input.GetKeyDownUnused(KeyCode.RightArrow));
        Input.SetKey(KeyCode.RightArrow, false);
        p.host.Frame();
        Input.SetKey(KeyCode.LeftArrow, true);
        p.host.Frame();
        Assert.False(Input.GetKeyDownUnused(KeyCode.LeftArrow));
        Assert.Equal("B", p.Focused);
    }

    /// <summary>
    /// Ways to make a button unclickable: the first three act on the button or its object, the next
    /// three on a CanvasGroup added to it, and the last on geometry alone.
    /// </summary>
    public enum Hidden { Disabled, Inactive, ComponentOff, GroupInvisible, GroupNotInteractable, GroupNotBlocking, ClippedAway }

    [Theory]
    [InlineData(Hidden.Disabled)]
    [InlineData(Hidden.Inactive)]
    [InlineData(Hidden.ComponentOff)]
    [InlineData(Hidden.GroupInvisible)]
    [InlineData(Hidden.GroupNotInteractable)]
    [InlineData(Hidden.GroupNotBlocking)]
    [InlineData(Hidden.ClippedAway)]
    public void ButtonsThatCannotBeClickedArePassedOver(Hidden how)
    {
        var p = new Page();
        using var h = p.host;
        // B stands between A and C, so a Right step from A that ignores B has to land on C.
        var b = p.buttons["B"];
        switch (how)
        {
            case Hidden.Disabled: b.interactable = false; break;
            case Hidden.Inactive: b.gameObject.SetActive(false); break;
            case Hidden.ComponentOff: b.enabled = false; break;
            case Hidden.GroupInvisible: b.gameObject.AddComponent<CanvasGroup>().alpha = 0f; break;
            case Hidden.GroupNotInteractable: b.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Hidden.GroupNotBlocking: b.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case Hidden.ClippedAway:
                // B sits in a clipping strip that shows only its parent's left edge.
                var strip = UIFactory.CreateObject("Strip", p.canvas.transform);
                // Anchors and pivot at the top left make the position below the strip's own
                // top-left corner, so it spans x 300 to 310.
                strip.anchorMin = strip.anchorMax = strip.pivot = new Vector2(0f, 1f);
                strip.anchoredPosition = new Vector2(300, -200);
                strip.sizeDelta = new Vector2(10, 60);
                strip.gameObject.AddComponent<RectMask>();
                // Passing false keeps B's local placement instead of its place on the canvas, so
                // the position is set again below. An offset of 25 lies beyond the strip's width
                // of 10, which leaves no part of B showing.
                b.transform.SetParent(strip, false);
                var rt = b.rectTransform!;
                rt.anchoredPosition = new Vector2(25, 0);
                break;
        }
        p.host.Frame();
        FocusNavigator.ShowRing();
        FocusNavigator.Select(p.buttons["A"]);
        // The refusal needs its own check: Right from B also leads to C, so the final assertion
        // alone could not tell whether the focus had wrongly moved to B.
        Assert.False(FocusNavigator.Select(b));
        p.Key(KeyCode.RightArrow);
        Assert.Equal("C", p.Focused);
    }

    /// <summary>A popup over the page: a full-window scope with two buttons, the larger the main one.</summary>
    static GameObject Popup(Page p, out Button ok, out Button close)
    {
        // Close is added before Ok, so a test that finds Ok focused cannot owe it to creation
        // order. Ok covers 300 by 90 units against 60 by 60. Both also enter the page's button
        // dictionary.
        var popup = UIFactory.CreateObject("Popup", p.canvas.transform);
        popup.Stretch();
        popup.gameObject.AddComponent<FocusScope>();
        close = p.Add("Close", new Rect(800, 120, 60, 60), popup);
        ok = p.Add("Ok", new Rect(500, 400, 300, 90), popup);
        return popup.gameObject;
    }

    /// <summary>
    /// The two rows close the popup differently: one deactivates its object, the other only marks
    /// its scope as not open while its buttons stay active. Either way the focus must return to D,
    /// which held it before the popup appeared.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APopupOnTopKeepsTheWalkInsideAndClosingItReturnsToThePage(bool closingAnimation)
    {
        var p = new Page();
        using var h = p.host;
        FocusNavigator.ShowRing();
        FocusNavigator.Select(p.buttons["D"]);
        p.host.Frame();

        var popup = Popup(p, out _, out _);
        p.host.Frame();
        Assert.Equal("Ok", p.Focused);                 // its main button, not the page's
        // None of these keys has to move the focus; they only must not carry it out. D and E lie
        // to the left of Ok or beneath the popup and would be reachable if the scope did not
        // confine the walk.
        foreach (var k in new[] { KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.LeftArrow })
        {
            p.Key(k);
            Assert.True(p.Focused is "Ok" or "Close", "the walk left the popup for " + p.Focused);
        }
        p.Key(KeyCode.UpArrow);
        Assert.Equal("Close", p.Focused);

        // On its way out (still shown, fading) it already hands the walk back.
        if (closingAnimation) popup.GetComponent<FocusScope>()!.open = false;
        else popup.SetActive(false);
        p.host.Frame();
        Assert.Equal("D", p.Focused);
        // Shows that the page can be walked again, not just that the focus was restored.
        p.Key(KeyCode.RightArrow);
        Assert.Equal("E", p.Focused);
    }

    /// <summary>
    /// With the keys kept, keyboard Left leaves the focus on Close and stays unused, while the
    /// D-pad still steps to Ok. With the keys not kept, keyboard Left walks to Ok and is used up.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Ok", false)]
    [InlineData(true, false, "Close", true)]
    [InlineData(true, true, "Ok", true)]
    public void AScopeThatKeepsLeftAndRightLeavesThoseKeysToItself(bool keeps, bool padStep, string expected, bool keyUnused)
    {
        var p = new Page();
        using var h = p.host;
        var popup = Popup(p, out _, out var close);
        popup.GetComponent<FocusScope>()!.keepsLeftRightKeys = keeps;
        Gamepad.SetConnected(true);
        FocusNavigator.ShowRing();
        p.host.Frame();
        Assert.True(FocusNavigator.Select(close));
        // Close sits up and to the right of Ok: Left from Close reaches Ok only by walking.
        if (padStep) Gamepad.SetButton(GamepadButton.DPadLeft, true);
        else Input.SetKey(KeyCode.LeftArrow, true);
        p.host.Frame();
        // Saved before the releases and the extra frame, because the key-down state lasts only for
        // the frame of the press.
        bool unused = Input.GetKeyDownUnused(KeyCode.LeftArrow);
        Gamepad.SetButton(GamepadButton.DPadLeft, false);
        Input.SetKey(KeyCode.LeftArrow, false);
        p.host.Frame();
        Assert.Equal(expected, p.Focused);
        // Skipped for the D-pad row, where the keyboard key was never pressed and its unused state
        // says nothing.
        if (!padStep) Assert.Equal(keyUnused, unused);
    }

    /// <summary>
    /// Goes through the choice of a focus in three steps: the scope's explicit default beats the
    /// larger Ok; once the popup is destroyed, the page's largest button takes over, Wide at 500 by
    /// 60; with Wide hidden, the five remaining buttons are all 150 by 60 and position decides.
    /// </summary>
    [Fact]
    public void AScopesDefaultWinsOverItsLargestButtonAndAVanishedFocusGoesToTheMain()
    {
        var p = new Page();
        using var h = p.host;
        var popup = Popup(p, out _, out var close);
        popup.GetComponent<FocusScope>()!.defaultSelection = close;
        FocusNavigator.ShowRing();
        p.host.Frame();
        Assert.Equal("Close", p.Focused);

        // No page button was selected before the popup, so there is no earlier focus to return to
        // and the fallback to the largest button is what gets tested.
        Object.Destroy(popup);
        p.host.RunFrames(2);
        Assert.Equal("Wide", p.Focused);               // the page's largest
        p.buttons["Wide"].gameObject.SetActive(false);
        p.host.Frame();
        Assert.Equal("A", p.Focused);                  // among equals, the first in reading order
    }

    [Fact]
    public void EnterPressesTheFocusedButtonOnceAndTakesTheKey()
    {
        var p = new Page();
        using var h = p.host;
        // Hidden: the first Enter only shows the ring and leaves the key to shortcuts.
        Input.SetKey(KeyCode.Return, true);
        p.host.Frame();
        Assert.True(FocusNavigator.ringVisible);
        Assert.Empty(p.clicks);
        Assert.True(Input.GetKeyDownUnused(KeyCode.Return));
        Input.SetKey(KeyCode.Return, false);
        p.host.Frame();

        // E is neither the largest button nor the first one, so a click on it can only come from
        // this selection.
        FocusNavigator.Select(p.buttons["E"]);
        Input.SetKey(KeyCode.Return, true);
        p.host.Frame();
        Assert.False(Input.GetKeyDownUnused(KeyCode.Return));
        p.host.RunFrames(10);                          // held: no repeats
        Input.SetKey(KeyCode.Return, false);
        p.host.Frame();
        // Checked after the release, so a second click on either the hold or the release would
        // show up here.
        Assert.Equal(new[] { "E" }, p.clicks);
    }

    [Fact]
    public void ThePointerHidesTheRingAndTheNextKeyOnlyShowsItAgain()
    {
        var p = new Page();
        using var h = p.host;
        FocusNavigator.ShowRing();
        FocusNavigator.Select(p.buttons["A"]);
        Move(p.host, new Vector2(900, 600));
        Move(p.host, new Vector2(950, 650));
        Assert.False(FocusNavigator.ringVisible);
        // This first arrow is spent on showing the ring, so the focus must still be on A; only the
        // second one steps to B.
        p.Key(KeyCode.RightArrow);
        Assert.True(FocusNavigator.ringVisible);
        Assert.Equal("A", p.Focused);
        p.Key(KeyCode.RightArrow);
        Assert.Equal("B", p.Focused);
    }

    /// <summary>
    /// Disabling keeps the focus on A but stops both the steps and the drawing of the ring. The key
    /// stays down while the walk is enabled again, and five more frames must not turn that old
    /// press into a step; only a release and a new press do.
    /// </summary>
    [Fact]
    public void TheWalkIsOffWhileDisabledAndAKeyHeldAcrossDoesNotStepAfter()
    {
        var p = new Page();
        using var h = p.host;
        // Taken before the ring is shown, as the baseline for the draw count while the walk is
        // disabled.
        int withoutRing = Draw().Count;
        FocusNavigator.ShowRing();
        FocusNavigator.Select(p.buttons["A"]);
        FocusNavigator.enabled = false;
        Input.SetKey(KeyCode.RightArrow, true);
        p.host.RunFrames(3);
        Assert.Equal("A", p.Focused);
        Assert.Equal(withoutRing, Draw().Count);
        FocusNavigator.enabled = true;
        p.host.RunFrames(5);
        Assert.Equal("A", p.Focused);
        Input.SetKey(KeyCode.RightArrow, false);
        p.Key(KeyCode.RightArrow);
        Assert.Equal("B", p.Focused);
    }

    /// <summary>
    /// At 0.9 the first step comes at once and no repeat has followed by 0.3 seconds; by 1.0 second
    /// four more have been made. In the last row y outweighs x and negative y means down.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 1.0f, 0)]                   // inside the dead zone
    [InlineData(0.9f, 0.2f, 0.3f, 1)]                 // one step at once
    [InlineData(0.9f, 0.2f, 1.0f, 5)]                 // then after the delay, at the repeat pace
    [InlineData(0.2f, -0.8f, 1.0f, 5)]                // down, dominant axis
    public void TheStickStepsPastItsDeadZoneAtAReadablePace(float x, float y, float seconds, int steps)
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas("Main");
        var names = new List<string>();
        // A long diagonal of buttons, so a step either way is one place along it.
        for (int i = 0; i < 12; i++) names.Add(Button(canvas.transform, "B" + i, new Rect(20 + i * 100, 20 + i * 55, 90, 50)).name);
        host.Frame();
        FocusNavigator.ShowRing();
        FocusNavigator.Select(canvas.transform.Find("B0")!.GetComponent<Button>());
        Gamepad.SetConnected(true);
        Gamepad.SetAxis(GamepadAxis.LeftStickX, x);
        Gamepad.SetAxis(GamepadAxis.LeftStickY, y);
        host.RunSeconds(seconds);
        // The walk starts at B0, index 0, so the index of the focused button equals the number of
        // steps made.
        Assert.Equal(steps, names.IndexOf(FocusNavigator.current!.name));
    }

    [Fact]
    public void TheDPadWalksAndSouthPresses()
    {
        var p = new Page();
        using var h = p.host;
        Gamepad.SetConnected(true);
        FocusNavigator.ShowRing();
        FocusNavigator.Select(p.buttons["A"]);
        // Expected path: A, B, C, then down to E, where South presses. Each button gets one frame
        // down and one frame up, so the second DPadRight counts as a new press and not as a hold.
        foreach (var b in new[] { GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.DPadDown, GamepadButton.South })
        {
            Gamepad.SetButton(b, true);
            p.host.Frame();
            Gamepad.SetButton(b, false);
            p.host.Frame();
        }
        Assert.Equal("E", p.Focused);
        Assert.Equal(new[] { "E" }, p.clicks);
    }

    [Fact]
    public void TheRingSurroundsTheFocusedButtonAboveTheUIAndASteadyFrameAllocatesNothing()
    {
        var p = new Page();
        using var h = p.host;
        int without = Draw().Count;
        FocusNavigator.ShowRing();
        FocusNavigator.Select(p.buttons["B"]);
        var list = Draw();
        // The ring adds twelve draw entries after those of the UI. The loop below depends on that
        // order, as it treats everything from the old count onwards as ring.
        Assert.Equal(without + 12, list.Count);
        var b = p.buttons["B"].rectTransform!.GetCanvasRect();
        for (int i = without; i < list.Count; i++)
        {
            var r = list[i].rect;
            // Pieces may reach up to 12 units outside the button. The next assertion rejects a
            // piece lying strictly inside it on all four sides.
            Assert.True(r.x >= b.x - 12 && r.xMax <= b.xMax + 12 && r.y >= b.y - 12 && r.yMax <= b.yMax + 12, "ring piece " + r + " strays from " + b);
            Assert.False(r.x > b.x && r.xMax < b.xMax && r.y > b.y && r.yMax < b.yMax, "ring piece " + r + " covers the button");
        }

        // Warm-up frames let buffers grow and first-use work happen before measuring. The same
        // list is cleared and refilled, so its own growth does not count either.
        for (int i = 0; i < 30; i++) { p.host.Frame(); list.Clear(); UIRenderer.Build(list); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Walking back and forth as well as standing still.
            if (i % 20 == 0) Input.SetKey(i % 40 == 0 ? KeyCode.RightArrow : KeyCode.LeftArrow, true);
            if (i % 20 == 1) { Input.SetKey(KeyCode.RightArrow, false); Input.SetKey(KeyCode.LeftArrow, false); }
            p.host.Frame();
            list.Clear();
            UIRenderer.Build(list);
        }
        // The counter covers this thread only and must match exactly, so anything that allocates
        // inside the loop, even test code, fails the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

public class GamepadTests
{
    /// <summary>
    /// South is pressed and released before any frame runs, yet must read as down and held for one
    /// frame, so short taps are not lost. Start stays held, so in the second frame it is still held
    /// but no longer newly down.
    /// </summary>
    [Fact]
    public void APressInsideAFrameShowsOnceAndDisconnectingLetsGo()
    {
        using var host = new HeadlessHost();
        Gamepad.SetConnected(true);
        Gamepad.SetButton(GamepadButton.South, true);
        Gamepad.SetButton(GamepadButton.South, false);
        Gamepad.SetButton(GamepadButton.Start, true);
        Gamepad.SetAxis(GamepadAxis.RightTrigger, 0.8f);
        host.Frame();
        Assert.True(Gamepad.GetButtonDown(GamepadButton.South) && Gamepad.GetButton(GamepadButton.South));
        Assert.True(Gamepad.TriggerHeld(GamepadAxis.RightTrigger));
        host.Frame();
        Assert.False(Gamepad.GetButton(GamepadButton.South) || Gamepad.GetButtonDown(GamepadButton.Start));
        Assert.True(Gamepad.GetButton(GamepadButton.Start));

        Gamepad.SetConnected(false);
        host.Frame();
        Assert.False(Gamepad.connected || Gamepad.GetButton(GamepadButton.Start) || Gamepad.TriggerHeld(GamepadAxis.RightTrigger));
        Gamepad.SetConnected(true);
        host.Frame();
        // Start was never released by the feed, so this shows that disconnecting itself cleared it
        // and reconnecting does not bring it back.
        Assert.False(Gamepad.GetButton(GamepadButton.Start));
    }

    /// <summary>
    /// Sticks are clamped to -1 to 1 and triggers to 0 to 1, while NaN and infinity read as 0
    /// rather than as a limit. The last row passes unchanged: a small stick value is still reported
    /// here, although focus movement ignores one of 0.3.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftStickX, 3f, 1f)]
    [InlineData(GamepadAxis.LeftStickY, -7f, -1f)]
    [InlineData(GamepadAxis.LeftTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, float.NaN, 0f)]
    [InlineData(GamepadAxis.RightStickX, float.PositiveInfinity, 0f)]
    [InlineData(GamepadAxis.RightStickY, -0.25f, -0.25f)]
    public void AxesStayInTheirRange(GamepadAxis axis, float fed, float read)
    {
        using var host = new HeadlessHost();
        Gamepad.SetConnected(true);
        Gamepad.SetAxis(axis, fed);
        host.Frame();
        Assert.Equal(read, Gamepad.GetAxis(axis));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheEastButtonIsBackUnlessTheGameTakesIt(bool eastIsBack, bool back)
    {
        using var host = new HeadlessHost();
        Gamepad.SetConnected(true);
        // Set in both rows, so neither depends on the starting value. Turning it off only stops
        // East from counting as the back key; the button itself still reads as held.
        Gamepad.eastIsBack = eastIsBack;
        Gamepad.SetButton(GamepadButton.East, true);
        host.Frame();
        Assert.Equal(back, Input.backKeyDown);
        Assert.True(Gamepad.GetButton(GamepadButton.East));
    }

    /// <summary>
    /// SetConnected is never called here, so the fed button and axis must have no effect on what is
    /// read, nor on the back key.
    /// </summary>
    [Fact]
    public void WithoutAControllerEverythingReadsReleased()
    {
        using var host = new HeadlessHost();
        Gamepad.SetButton(GamepadButton.East, true);
        Gamepad.SetAxis(GamepadAxis.RightTrigger, 1f);
        host.Frame();
        Assert.False(Gamepad.connected || Gamepad.GetButton(GamepadButton.East) || Input.backKeyDown);
        Assert.Equal(0f, Gamepad.GetAxis(GamepadAxis.RightTrigger));
    }
}
