namespace Vortiq.Engine;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public struct RectOffset : IEquatable<RectOffset>
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;

    // Typed equality: the layout's change check compares settings without boxing them.
    public readonly bool Equals(RectOffset o) => left == o.left && right == o.right && top == o.top && bottom == o.bottom;
    public override readonly bool Equals(object? obj) => obj is RectOffset o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(left, right, top, bottom);
}

/// <summary>Something the layout pass runs: layout groups and size fitters.</summary>
public abstract class LayoutController : Behaviour
{
    internal int sortKey;
    public RectTransform? rectTransform => transform as RectTransform;
    public override void OnEnable() { UIRegistry.Add(UIRegistry.layouts, this); UILayout.MarkDirty(); }
    public override void OnDisable() { UIRegistry.RemoveRef(UIRegistry.layouts, this); UILayout.MarkDirty(); }
    internal abstract void ApplyLayout();

    /// <summary>Settings the pass reads mark the layout dirty when they change.</summary>
    protected static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        UILayout.MarkDirty();
    }
}

/// <summary>
/// Per-element layout hints: left out of its group's layout, or a preferred size the group uses
/// when it controls child sizes (negative = not set).
/// </summary>
public sealed class LayoutElement : Behaviour
{
    bool ignoreLayout_;
    float preferredWidth_ = -1f, preferredHeight_ = -1f;

    public bool ignoreLayout { get => ignoreLayout_; set { if (ignoreLayout_ != value) { ignoreLayout_ = value; UILayout.MarkDirty(); } } }
    public float preferredWidth { get => preferredWidth_; set { if (!preferredWidth_.Equals(value)) { preferredWidth_ = value; UILayout.MarkDirty(); } } }
    public float preferredHeight { get => preferredHeight_; set { if (!preferredHeight_.Equals(value)) { preferredHeight_ = value; UILayout.MarkDirty(); } } }
}

/// <summary>
/// Positions the active children of its object. Children are anchored to the group's top-left
/// corner; their size is kept unless the group controls it.
/// </summary>
public abstract class LayoutGroup : LayoutController
{
    RectOffset padding_;
    TextAnchor childAlignment_ = TextAnchor.UpperLeft;
    public RectOffset padding { get => padding_; set => Set(ref padding_, value); }
    public TextAnchor childAlignment { get => childAlignment_; set => Set(ref childAlignment_, value); }
    /// <summary>Size the children's content needs (what a <see cref="ContentSizeFitter"/> applies).</summary>
    public Vector2 preferredSize { get; protected set; }

    protected static readonly List<RectTransform> children = new(64);

    /// <summary>Active children that take part, in order (shared list, valid until the next call).</summary>
    protected List<RectTransform> CollectChildren()
    {
        children.Clear();
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform rt || !rt.gameObject.activeSelf) continue;
            var le = rt.gameObject.GetComponent<LayoutElement>();
            if (le is not null && le.enabled && le.ignoreLayout) continue;
            children.Add(rt);
        }
        return children;
    }

    /// <summary>Places a child with its top-left corner at (x, y) below the group's top-left, sized w × h.</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.anchorMin = child.anchorMax = new Vector2(0f, 1f);
        child.anchoredPosition = new Vector2(x + child.pivot.x * w, -(y + (1f - child.pivot.y) * h));
        child.sizeDelta = new Vector2(w, h);
    }

    protected static float PreferredOf(RectTransform child, int axis, float current)
    {
        var le = child.gameObject.GetComponent<LayoutElement>();
        if (le is not null && le.enabled)
        {
            float p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (p >= 0f) return p;
        }
        var group = child.gameObject.GetComponent<LayoutGroup>();
        if (group is not null && group.enabled) return axis == 0 ? group.preferredSize.x : group.preferredSize.y;
        var label = child.gameObject.GetComponent<Label>();
        if (label is not null && label.enabled) return axis == 0 ? label.preferredWidth : label.preferredHeight;
        return current;
    }
}

/// <summary>Stacks children left to right (or top to bottom for <see cref="VerticalLayout"/>).</summary>
public abstract class LinearLayout : LayoutGroup
{
    float spacing_;
    bool childControlWidth_, childControlHeight_, childForceExpandWidth_, childForceExpandHeight_;
    public float spacing { get => spacing_; set => Set(ref spacing_, value); }
    /// <summary>Set child widths/heights: to the preferred size, or to share the space when force-expanding.</summary>
    public bool childControlWidth { get => childControlWidth_; set => Set(ref childControlWidth_, value); }
    public bool childControlHeight { get => childControlHeight_; set => Set(ref childControlHeight_, value); }
    public bool childForceExpandWidth { get => childForceExpandWidth_; set => Set(ref childForceExpandWidth_, value); }
    public bool childForceExpandHeight { get => childForceExpandHeight_; set => Set(ref childForceExpandHeight_, value); }
    protected abstract bool isVertical { get; }

    static float[] mainSizes = new float[64], crossSizes = new float[64];

    internal override void ApplyLayout()
    {
        if (rectTransform is not { } self) return;
        var gf = self.ComputeFrame();
        var kids = CollectChildren();
        int n = kids.Count;
        if (mainSizes.Length < n) { mainSizes = new float[n * 2]; crossSizes = new float[n * 2]; }
        bool vertical = isVertical;
        int main = vertical ? 1 : 0;
        float innerMain = vertical ? gf.h - padding.vertical : gf.w - padding.horizontal;
        float innerCross = vertical ? gf.w - padding.horizontal : gf.h - padding.vertical;
        bool controlMain = vertical ? childControlHeight : childControlWidth;
        bool controlCross = vertical ? childControlWidth : childControlHeight;
        bool expandMain = vertical ? childForceExpandHeight : childForceExpandWidth;
        bool expandCross = vertical ? childForceExpandWidth : childForceExpandHeight;

        // Cross sizes first: a wrapped label's preferred height depends on its width.
        float maxCross = 0f;
        for (int i = 0; i < n; i++)
        {
            var cf = UIFrame.Child(gf, kids[i]);
            float current = vertical ? cf.w : cf.h;
            float c = controlCross ? (expandCross ? innerCross : PreferredOf(kids[i], 1 - main, current)) : current;
            crossSizes[i] = c;
            if (controlCross)
            {
                var sd = kids[i].sizeDelta;
                var a = kids[i];
                a.anchorMin = a.anchorMax = new Vector2(0f, 1f);
                if (vertical) sd.x = c; else sd.y = c;
                a.sizeDelta = sd;
            }
            if (c > maxCross) maxCross = c;
        }
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            var cf = UIFrame.Child(gf, kids[i]);
            float current = vertical ? cf.h : cf.w;
            float s = controlMain ? PreferredOf(kids[i], main, current) : current;
            mainSizes[i] = s;
            total += s;
        }
        if (n > 1) total += spacing * (n - 1);
        if (controlMain && expandMain && n > 0 && total < innerMain)
        {
            float extra = (innerMain - total) / n;
            for (int i = 0; i < n; i++) mainSizes[i] += extra;
            total = innerMain;
        }

        float alignMain = vertical ? Align.V(childAlignment) : Align.H(childAlignment);
        float alignCross = vertical ? Align.H(childAlignment) : Align.V(childAlignment);
        float at = (vertical ? padding.top : padding.left) + (innerMain - total) * alignMain;
        for (int i = 0; i < n; i++)
        {
            float cross = (vertical ? padding.left : padding.top) + (innerCross - crossSizes[i]) * alignCross;
            if (vertical) Place(kids[i], cross, at, crossSizes[i], mainSizes[i]);
            else Place(kids[i], at, cross, mainSizes[i], crossSizes[i]);
            at += mainSizes[i] + spacing;
        }
        preferredSize = vertical
            ? new Vector2(padding.horizontal + maxCross, padding.vertical + total)
            : new Vector2(padding.horizontal + total, padding.vertical + maxCross);
    }
}

public sealed class HorizontalLayout : LinearLayout { protected override bool isVertical => false; }
public sealed class VerticalLayout : LinearLayout { protected override bool isVertical => true; }

/// <summary>Lays children out in cells of <see cref="cellSize"/>, filling rows (or columns) in order.</summary>
public sealed class GridLayout : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }
    public enum Axis { Horizontal, Vertical }
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }

    Vector2 cellSize_ = new(100, 100), spacing_;
    Constraint constraint_ = Constraint.Flexible;
    int constraintCount_ = 2;
    Axis startAxis_ = Axis.Horizontal;
    Corner startCorner_ = Corner.UpperLeft;

    public Vector2 cellSize { get => cellSize_; set => Set(ref cellSize_, value); }
    public Vector2 spacing { get => spacing_; set => Set(ref spacing_, value); }
    public Constraint constraint { get => constraint_; set => Set(ref constraint_, value); }
    public int constraintCount { get => constraintCount_; set => Set(ref constraintCount_, value); }
    /// <summary>Horizontal fills a row before the next.</summary>
    public Axis startAxis { get => startAxis_; set => Set(ref startAxis_, value); }
    public Corner startCorner { get => startCorner_; set => Set(ref startCorner_, value); }

    /// <summary>Columns and rows used by the last layout.</summary>
    public int columns { get; private set; }
    public int rows { get; private set; }

    internal override void ApplyLayout()
    {
        if (rectTransform is not { } self) return;
        var gf = self.ComputeFrame();
        var kids = CollectChildren();
        int n = kids.Count;
        float innerW = gf.w - padding.horizontal, innerH = gf.h - padding.vertical;
        int cols, rws;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = Math.Max(1, constraintCount);
                rws = Math.Max(1, (n + cols - 1) / cols);
                break;
            case Constraint.FixedRowCount:
                rws = Math.Max(1, constraintCount);
                cols = Math.Max(1, (n + rws - 1) / rws);
                break;
            default:
                if (startAxis == Axis.Horizontal)
                {
                    cols = Math.Max(1, (int)MathF.Floor((innerW + spacing.x + 0.001f) / MathF.Max(0.001f, cellSize.x + spacing.x)));
                    rws = Math.Max(1, (n + cols - 1) / cols);
                }
                else
                {
                    rws = Math.Max(1, (int)MathF.Floor((innerH + spacing.y + 0.001f) / MathF.Max(0.001f, cellSize.y + spacing.y)));
                    cols = Math.Max(1, (n + rws - 1) / rws);
                }
                break;
        }
        int usedCols, usedRows;
        if (startAxis == Axis.Horizontal) { usedCols = Math.Clamp(n, 1, cols); usedRows = Math.Max(1, (n + cols - 1) / cols); }
        else { usedRows = Math.Clamp(n, 1, rws); usedCols = Math.Max(1, (n + rws - 1) / rws); }
        columns = usedCols;
        rows = usedRows;

        float blockW = usedCols * cellSize.x + (usedCols - 1) * spacing.x;
        float blockH = usedRows * cellSize.y + (usedRows - 1) * spacing.y;
        float x0 = padding.left + (innerW - blockW) * Align.H(childAlignment);
        float y0 = padding.top + (innerH - blockH) * Align.V(childAlignment);
        bool flipX = startCorner is Corner.UpperRight or Corner.LowerRight;
        bool flipY = startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (startAxis == Axis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rws; col = i / rws; }
            if (flipX) col = usedCols - 1 - col;
            if (flipY) row = usedRows - 1 - row;
            Place(kids[i], x0 + col * (cellSize.x + spacing.x), y0 + row * (cellSize.y + spacing.y), cellSize.x, cellSize.y);
        }
        preferredSize = new Vector2(padding.horizontal + blockW, padding.vertical + blockH);
    }
}

/// <summary>Sizes its own rectangle to the preferred size of its layout group or label.</summary>
public sealed class ContentSizeFitter : LayoutController
{
    public enum FitMode { Unconstrained, PreferredSize }
    FitMode horizontalFit_, verticalFit_;
    public FitMode horizontalFit { get => horizontalFit_; set => Set(ref horizontalFit_, value); }
    public FitMode verticalFit { get => verticalFit_; set => Set(ref verticalFit_, value); }

    internal override void ApplyLayout()
    {
        if (rectTransform is not { } self) return;
        var group = GetComponent<LayoutGroup>();
        var label = group is null ? GetComponent<Label>() : null;
        if (group is null && label is null) return;
        bool changed = false;
        if (horizontalFit == FitMode.PreferredSize)
        {
            float w = group is not null ? group.preferredSize.x : label!.preferredWidth;
            changed |= Resize(self, RectTransform.Axis.Horizontal, w);
        }
        if (verticalFit == FitMode.PreferredSize)
        {
            float h = group is not null ? group.preferredSize.y : label!.preferredHeight;
            changed |= Resize(self, RectTransform.Axis.Vertical, h);
        }
        // The group placed its children against the old size; centred or bottom alignment must be redone.
        if (changed && group is not null && group.isActiveAndEnabled) group.ApplyLayout();
    }

    static bool Resize(RectTransform rt, RectTransform.Axis axis, float size)
    {
        var before = rt.sizeDelta;
        rt.SetSizeWithCurrentAnchors(axis, size);
        return !before.Equals(rt.sizeDelta);
    }
}

/// <summary>
/// The layout pass: deepest elements first, so a parent sees its children's final sizes; on one
/// object the group runs before its fitter. It runs only when something it reads has changed since
/// the last pass: RectTransform geometry, hierarchy and activation under a canvas, layout settings,
/// preferred-size inputs of labels, the window size and the text metrics. A pass that itself moves
/// something leaves the layout dirty, so the next call runs again until nothing moves, as the
/// unconditional pass settled before.
/// </summary>
internal static class UILayout
{
    static bool running, dirty = true;
    static int lastWidth, lastHeight;
    static ITextMeasure? lastMeasure;

    /// <summary>Passes run since the last reset (tests check that an unchanged UI costs none).</summary>
    internal static int passCount { get; private set; }

    internal static bool isDirty => dirty;

    internal static void MarkDirty() => dirty = true;

    internal static void Run()
    {
        if (running) return;
        // Cheap and outside the dirty check: a scroll view's viewport can be reassigned freely.
        var scrolls = UIRegistry.scrollRects;
        for (int i = 0; i < scrolls.Count; i++)
            if (scrolls[i].viewportRect is { } vp) vp.maskedBy = scrolls[i];

        // Inputs owned outside the UI: polled, since they change rarely and have no hook here.
        if (Screen.width != lastWidth || Screen.height != lastHeight || !ReferenceEquals(TextMetrics.measure, lastMeasure))
        {
            (lastWidth, lastHeight, lastMeasure) = (Screen.width, Screen.height, TextMetrics.measure);
            dirty = true;
        }
        if (!dirty) return;
        dirty = false;
        passCount++;
        running = true;
        try
        {
            var list = UIRegistry.layouts;
            for (int i = 0; i < list.Count; i++)
            {
                int depth = 0;
                for (var t = list[i].transform.parent_; t is not null; t = t.parent_) depth++;
                list[i].sortKey = -depth * 2 + (list[i] is ContentSizeFitter ? 1 : 0);
            }
            for (int i = 1; i < list.Count; i++)
            {
                var c = list[i];
                int j = i - 1;
                while (j >= 0 && list[j].sortKey > c.sortKey) { list[j + 1] = list[j]; j--; }
                list[j + 1] = c;
            }
            for (int i = 0; i < list.Count; i++)
            {
                var l = list[i];
                if (!l.isActiveAndEnabled) continue;
                try { l.ApplyLayout(); }
                catch (Exception e)
                {
                    dirty = true; // retried next call, as before
                    Debug.LogException(e);
                }
            }
        }
        finally { running = false; }
    }

    internal static void Reset()
    {
        running = false;
        dirty = true;
        passCount = 0;
        lastMeasure = null;
        lastWidth = lastHeight = 0;
    }
}
