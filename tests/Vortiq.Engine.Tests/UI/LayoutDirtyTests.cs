/*
 * Checks that layout runs when its inputs change and rests otherwise, by comparing pictures of a
 * small UI tree written as text. Fixture builds the tree and lets it settle, Geometry writes down
 * its rectangles, and Settled forces passes to give the reference result. A table of named changes
 * feeds one theory; the other tests count passes, time a change made in Update, and add a
 * component that disables itself. UILayout.passCount is a static running total, so tests compare
 * differences, not absolute values.
 */
using System.Text;
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.UI;

/// <summary>
/// The layout pass runs only after something it reads changed. Each case changes one input between
/// frames; the frame after must show what a full pass from scratch shows, and differ from before.
/// </summary>
public class LayoutDirtyTests
{
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Made by a field initializer, so the host exists before the constructor body creates the
        /// canvas.
        /// </summary>
        public readonly HeadlessHost host = new();
        public readonly Canvas canvas;
        public readonly RectTransform frame, panel, image;
        public readonly VerticalLayout list;
        public readonly ContentSizeFitter fitter;
        public readonly Label label;
        public readonly LayoutElement element;

        // A stretched frame holding a fitted list of a wrapped label and a fixed-height image.
        public Fixture()
        {
            canvas = UIFactory.CreateCanvas();
            frame = UIFactory.CreateObject("Frame", canvas.transform);
            frame.Stretch(100, 0, 100, 0);
            panel = UIFactory.CreateObject("Panel", frame);
            panel.Place(new Vector2(0, 1), Vector2.zero, new Vector2(400, 100));
            list = panel.gameObject.AddComponent<VerticalLayout>();
            list.spacing = 10;
            list.childControlWidth = list.childForceExpandWidth = list.childControlHeight = true;
            fitter = panel.gameObject.AddComponent<ContentSizeFitter>();
            fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            // Nine-letter words with spaces between them: a new width or font size moves the line
            // breaks, and with them the height of the label and the fitted panel.
            label = UIFactory.CreateLabel(panel, "Text", "aaaaaaaaa bbbbbbbbb ccccccccc ddddddddd", 20, TextAnchor.UpperLeft);
            image = UIFactory.CreateImage(panel, "Image", Color.white).rectTransform!;
            element = image.gameObject.AddComponent<LayoutElement>();
            element.preferredHeight = 60;
            // One frame may not be enough, as the fitter resizes the panel after the list has
            // measured it; the second frame sees the new size.
            host.Frame();
            host.Frame();
        }

        /// <summary>Every rectangle under the canvas, in tree order.</summary>
        public string Geometry()
        {
            var sb = new StringBuilder();
            Append(sb, canvas.transform);
            return sb.ToString();
        }

        /// <summary>
        /// Goes depth first, parent before children. A node that is not a RectTransform is left
        /// out, but its children are still visited. Values are rounded to one decimal, so a very
        /// small shift may not show.
        /// </summary>
        static void Append(StringBuilder sb, Transform t)
        {
            if (t is RectTransform rt)
            {
                var r = rt.GetCanvasRect();
                sb.Append($"{t.gameObject.name}:{r.x:0.#},{r.y:0.#},{r.width:0.#},{r.height:0.#} ap={rt.anchoredPosition.x:0.#},{rt.anchoredPosition.y:0.#}; ");
            }
            for (int i = 0; i < t.childCount; i++) Append(sb, t.GetChild(i));
        }

        /// <summary>What the pass gives when it runs regardless of the dirty state, until it settles.</summary>
        public string Settled()
        {
            // A clean layout is skipped, so each round marks it dirty first. Eight rounds are well
            // above the one to three passes that a text change may take in the pass-count test.
            for (int i = 0; i < 8; i++) { UILayout.MarkDirty(); UILayout.Run(); }
            return Geometry();
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Derives width from the character count alone. At size 20 the fixture's 39 characters measure
    /// 39 × 20 × 0.9 = 702, wider than the 400 panel, and a line is 30 high.
    /// </summary>
    sealed class WideMeasure : ITextMeasure
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.9f;
        public float LineHeight(float fontSize) => fontSize * 1.5f;
    }

    /// <summary>An optional setup (laid out before the "before" picture) and the change itself.</summary>
    static readonly Dictionary<string, (Action<Fixture>? setup, Action<Fixture> change)> changes = new()
    {
        ["label text"] = (null, f => f.label.text = "aaaaaaaaa bbbbbbbbb ccccccccc ddddddddd eeeeeeeee fffffffff ggggggggg"),
        ["font size"] = (null, f => f.label.fontSize = 30),
        ["line spacing"] = (null, f => f.label.lineSpacing = 2),
        ["word wrap"] = (null, f => f.label.wordWrap = false),
        ["label enabled"] = (f => { f.label.enabled = false; f.label.text = "x"; }, f => f.label.enabled = true),
        ["preferred height"] = (null, f => f.element.preferredHeight = 90),
        ["element enabled"] = (f => { f.element.enabled = false; f.element.preferredHeight = 90; }, f => f.element.enabled = true),
        ["ignore layout"] = (null, f => f.element.ignoreLayout = true),
        ["child deactivated"] = (null, f => f.image.gameObject.SetActive(false)),
        ["child added"] = (null, f => UIFactory.CreateImage(f.panel, "Added", Color.red)),
        ["child destroyed"] = (null, f => Object.DestroyImmediate(f.image.gameObject)),
        ["element added"] = (null, f => f.label.gameObject.AddComponent<LayoutElement>().preferredHeight = 5),
        ["element destroyed"] = (f => f.label.gameObject.AddComponent<LayoutElement>().preferredHeight = 5,
            f => Object.DestroyImmediate(f.label.gameObject.GetComponent<LayoutElement>())),
        ["child moved out"] = (null, f => f.image.SetParent(f.frame, false)),
        ["sibling order"] = (null, f => f.image.SetAsFirstSibling()),
        ["spacing"] = (null, f => f.list.spacing = 30),
        ["padding"] = (null, f => f.list.padding = new RectOffset(5, 5, 15, 5)),
        ["alignment"] = (f => { f.list.childForceExpandWidth = f.list.childControlWidth = false; f.image.sizeDelta = new Vector2(50, 60); },
            f => f.list.childAlignment = TextAnchor.UpperRight),
        ["force expand"] = (null, f => f.list.childForceExpandWidth = false),
        ["control width"] = (f => { f.list.childControlWidth = false; f.image.sizeDelta = new Vector2(50, 60); }, f => f.list.childControlWidth = true),
        ["group enabled"] = (f => { f.list.enabled = false; f.label.text = "x"; }, f => f.list.enabled = true),
        ["fitter mode"] = (f => f.list.childForceExpandWidth = false, f => f.fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize),
        ["fitter enabled"] = (f => { f.fitter.enabled = false; f.panel.sizeDelta = new Vector2(400, 300); }, f => f.fitter.enabled = true),
        ["panel size"] = (null, f => f.panel.sizeDelta = new Vector2(200, f.panel.sizeDelta.y)),
        ["panel anchors"] = (null, f => { f.panel.anchorMin = new Vector2(0, 1); f.panel.anchorMax = new Vector2(1, 1); }),
        ["child pivot"] = (null, f => f.image.pivot = new Vector2(0, 0)),
        ["parent offsets"] = (StretchPanel, f => f.frame.offsetMin = new Vector2(300, 0)),
        ["window size"] = (StretchPanel, f => Screen.SetSize(1920, 720)),
        ["canvas expand"] = (f => { StretchPanel(f); Screen.SetSize(1920, 720); }, f => f.canvas.expandToWindow = false),
        ["text metrics"] = (null, f => TextMetrics.measure = new WideMeasure()),
    };

    /// <summary>The panel follows the frame's width, so the label wraps to the frame.</summary>
    static void StretchPanel(Fixture f)
    {
        // With anchorMin.x at 0 and anchorMax.x at 1, the width is the frame's width plus
        // sizeDelta.x: a frame 1,000 wide gives 700. Without this the panel would keep its 400,
        // and a new window or frame size would not rewrap the label.
        f.panel.anchorMax = new Vector2(1, 1);
        f.panel.sizeDelta = new Vector2(-300, f.panel.sizeDelta.y);
    }

    public static TheoryData<string> Changes() => new(changes.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheFrameAfterAChangeShowsItsLayout(string change)
    {
        // The "text metrics" case replaces this static, so it is put back even when an assertion
        // fails.
        var measure = TextMetrics.measure;
        try
        {
            using var f = new Fixture();
            // A setup prepares a state in which the change alone makes the difference. For
            // "element enabled" it stores a height of 90 on a disabled element, so the 90 takes
            // effect when the change enables it.
            var (setup, act) = changes[change];
            if (setup is not null) { setup(f); f.host.RunFrames(3); }
            string before = f.Geometry();
            // The picture must already be settled, or leftover layout work could pass for the
            // effect of the change.
            Assert.Equal(before, f.Settled());
            act(f);
            f.host.Frame();
            // Taken before Settled runs again, because Settled lays the tree out anew and would
            // hide a missed update.
            string after = f.Geometry();
            // Without this, a change that had no visible effect would pass the next check for
            // nothing.
            Assert.NotEqual(before, after);
            Assert.Equal(f.Settled(), after);
        }
        finally { TextMetrics.measure = measure; }
    }

    [Fact]
    public void AnUnchangedUIRunsNoPassAndAChangeRunsUntilItSettles()
    {
        using var f = new Fixture();
        int passes = UILayout.passCount;
        f.host.RunFrames(5);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(passes, UILayout.passCount);

        // Setting what is already there, moving or scaling an element, or text no layout reads: no pass.
        f.label.text = f.label.text;
        f.panel.sizeDelta = f.panel.sizeDelta;
        f.list.spacing = 10;
        f.image.gameObject.SetActive(true);
        f.image.localPosition = new Vector3(3, 4, 0);
        f.panel.localScale = new Vector3(1.2f, 1.2f, 1f); // layouts use unscaled sizes; menu pulses scale every frame
        // The frame has no layout component, so no layout reads this label's text. Creating the
        // label may still cause a pass, so the count is taken again after the next frame.
        var loose = UIFactory.CreateLabel(f.frame, "Loose", "free", 20, TextAnchor.UpperLeft);
        f.host.Frame();
        passes = UILayout.passCount;
        loose.text = "still free";
        f.host.RunFrames(3);
        Assert.Equal(passes, UILayout.passCount);

        // The fitter grows the panel after the list measured it: the next pass sees the new width.
        f.label.text = "aaaaaaaaa bbbbbbbbb ccccccccc ddddddddd eeeeeeeee fffffffff ggggggggg";
        f.host.RunFrames(5);
        // At least one pass must run and at most three. The five frames after that add none, which
        // shows that the layout comes to rest and does not keep marking itself dirty.
        int ran = UILayout.passCount - passes;
        Assert.InRange(ran, 1, 3);
        f.host.RunFrames(5);
        Assert.Equal(passes + ran, UILayout.passCount);
    }

    /// <summary>A component changing the UI in Update is laid out by the next frame's input pass, before any click lands.</summary>
    sealed class Grower : Behaviour
    {
        public LayoutElement? target;
        /// <summary>
        /// Acts in frame 5 alone, so later updates do not repeat the change. The target is null
        /// until the test assigns it, after AddComponent has returned.
        /// </summary>
        public override void Update() { if (Time.frameCount == 5 && target is not null) target.preferredHeight = 200; }
    }

    [Fact]
    public void AChangeMadeInUpdateIsLaidOutByTheNextFrame()
    {
        using var f = new Fixture();
        f.panel.gameObject.AddComponent<Grower>().target = f.element;
        // Runs up to frame 5, where Grower acts, then one more frame, by which the image must have
        // gone from 60 to 200.
        f.host.RunUntil(() => Time.frameCount >= 5, 1f);
        f.host.Frame();
        Assert.Equal(200, f.image.rect.height, 3);
    }

    sealed class OffFromTheStart : Behaviour
    {
        public OffFromTheStart() => enabled = false;
    }

    /// <summary>The enabled flag marks the layout through its object, which a constructor does not have yet.</summary>
    [Fact]
    public void AComponentDisabledInItsConstructorStillAdds()
    {
        using var f = new Fixture();
        var off = f.image.gameObject.AddComponent<OffFromTheStart>();
        f.host.Frame();
        // The flag set in the constructor must last through AddComponent and a frame.
        Assert.False(off.isActiveAndEnabled);
    }
}
