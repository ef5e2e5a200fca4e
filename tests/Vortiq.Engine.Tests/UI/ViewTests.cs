/*
 * Builds view trees in a headless host and checks what they turn into: names, child order,
 * placement, clicks and scrolling. A test describes a tree with initialisers, calls Realize with a
 * parent transform, then reads the result through Rect, Label or GameObject, so Realize has to
 * come before those reads. GetCanvasRect measures from the canvas's top-left corner with y growing
 * downwards, while Position has y growing upwards. The expected numbers rest on a canvas of 1280
 * by 720.
 */
using Vortiq.Engine;
using static Vortiq.Engine.Tests.UI.UITestKit;

namespace Vortiq.Engine.Tests.UI;

public class ViewTests
{
    /// <summary>A screen the way the game writes them: the children it wires are fields.</summary>
    sealed class Dialog : Panel
    {
        /// <summary>
        /// Built by a field initialiser, so it already exists when the constructor body adds it to
        /// Children.
        /// </summary>
        public readonly LabelView Title = new() { Name = "Title", Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0f, -10f), Size = new Vector2(300f, 40f), Text = "Hello" };
        public readonly ButtonView Ok;
        public readonly List<string> clicks = new();

        public Dialog()
        {
            // Created in the constructor because its handler uses clicks, and a field initialiser
            // can't refer to another instance field.
            Ok = new ButtonView { Name = "Ok", Anchor = new Vector2(0f, 0f), Position = new Vector2(20f, 20f), Size = new Vector2(120f, 50f), Text = "OK", OnClick = () => clicks.Add("ok") };
            Children.Add(Title);
            // The anchors span the parent's width, so the x size is relative: -40 means the
            // parent's width less 40. They meet at half height, so the 2 is a real height.
            Children.Add(new ImageView { Name = "Rule", AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(1f, 0.5f), Size = new Vector2(-40f, 2f), RaycastTarget = false });
            Children.Add(Ok);
        }
    }

    [Fact]
    public void RealisedTreeKeepsNamesOrderAndGeometry()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var dialog = new Dialog { Name = "Dialog", Anchor = new Vector2(0f, 1f), Position = new Vector2(100f, -50f), Size = new Vector2(400f, 300f), Pivot = new Vector2(0f, 1f) };
        var root = dialog.Realize(canvas.transform);

        Assert.Same(canvas.transform, root.parent);
        // Children come out in the order the constructor added them, which puts Rule between the
        // two views held in fields.
        Assert.Equal(new[] { "Title", "Rule", "Ok" }, Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).name));
        Assert.Same(dialog.Title.Label, root.Find("Title")!.gameObject.GetComponent<Label>());
        Assert.Equal("Hello", dialog.Title.Label.text);
        // Anchor and pivot are both top-left, so Position (100, -50) lands 100 across and 50 down.
        Assert.Equal(new Rect(100f, 50f, 400f, 300f), root.GetCanvasRect());
        // Title sets no pivot, and the result shows it matching the anchor (0.5, 1): x = 100 + 200
        // - 150 = 150, y = 50 + 10 = 60.
        Assert.Equal(new Rect(150f, 60f, 300f, 40f), dialog.Title.Rect.GetCanvasRect());
        // The width is 400 - 40 = 360; the dialog's middle is at 50 + 150 = 200, and half the
        // height of 2 above it gives 199.
        Assert.Equal(new Rect(120f, 199f, 360f, 2f), dialog.Children[1].Rect.GetCanvasRect());
        // Placed from the dialog's bottom edge at 350: 350 - 20 - 50 = 280.
        Assert.Equal(new Rect(120f, 280f, 120f, 50f), dialog.Ok.Rect.GetCanvasRect());
        Assert.False(((ImageView)dialog.Children[1]).Image.raycastTarget);
        Assert.Equal("OK", dialog.Ok.Rect.Find("Text")!.gameObject.GetComponent<Label>()!.text);
    }

    [Fact]
    public void ButtonCallsItsHandlerWhenClicked()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var dialog = new Dialog { Name = "Dialog", Fill = Insets.Zero };
        dialog.Realize(canvas.transform);
        // Tapping a point instead of calling OnClick makes placement and hit testing part of the
        // check. The one-item list below fails on a doubled click as well as a missed one.
        Tap(host, dialog.Ok.Rect.GetCanvasRect().center);
        Assert.Equal(new[] { "ok" }, dialog.clicks);
    }

    /// <summary>
    /// A hand-stretched object is the reference for Fill. In the second case the bottom inset of
    /// 150 differs from the top one of 30, so exchanging the two would show.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(30f, 30f, 30f, 150f)]
    public void FillMatchesStretch(float left, float top, float right, float bottom)
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var expected = UIFactory.CreateObject("Hand", canvas.transform);
        expected.Stretch(left, top, right, bottom);
        var view = new Panel { Name = "Built", Fill = new Insets(left, top, right, bottom) };
        var rt = view.Realize(canvas.transform);
        Assert.Equal(expected.anchorMin, rt.anchorMin);
        Assert.Equal(expected.anchorMax, rt.anchorMax);
        Assert.Equal(expected.offsetMin, rt.offsetMin);
        Assert.Equal(expected.offsetMax, rt.offsetMax);
        Assert.Equal(expected.GetCanvasRect(), rt.GetCanvasRect());
    }

    [Fact]
    public void SetupRunsAfterChildrenAndInactiveViewsStartHidden()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        // Starts at -1 so that a Setup that did not run can't be mistaken for one that saw no
        // children.
        int childrenSeen = -1;
        var view = new Panel
        {
            Name = "Box",
            Active = false,
            Setup = go => childrenSeen = go.transform.childCount,
            Children = { new Panel { Name = "A" }, new Panel { Name = "B" } },
        };
        var rt = view.Realize(canvas.transform);
        Assert.Equal(2, childrenSeen);
        Assert.False(rt.gameObject.activeSelf);
        // A view can be realised only once, and a label view has no Label to give before that;
        // both throw.
        Assert.Throws<InvalidOperationException>(() => view.Realize(canvas.transform));
        Assert.Throws<InvalidOperationException>(() => new LabelView().Label);
    }

    [Fact]
    public void MadeViewsAdoptAHelpersObjectAndPlaceIt()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        // The factory gets the parent transform and returns a component; the view takes over that
        // component's object, then applies its own placement and children to it.
        var made = new Made<Button>(p => UIFactory.CreateButton(p, "Helper", "Go", new Vector2(10f, 10f)))
        {
            Anchor = new Vector2(1f, 1f), Position = new Vector2(-10f, -10f), Size = new Vector2(64f, 64f),
            Children = { new LabelView { Name = "Badge" } },
        };
        var box = new Panel { Name = "Box", Fill = Insets.Zero, Children = { made } };
        box.Realize(canvas.transform);
        // The view sets no Name, so the one given by the helper stays.
        Assert.Equal("Helper", made.GameObject.name);
        Assert.Same(made.Component.transform, made.Rect);
        // The right edge sits 10 in from 1280 and the width is 64, hence 1280 - 74 = 1206.
        Assert.Equal(new Rect(1280f - 74f, 10f, 64f, 64f), made.Rect.GetCanvasRect());
        // The button's own Text child keeps first place; the view's children follow it.
        Assert.Equal(new[] { "Text", "Badge" }, new[] { made.Rect.GetChild(0).name, made.Rect.GetChild(1).name });
        // Unset label options keep the label's own defaults.
        var plain = UIFactory.CreateLabel(canvas.transform, "Plain", "");
        var badge = ((LabelView)made.Children[0]).Label;
        Assert.Equal((plain.raycastTarget, plain.wordWrap), (badge.raycastTarget, badge.wordWrap));
        Assert.Throws<ArgumentNullException>(() => new Made<Button>(p => UIFactory.CreateButton(p, "X", "", Vector2.one)).Realize(null));
    }

    [Fact]
    public void StacksLineChildrenUpAndAScrollViewScrollsItsFittedContent()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        // Anchored and pivoted at the top, the list keeps its top edge while FitContent sets its
        // height from the rows.
        var list = new VStack { Name = "List", Spacing = 10f, Padding = new RectOffset(5f, 5f, 5f, 5f), FitContent = true, AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f) };
        for (int i = 0; i < 6; i++) list.Children.Add(new Panel { Name = "Row" + i, Size = new Vector2(100f, 50f) });
        var scroll = new ScrollView { Name = "Scroll", At = Pin.Center(200f, 150f), Content = list };
        var row = new HStack { Name = "Row", At = Pin.TopLeft(0f, 0f, 400f, 60f), Spacing = 20f, Children = { new Panel { Name = "A", Size = new Vector2(50f, 50f) }, new Panel { Name = "B", Size = new Vector2(50f, 50f) } } };
        new Panel { Name = "Root", Fill = Insets.Zero, Children = { scroll, row } }.Realize(canvas.transform);
        // Layout gets a frame to run before stacked positions and the fitted height are read.
        host.Frame();

        Assert.Same(list.Rect, scroll.Scroll.content);
        Assert.Equal("List", scroll.Rect.GetChild(0).name);
        // Centred on the canvas: 640 - 100 = 540 and 360 - 75 = 285.
        Assert.Equal(new Rect(540f, 285f, 200f, 150f), scroll.Rect.GetCanvasRect());
        // Six rows of 50, five gaps of 10 and the padding: the content outgrows the view, so it scrolls.
        Assert.Equal(6 * 50f + 5 * 10f + 10f, list.Rect.rect.height, 3);
        float y0 = list.Children[0].Rect.GetCanvasRect().y, y1 = list.Children[1].Rect.GetCanvasRect().y;
        // One row of 50 plus one gap of 10, compared to three decimals.
        Assert.Equal(60f, y1 - y0, 3);
        Assert.Equal(70f, row.Children[1].Rect.GetCanvasRect().x - row.Children[0].Rect.GetCanvasRect().x, 3);
        Assert.Equal(new Rect(0f, 0f, 400f, 60f), row.Rect.GetCanvasRect());
    }
}
