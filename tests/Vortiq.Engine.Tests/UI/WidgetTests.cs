/*
 * Drives toggles, sliders and dropdowns with simulated pointer input and checks their values,
 * their visuals and the events they raise. Most tests open a HeadlessHost, place a widget at known
 * canvas coordinates, then use Tap or Drag from UITestKit, which advance the frames themselves.
 * The tapped points therefore depend on the positions given to Place. The last test exercises
 * UIEvent, the listener list, with no host at all.
 */
using Vortiq.Engine;
using static Vortiq.Engine.Tests.UI.UITestKit;

namespace Vortiq.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The toggle covers x 0 to 240 and y to y + 40, and taps rely on that. The initial state is
    /// set before the toggle joins its group.
    /// </summary>
    static Toggle MakeToggle(Transform parent, string name, float y, ToggleGroup? group = null, bool on = false)
    {
        var t = UIFactory.CreateToggle(parent, name, name, on);
        t.rectTransform!.Place(new Vector2(0, 1), new Vector2(0, -y), new Vector2(240, 40));
        t.group = group;
        return t;
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsCheckmarkOnlyWhileOn()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var t = MakeToggle(canvas.transform, "Sound", 0);
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        Tap(host, new Vector2(20, 20));
        Tap(host, new Vector2(150, 20)); // on the label: still the toggle
        // The silent setter changes the state and checkmark without calling listeners, so seen
        // still holds two entries; assigning isOn below adds the third.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
        Assert.Equal(1f, t.graphic!.alphaMultiplier);
        t.isOn = false;
        Assert.Equal(0f, t.graphic.alphaMultiplier);
        Assert.Equal(new[] { true, false, false }, seen);
    }

    /// <summary>
    /// The second tap lands on the toggle that is already on. Without allowSwitchOff it must stay
    /// on, so the group keeps a choice; with it, B goes off and no active toggle is left.
    /// </summary>
    [Theory]
    [InlineData(false, "A:False B:True C:False", "A:False B:True C:False")]
    [InlineData(true, "A:False B:True C:False", "A:False B:False C:False")]
    public void GroupedTogglesAreExclusive(bool allowSwitchOff, string afterB, string afterBAgain)
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var a = MakeToggle(canvas.transform, "A", 0, group, on: true);
        var b = MakeToggle(canvas.transform, "B", 50, group);
        var c = MakeToggle(canvas.transform, "C", 100, group);
        string State() => $"A:{a.isOn} B:{b.isOn} C:{c.isOn}";
        // B spans y 50 to 90, so y 70 hits its middle.
        Tap(host, new Vector2(20, 70));
        Assert.Equal(afterB, State());
        Tap(host, new Vector2(20, 70));
        Assert.Equal(afterBAgain, State());
        Assert.Equal(allowSwitchOff ? null : b, group.GetFirstActiveToggle());
    }

    static Slider MakeSlider(Transform parent, float min, float max, bool whole)
    {
        var s = UIFactory.CreateSlider(parent, "Volume", min, max, min);
        // 300 wide at (100, 100); the handle slides over 270 units from x = 115.
        s.rectTransform!.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(300, 30));
        s.wholeNumbers = whole;
        return s;
    }

    /// <summary>
    /// The handle's travel runs from 115 to 385. In the second row 0.76 of 10 is 7.6, which whole
    /// numbers round to 8. At x 390 the press is still on the slider but past the travel, so the
    /// value pins to 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 115f + 270f * 0.75f, 0.75f)]
    [InlineData(0f, 10f, true, 115f + 270f * 0.76f, 8f)]
    [InlineData(-5f, 5f, false, 50f, -5f)]
    [InlineData(-5f, 5f, false, 390f, 5f)]
    public void PressingTheSliderSetsItsValue(float min, float max, bool whole, float x, float expected)
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var s = MakeSlider(canvas.transform, min, max, whole);
        // A press anywhere on the slider moves the value there; outside the slide area it pins to an end.
        if (x < 100f || x > 400f) Drag(host, new Vector2(250, 115), new Vector2(x, 115), steps: 4);
        else Tap(host, new Vector2(x, 115));
        Assert.Equal(expected, s.value, 3);
        // The fill's right edge and both handle anchors follow the normalised value, so the
        // visuals cannot drift from it unnoticed.
        Assert.Equal(s.normalizedValue, s.fillRect!.anchorMax.x, 3);
        Assert.Equal(s.normalizedValue, s.handleRect!.anchorMin.x, 3);
        Assert.Equal(s.normalizedValue, s.handleRect.anchorMax.x, 3);
    }

    [Fact]
    public void ASliderInsideAScrollViewTakesTheDrag()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var scroll = UIFactory.CreateScrollView(canvas.transform, "View", new Vector2(600, 400));
        scroll.rectTransform!.Place(new Vector2(0, 1), Vector2.zero, new Vector2(600, 400));
        scroll.horizontal = true;
        scroll.content!.Place(new Vector2(0, 1), Vector2.zero, new Vector2(1000, 1000)); // room to scroll both ways
        var s = MakeSlider(scroll.content, 0, 1, false);
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        host.Frame();
        // The press at 115 is the zero end, where the value already is, so it raises no event.
        // Five steps of 27 units over a travel of 270 then add 0.1 each and end at 0.5.
        Drag(host, new Vector2(115, 115), new Vector2(250, 115), steps: 5);
        Assert.Equal(0.5f, s.value, 2);
        Assert.Equal(Vector2.zero, scroll.content.anchoredPosition);
        Assert.Equal(5, values.Count); // each step of the drag (the press landed on the current value)
    }

    [Fact]
    public void DropdownOpensAListOverEverythingAndPicksAnOption()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        // A high sorting order on the dropdown's own canvas makes sure that the open list still
        // comes out on top.
        canvas.sortingOrder = 100;
        var dd = UIFactory.CreateDropdown(canvas.transform, "Language", new[] { "English", "Türkçe", "Deutsch", "Français" }, new Vector2(300, 50));
        dd.rectTransform!.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(300, 50));
        var picked = new List<int>();
        dd.onValueChanged.AddListener(picked.Add);
        host.Frame();
        Assert.Equal("English", dd.captionText!.text);

        Tap(host, new Vector2(200, 125));
        Assert.True(dd.isExpanded);
        // Options hang below the box, one item height (50) each: "Deutsch" is the third.
        Assert.Equal("Item 2", EventSystem.Raycast(new Vector2(200, 150 + 2 * 50 + 25))!.name);
        Tap(host, new Vector2(200, 150 + 2 * 50 + 25));
        Assert.False(dd.isExpanded);
        Assert.Equal((2, "Deutsch"), (dd.value, dd.captionText.text));
        Assert.Equal(new[] { 2 }, picked);

        Tap(host, new Vector2(200, 125));
        Assert.True(dd.isExpanded);
        Tap(host, new Vector2(1000, 600)); // outside the list closes it
        Assert.False(dd.isExpanded);
        Assert.Equal(2, dd.value);
        Assert.Equal(new[] { 2 }, picked);
        // Closing must leave no items behind; the count is taken one frame later.
        host.Frame();
        Assert.Empty(Object.FindObjectsOfType<DropdownItem>());
    }

    [Fact]
    public void ALongDropdownListIsCappedOpensUpwardNearTheBottomAndScrollsToTheChoice()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var names = new List<string>();
        for (int i = 0; i < 30; i++) names.Add("Option " + i);
        var dd = UIFactory.CreateDropdown(canvas.transform, "Long", names, new Vector2(300, 40));
        // Only 20 units remain below the box, too few for the list, so it has to open upward.
        dd.rectTransform!.Place(new Vector2(0, 0), new Vector2(100, 20), new Vector2(300, 40)); // bottom-left corner
        dd.maxListHeight = 200;
        dd.SetValueWithoutNotify(20);
        host.Frame();
        dd.Show();
        host.Frame();
        var listRect = dd.listObject!.transform.Find("List")!.GetComponent<Image>()!.rectTransform!.GetCanvasRect();
        Assert.Equal(200f, listRect.height, 2);
        // With y growing downward, yMax is the list's lower edge, which must touch the top of the
        // box.
        Assert.Equal(dd.rectTransform.GetCanvasRect().y, listRect.yMax, 2);
        var chosen = dd.listObject.transform.Find("List/Content/Item 20")!.GetComponent<Image>()!.rectTransform!.GetCanvasRect();
        // Option 20 lies far beyond what 200 units can show from the top, so it is in view only if
        // opening scrolled to it.
        Assert.InRange(chosen.center.y, listRect.y, listRect.yMax);
    }

    /// <summary>
    /// During the first invoke, once removes itself and adds a late listener; "always" must still
    /// run and "late" must wait. The second invoke then runs "always" before "late", as new
    /// listeners go to the end.
    /// </summary>
    [Fact]
    public void ListenersChangedDuringAnInvokeTakeEffectOnTheNextOne()
    {
        var ev = new UIEvent<int>();
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action<int>? once = null;
        once = v => { calls.Add("once " + v); ev.RemoveListener(once!); ev.AddListener(w => calls.Add("late " + w)); };
        ev.AddListener(once);
        ev.AddListener(v => calls.Add("always " + v));
        ev.Invoke(1);
        ev.Invoke(2);
        Assert.Equal(new[] { "once 1", "always 1", "always 2", "late 2" }, calls);
        ev.RemoveAllListeners();
        ev.Invoke(3);
        Assert.Equal(0, ev.listenerCount);
    }
}
