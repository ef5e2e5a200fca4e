/*
 * Verifies that running UI frames allocates no managed memory once the scene has settled. Both
 * tests build a scene, run 60 warm-up frames, read the current thread's allocation counter, run
 * 600 more and require a difference of zero. The first also builds the draw list for a scene that
 * stays the same; the second changes a label every frame so that layout has to run again. Anything
 * added between the two counter reads is measured too, so setup and assertions must stay outside
 * them.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void BuildingAnUnchangedPanelAllocatesNothingOver600Frames()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas("Menu");
        UIFactory.CreateImage(canvas.transform, "Background", new Color(0.2f, 0.4f, 0.8f)).rectTransform!.Stretch();
        var panel = UIFactory.CreateImage(canvas.transform, "Panel", Color.white, new Sprite(new Texture2D(8, 8)));
        panel.rectTransform!.sizeDelta = new Vector2(900, 600);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.95f;
        // Mixes tags, icons and a typed line break, so the frames cover rich text as well as plain
        // labels.
        var title = UIFactory.CreateLabel(panel.transform, "Title", "<color=#FED518>12,500©</color>  <color=#5bac2f>3®</color>\\nWelcome back, driver!", 40);
        title.rectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(800, 120));
        title.bestFit = true;
        var play = UIFactory.CreateButton(panel.transform, "Play", "PLAY", new Vector2(260, 90));
        play.rectTransform!.anchoredPosition = new Vector2(0, 60);
        var toggle = UIFactory.CreateToggle(panel.transform, "Music", "Music", true);
        toggle.rectTransform!.anchoredPosition = new Vector2(-200, -60);
        UIFactory.CreateSlider(panel.transform, "Volume", 0, 1, 0.5f).rectTransform!.anchoredPosition = new Vector2(150, -60);
        UIFactory.CreateDropdown(panel.transform, "Language", new[] { "English", "Türkçe" }, new Vector2(240, 50))
            .rectTransform!.anchoredPosition = new Vector2(0, -140);
        var timer = UIFactory.CreateImage(panel.transform, "Timer", Color.red);
        timer.type = Image.Type.Filled;
        timer.fillAmount = 0.6f;
        var scroll = UIFactory.CreateScrollView(panel.transform, "Cars", new Vector2(800, 150));
        scroll.rectTransform!.anchoredPosition = new Vector2(0, -230);
        var grid = scroll.content!.gameObject.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(120, 120);
        scroll.content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Twenty 120-unit cells cannot fit in an 800×150 view, so the scene includes clipped
        // content. The buttons are created with no size because the grid sets it.
        for (int i = 0; i < 20; i++) UIFactory.CreateButton(scroll.content, "Car" + i, "Car " + i + " <color=#FED518>©</color>", Vector2.zero);

        Input.SetPointer(Canvas.CanvasToWindowPoint(play.rectTransform.GetCanvasRect().center)); // hovering a button
        // One list is cleared and refilled each frame, so its storage can be kept; a new list per
        // frame would itself count as an allocation.
        var list = new UIDrawList();
        // Called directly as a local function, so no delegate is created for it.
        void Frame()
        {
            host.Frame();
            list.Clear();
            UIRenderer.Build(list);
        }
        // Lets one-time work, such as buffers growing to their needed size, happen before the
        // counter is read.
        for (int i = 0; i < 60; i++) Frame();
        // Confirms that the scene really draws and that the pointer is over the UI; an empty scene
        // could reach zero without proving anything.
        Assert.True(list.Count > 50);
        Assert.True(EventSystem.IsPointerOverUI);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame();
        // The difference is taken before the assertion runs, so whatever the assertion allocates
        // is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
    }

    /// <summary>Layout settings written every frame and a pass that runs every frame (a label changing) allocate nothing.</summary>
    [Fact]
    public void ReassignedLayoutSettingsAndARepeatedPassAllocateNothing()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var panel = UIFactory.CreateObject("Panel", canvas.transform);
        var list = panel.gameObject.AddComponent<VerticalLayout>();
        list.childControlHeight = true;
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var label = UIFactory.CreateLabel(panel, "Score", "1", 20, TextAnchor.UpperLeft);
        var grid = UIFactory.CreateObject("Grid", canvas.transform).gameObject.AddComponent<GridLayout>();
        // Both strings are created up front, so switching between them costs nothing. The second
        // has an extra line, which changes the label's preferred height and with it the fitted
        // panel.
        string[] texts = { "12 passengers", "1 passenger\nand a second line" };
        void Frame(int i)
        {
            // The settings are written with the same values each frame, so the setters and the
            // padding value must cost no heap memory.
            list.padding = new RectOffset(4, 4, 8, 8);
            list.spacing = 6;
            list.childAlignment = TextAnchor.MiddleCenter;
            grid.cellSize = new Vector2(80, 80);
            grid.constraint = GridLayout.Constraint.FixedColumnCount;
            // Warm-up ends on index 1 and the measured loop starts again at index 0, so the text
            // changes on every frame, including the first measured one.
            label.text = texts[i % 2];
            host.Frame();
        }
        for (int i = 0; i < 60; i++) Frame(i);
        // Taken after warm-up, so only passes from the measured frames are counted.
        int passes = UILayout.passCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // Requires at least one pass per measured frame; without it, a layout that ignored the
        // label would also show zero allocations.
        Assert.True(UILayout.passCount - passes >= 600, "the label's changes re-ran the layout every frame");
    }
}
