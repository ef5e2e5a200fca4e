/*
 * Checks the draw commands that the UI renderer makes from canvases, images and labels. Each test
 * opens a HeadlessHost, builds objects through UIFactory (images through Box) and calls Commands,
 * which has UITestKit.Draw fill a new list and returns a copy. That copy is a snapshot, so a test
 * that changes the tree must call Commands again. Expected rectangles have y growing downward from
 * the top-left corner, while anchored positions grow upward.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.UI;

public class UIRendererTests
{
    /// <summary>
    /// A null kind returns the full list; otherwise FindAll keeps the draw order among commands of
    /// one kind, so tests can compare sequences.
    /// </summary>
    static UIDrawCommand[] Commands(UIDrawKind? kind = null)
    {
        var all = UITestKit.Draw().AsSpan().ToArray();
        return kind is null ? all : Array.FindAll(all, c => c.kind == kind);
    }

    static Image Box(Transform parent, string name, Color color, Rect r)
    {
        var img = UIFactory.CreateImage(parent, name, color);
        // Anchor (0, 1) is the parent's top-left corner, so y is negated: a rect at (100, 100) is
        // placed at (100, -100).
        img.rectTransform!.Place(new Vector2(0, 1), new Vector2(r.x, -r.y), r.size);
        return img;
    }

    /// <summary>
    /// Each image has its own red value, so the quads read as a list of digits. Top is created
    /// first yet draws last, since 10 sorts after 0; within Bottom a child comes before its
    /// parent's next sibling.
    /// </summary>
    [Fact]
    public void CanvasesDrawBySortingOrderAndTreesDepthFirst()
    {
        using var host = new HeadlessHost();
        var top = UIFactory.CreateCanvas("Top", 10);
        var bottom = UIFactory.CreateCanvas("Bottom", 0);
        Box(top.transform, "T", new Color(0.9f, 0, 0), new Rect(0, 0, 10, 10));
        var b1 = Box(bottom.transform, "B1", new Color(0.1f, 0, 0), new Rect(0, 0, 10, 10));
        Box(b1.transform, "B2", new Color(0.2f, 0, 0), new Rect(0, 0, 10, 10));
        Box(bottom.transform, "B3", new Color(0.3f, 0, 0), new Rect(0, 0, 10, 10));
        var hidden = Box(bottom.transform, "Hidden", new Color(0.4f, 0, 0), new Rect(0, 0, 10, 10));
        hidden.gameObject.SetActive(false);
        var off = Box(bottom.transform, "Off", new Color(0.5f, 0, 0), new Rect(0, 0, 10, 10));
        // Disabling only the component drops the 5 but still lets the child's 6 through, unlike
        // SetActive(false) above.
        off.enabled = false;
        Box(off.transform, "UnderOff", new Color(0.6f, 0, 0), new Rect(0, 0, 10, 10)); // children still draw

        var reds = Array.ConvertAll(Commands(UIDrawKind.Quad), c => MathF.Round(c.color.r * 10));
        Assert.Equal(new float[] { 1, 2, 3, 6, 9 }, reds);
    }

    [Fact]
    public void CanvasGroupsMultiplyAlphaAndAnEmptyGroupSkipsItsSubtree()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var outer = Box(canvas.transform, "Outer", Color.white, new Rect(0, 0, 100, 100));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Box(outer.transform, "Inner", new Color(1, 1, 1, 0.8f), new Rect(0, 0, 50, 50));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var own = Box(outer.transform, "Own", Color.white, new Rect(0, 0, 50, 50));
        var g = own.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0.9f;
        // This cuts the chain of groups: Own ends at 0.9, not 0.9 * 0.5 = 0.45.
        g.ignoreParentGroups = true;
        var gone = Box(canvas.transform, "Gone", Color.white, new Rect(0, 0, 50, 50));
        gone.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        Box(gone.transform, "GoneChild", Color.white, new Rect(0, 0, 50, 50));

        var alphas = Array.ConvertAll(Commands(UIDrawKind.Quad), c => MathF.Round(c.color.a, 3));
        // Outer is 1 * 0.5 and Inner is 0.8 * 0.5 * 0.5 = 0.2. Gone and its child must yield no
        // quads at all, not transparent ones, so five images give three entries.
        Assert.Equal(new[] { 0.5f, 0.2f, 0.9f }, alphas);
    }

    /// <summary>
    /// Fills a quarter of a 200 by 100 image at (100, 100). From the right, x is 100 + 150 = 250;
    /// the sprite spans u 0.25 to 0.75, so u starts at 0.25 + 0.75 * 0.5 = 0.625 and is 0.125 wide.
    /// From the bottom, y is 175 and v starts at 0.75, as v grows downward like y. The origin is an
    /// int because its enum depends on the fill method.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, 100f, 100f, 50f, 100f, 0.25f, 0f, 0.125f, 1f)]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 250f, 100f, 50f, 100f, 0.625f, 0f, 0.125f, 1f)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Bottom, 100f, 175f, 200f, 25f, 0.25f, 0.75f, 0.5f, 0.25f)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, 100f, 100f, 200f, 25f, 0.25f, 0f, 0.5f, 0.25f)]
    public void LinearFillsCropTheQuadAndItsTexture(Image.FillMethod method, int origin, float x, float y, float w, float h,
        float u, float v, float uw, float vh)
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var tex = new Texture2D(200, 100);
        var img = Box(canvas.transform, "Bar", Color.white, new Rect(100, 100, 200, 100));
        img.sprite = new Sprite(tex, new Rect(50, 0, 100, 100)); // the middle half of the texture
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.25f;
        var q = Assert.Single(Commands(UIDrawKind.Quad));
        Assert.Same(tex, q.texture);
        Assert.Equal(new Rect(x, y, w, h), q.rect);
        Assert.Equal(new Rect(u, v, uw, vh), q.uv);
    }

    /// <summary>
    /// The sweep may take several quads, so their summed area is checked rather than their number:
    /// 0.3 must cover 28.5 to 31.5 percent of the image. Overlapping quads would count twice and
    /// raise the sum; at 0 an empty list passes.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.62f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void RadialFillCoversTheSweptShareOfTheImage(float amount)
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var rect = new Rect(100, 100, 200, 200);
        var img = Box(canvas.transform, "Timer", Color.white, rect);
        // The sprite spans the whole texture, so a quad's offset divided by the image size must
        // equal its uv.
        img.sprite = new Sprite(new Texture2D(64, 64));
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)Image.Origin360.Top;
        img.fillAmount = amount;
        var quads = Commands(UIDrawKind.Quad);
        float area = 0f;
        foreach (var q in quads)
        {
            area += q.rect.width * q.rect.height;
            Assert.True(q.rect.x >= rect.x - 0.01f && q.rect.xMax <= rect.xMax + 0.01f && q.rect.y >= rect.y - 0.01f && q.rect.yMax <= rect.yMax + 0.01f);
            // The texture is cut exactly where the quad is.
            Assert.Equal((q.rect.x - rect.x) / rect.width, q.uv.x, 4);
            Assert.Equal((q.rect.y - rect.y) / rect.height, q.uv.y, 4);
        }
        Assert.InRange(area / (rect.width * rect.height), amount - 0.015f, amount + 0.015f);
        // A quarter turn or less stays in one quadrant, whose inner corner is the image centre
        // (200, 200). Of the rows above, 0.1 gets here.
        if (amount is > 0f and <= 0.25f)
            Assert.All(quads, q => Assert.True(q.rect.x >= 200f - 0.01f && q.rect.yMax <= 200f + 0.01f)); // clockwise from the top: top-right quarter
    }

    /// <summary>
    /// The 22 by 12 line leaves 178 units free across and 88 down. Centring adds half of that (100
    /// + 89 = 189, 100 + 44 = 144); right and lower alignment add all of it (278, 188).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 100f)]
    [InlineData(TextAnchor.UpperCenter, 189f, 100f)]
    [InlineData(TextAnchor.MiddleRight, 278f, 144f)]
    [InlineData(TextAnchor.LowerCenter, 189f, 188f)]
    [InlineData(TextAnchor.LowerRight, 278f, 188f)]
    public void LabelsAlignTheirLinesInTheRectangle(TextAnchor alignment, float x, float y)
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var label = UIFactory.CreateLabel(canvas.transform, "L", "abcd", 10, alignment); // 22 wide, 12 high
        label.rectTransform!.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(200, 100));
        var t = Assert.Single(Commands(UIDrawKind.Text));
        Assert.Equal(new Rect(x, y, 22, 12), t.rect);
        Assert.Equal("abcd", t.text!.Substring(t.textStart, t.textLength));
        Assert.Equal(10f, t.fontSize);
    }

    [Fact]
    public void GlyphsBecomeIconsSizedToTheFontAndScaleWithTheirParent()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var popup = UIFactory.CreateObject("Popup", canvas.transform);
        popup.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(400, 100));
        var label = UIFactory.CreateLabel(popup, "Price", "25<color=#FED518>©</color> 2<color=#5bac2f>®</color>", 20, TextAnchor.UpperLeft, Color.white);
        // The label fills the popup, so its text starts at (100, 100). The coin's cell begins at
        // 122, and centring 18 units within 20 across and 24 down gives 123 and 103.
        label.rectTransform!.Stretch();

        var cmds = Commands();
        var coin = Array.Find(cmds, c => c.kind == UIDrawKind.CoinIcon);
        var ticket = Array.Find(cmds, c => c.kind == UIDrawKind.TicketIcon);
        // "25" is 22 wide; the coin takes one font size (20) and is drawn 0.9 of it, centred in the 24-high line.
        Assert.Equal(new Rect(123, 103, 18, 18), coin.rect);
        Assert.Equal(Color.Hex("#FED518"), coin.color);
        Assert.Equal(Color.Hex("#5BAC2F"), ticket.color);
        Assert.Equal(Color.white, Array.Find(cmds, c => c.kind == UIDrawKind.Text).color);

        // Opening animation: scale about the top-left pivot doubles every position and size, text included.
        popup.localScale = new Vector3(2, 2, 1);
        cmds = Commands();
        // The coin's offset from (100, 100) doubles from (23, 3) to (46, 6).
        Assert.Equal(new Rect(146, 106, 36, 36), Array.Find(cmds, c => c.kind == UIDrawKind.CoinIcon).rect);
        Assert.Equal(40f, Array.Find(cmds, c => c.kind == UIDrawKind.Text).fontSize);
    }

    const string Long = "Collect <color=#FED518>1,000©</color> and finish all three missions to reach the next level today";

    /// <summary>
    /// The anchors give the label 40 percent of the canvas width and 10 percent of its height, so
    /// the font size has to follow the canvas.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    [InlineData(640, 360)]
    public void BestFitTextFitsItsRectangleAtEveryWindowSize(int w, int h)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(w, h);
        var canvas = UIFactory.CreateCanvas();
        var label = UIFactory.CreateLabel(canvas.transform, "Message", Long, 60, TextAnchor.MiddleCenter);
        var rt = label.rectTransform!;
        rt.anchorMin = new Vector2(0.3f, 0.45f);
        rt.anchorMax = new Vector2(0.7f, 0.55f);
        rt.sizeDelta = Vector2.zero;
        label.bestFit = true;
        label.minFontSize = 4;

        Rect box = rt.GetCanvasRect();
        float size = label.appliedFontSize;
        // A result below 60 proves that the text was shrunk; 4 is the floor set by minFontSize.
        Assert.InRange(size, 4f, 59f);
        foreach (var c in Commands())
        {
            if (c.kind is not (UIDrawKind.Text or UIDrawKind.CoinIcon)) continue;
            Assert.True(c.rect.x >= box.x - 0.01f && c.rect.xMax <= box.xMax + 0.01f, $"{c.rect} outside {box}");
            Assert.True(c.rect.y >= box.y - 0.01f && c.rect.yMax <= box.yMax + 0.01f, $"{c.rect} outside {box}");
        }
        // The largest whole size that fits: one size up overflows or splits a word.
        var bigger = new TextLayout();
        // A separate layout tries the next size at the same width without altering the label.
        bigger.Build(Long, size + 1, box.width);
        Assert.True(bigger.height > box.height + 0.01f || bigger.brokeWord);

        label.bestFit = false;
        Assert.True(label.textLayout.height > box.height); // without it the text would spill
    }

    /// <summary>
    /// The literal holds a backslash and an n as two characters, which the label must treat as a
    /// line break. The width ignores the 30-unit box: "aaaa bbbb" is 9 characters of 5.5, or 49.5.
    /// That exceeds 30, so the height counts it as two lines.
    /// </summary>
    [Fact]
    public void PreferredSizeMeasuresUnwrappedWidthAndWrappedHeight()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var label = UIFactory.CreateLabel(canvas.transform, "L", "aaaa bbbb\\ncc", 10);
        label.rectTransform!.sizeDelta = new Vector2(30, 10);
        Assert.Equal(9 * 5.5f, label.preferredWidth, 3);
        Assert.Equal(3 * 12f, label.preferredHeight, 3); // "aaaa" / "bbbb" / "cc" at 30 wide
        label.wordWrap = false;
        Assert.Equal(2 * 12f, label.preferredHeight, 3);
    }

    /// <summary>
    /// The sign flips between transform and draw command: 30 degrees about z arrives as -30.
    /// </summary>
    [Fact]
    public void ImagesTurnAboutTheirCentreWithTheirZRotation()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas();
        var spinner = Box(canvas.transform, "Spinner", Color.white, new Rect(0, 0, 50, 50));
        spinner.transform.localEulerAngles = new Vector3(0, 0, 30);
        Assert.Equal(-30f, Assert.Single(Commands(UIDrawKind.Quad)).rotation, 3);
    }
}
