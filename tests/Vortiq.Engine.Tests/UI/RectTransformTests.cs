/*
 * Checks how anchors, pivots, offsets, scale and window size combine into a canvas rectangle. Each
 * test creates a host and a canvas, sets up transforms and compares GetCanvasRect or a point
 * conversion with hand-worked numbers. Two y directions meet here: anchors, offsets and positions
 * count upward, while canvas rectangles and points count downward from the top of the 1280×720
 * reference. Most expected values therefore subtract a y offset where they add an x offset.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares each component to three decimals, so float rounding in the anchor arithmetic does
    /// not fail a test.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    public enum Shape { StretchWithMargins, TopRightCorner, CentreOffset, BottomBar }

    /// <summary>
    /// The scale is the smaller of w/1280 and h/720, and the visible size is the window divided by
    /// it. For 640×720 the scale is 0.5, so the area is 1280×1440 and its top is (720 - 1440) / 2 =
    /// -360.
    /// </summary>
    [Theory]
    // Window → visible canvas area (the 1280×720 reference stays centred, the long side grows).
    [InlineData(1280, 720, 0f, 0f, 1280f, 720f)]
    [InlineData(1920, 1080, 0f, 0f, 1280f, 720f)]
    [InlineData(1920, 720, -320f, 0f, 1920f, 720f)]
    [InlineData(1280, 1024, 0f, -152f, 1280f, 1024f)]
    [InlineData(640, 720, 0f, -360f, 1280f, 1440f)]
    public void AnchorsFollowTheVisibleCanvasAtEveryWindowSize(int w, int h, float left, float top, float width, float height)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(w, h);
        var canvas = UIFactory.CreateCanvas();
        AssertRect(new Rect(left, top, width, height), canvas.canvasRect);

        // All shapes share one canvas, and each is checked against the same visible area, so the
        // expectations are written in terms of left, top, width and height.
        foreach (Shape shape in Enum.GetValues<Shape>())
        {
            var rt = UIFactory.CreateObject(shape.ToString(), canvas.transform);
            Rect expected;
            switch (shape)
            {
                case Shape.StretchWithMargins:
                    rt.Stretch(left: 10, top: 20, right: 30, bottom: 40);
                    expected = new Rect(left + 10, top + 20, width - 40, height - 60);
                    break;
                case Shape.TopRightCorner:
                    // The point (1, 1) serves as both anchor and pivot, so the object's own
                    // top-right corner ends 10 in from each edge. Its left side is then 10 + 100 =
                    // 110 from the right.
                    rt.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
                    expected = new Rect(left + width - 110, top + 10, 100, 50);
                    break;
                case Shape.CentreOffset:
                    rt.anchoredPosition = new Vector2(100, 50); // y up: 50 above the centre
                    rt.sizeDelta = new Vector2(200, 100);
                    // Constant for every window, since the reference centre stays at 640,360: x is
                    // 640 + 100 - 100, and y is 360 - 50 - 50.
                    expected = new Rect(640, 260, 200, 100);
                    break;
                default:
                    rt.anchorMin = new Vector2(0, 0);
                    rt.anchorMax = new Vector2(1, 0);
                    rt.pivot = new Vector2(0.5f, 0);
                    // The anchors already span the full width, so a sizeDelta of 0 in x means
                    // exactly as wide as the parent; in y the anchors coincide and 80 is the
                    // height itself.
                    rt.sizeDelta = new Vector2(0, 80);
                    expected = new Rect(left, top + height - 80, width, 80);
                    break;
            }
            AssertRect(expected, rt.GetCanvasRect());
            Assert.Equal(expected.width, rt.rect.width, 3);
        }
    }

    [Fact]
    public void ScaleActsAboutThePivotAndCarriesToChildren()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var panel = UIFactory.CreateObject("Panel", canvas.transform);
        panel.sizeDelta = new Vector2(200, 100);
        panel.localScale = new Vector3(2, 2, 1);
        var child = UIFactory.CreateObject("Child", panel);
        child.Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(50, 20));

        // Doubled to 400×200 about the centre 640,360. The child's offset of 10 is doubled too, so
        // it starts 20 in from the panel's corner.
        AssertRect(new Rect(440, 260, 400, 200), panel.GetCanvasRect());
        AssertRect(new Rect(460, 280, 100, 40), child.GetCanvasRect());
        Assert.Equal(50f, child.rect.width, 3); // local size is unscaled

        // Pivot at the bottom-left (now sitting on the centre anchor): scaling keeps that corner in place.
        panel.pivot = new Vector2(0, 0);
        panel.localScale = new Vector3(0.5f, 0.5f, 1);
        var r = panel.GetCanvasRect();
        // In canvas space y runs down, so the bottom-left corner is x with yMax, not y.
        Assert.Equal(new Vector2(640, 360), new Vector2(r.x, r.yMax));
        Assert.Equal(100f, r.width, 3);

        // localPosition is an offset on top of the anchored position, y up.
        panel.localScale = Vector3.one;
        panel.pivot = new Vector2(0.5f, 0.5f);
        panel.localPosition = new Vector3(5, 7, 0);
        // Centred, the 200×100 panel starts at 540,310; the offset moves it 5 right and 7 up,
        // which lowers y to 303.
        AssertRect(new Rect(545, 303, 200, 100), panel.GetCanvasRect());
    }

    [Fact]
    public void SizeOffsetsAndPointConversionsAgree()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        // Pins the canvas to the 1280×720 reference, so the half-width anchors span exactly 640.
        canvas.expandToWindow = false;
        var rt = UIFactory.CreateObject("Half", canvas.transform);
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(0.5f, 1);
        rt.pivot = new Vector2(0, 0.5f);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        Assert.Equal(300f, rt.rect.width, 3);
        // sizeDelta is the size relative to the anchor span, and so goes negative when the object
        // is narrower than the span.
        Assert.Equal(300f - 640f, rt.sizeDelta.x, 3);

        // offsetMin moves the left and bottom edges and offsetMax the right and top ones. The top
        // is therefore 40 down, and the bottom 20 up from 720.
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        AssertRect(new Rect(10, 40, 640 - 40, 720 - 60), rt.GetCanvasRect());
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);

        // The pivot lies at 10 across and 40 + 660 / 2 = 370 down, so this point differs from it
        // only in x.
        var local = rt.CanvasToLocalPoint(new Vector2(110, 370));
        Assert.Equal(new Vector2(100, 0), local); // 100 right of the left-middle pivot
        Assert.Equal(new Vector2(110, 370), rt.LocalToCanvasPoint(local));
    }

    /// <summary>
    /// Window pixels are divided by the scale, then shifted by the visible area's origin. In a
    /// 640×720 window, pixel y 180 becomes 360, less 360 gives canvas y 0.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640f, 360f, 640f, 360f)]
    [InlineData(1920, 720, 320f, 0f, 0f, 0f)]
    [InlineData(1920, 720, 1600f, 720f, 1280f, 720f)]
    [InlineData(640, 720, 0f, 180f, 0f, 0f)]
    [InlineData(2560, 1440, 1280f, 720f, 640f, 360f)]
    public void WindowPixelsMapToCanvasUnits(int w, int h, float px, float py, float cx, float cy)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(w, h);
        var canvas = UIFactory.CreateCanvas();
        Assert.Equal(new Vector2(cx, cy), canvas.WindowToCanvas(new Vector2(px, py)));
        // The reverse mapping must give back the same pixel exactly.
        Assert.Equal(new Vector2(px, py), canvas.CanvasToWindow(new Vector2(cx, cy)));
    }

    [Fact]
    public void PlainTransformsPassTheirParentsRectangleThrough()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var panel = UIFactory.CreateObject("Panel", canvas.transform);
        panel.sizeDelta = new Vector2(400, 200);
        // Stretching the leaf under this group must fill the panel, and the leaf must still find
        // its canvas through the group.
        var group = new GameObject("Group"); // not a UI object
        group.transform.SetParent(panel, false);
        var leaf = UIFactory.CreateObject("Leaf", group.transform);
        leaf.Stretch();
        AssertRect(panel.GetCanvasRect(), leaf.GetCanvasRect());
        Assert.Same(canvas, leaf.canvas);
    }
}
