namespace Vortiq.Engine;

/// <summary>
/// A transform laid out in its parent's rectangle. Local units are canvas units with y up:
/// anchors (0,0) are the parent's bottom-left and (1,1) its top-right, the pivot likewise, and
/// <see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point, y up
/// (a negative y moves the element down the screen).
/// <see cref="Transform.localPosition"/> adds to the anchored position (animations shift with it),
/// <see cref="Transform.localScale"/> scales the element and its children about the pivot, and the z
/// angle of <see cref="Transform.localRotation"/> turns the element's own image about its centre.
/// Canvas space, what <see cref="GetCanvasRect"/> returns and the draw list uses, has its origin
/// top-left and y down.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    // Every geometry setter marks the layout dirty when the value really changes: the layout pass
    // runs only then, and a pass that moved nothing leaves it clean.
    Vector2 anchorMin_ = new(0.5f, 0.5f), anchorMax_ = new(0.5f, 0.5f), pivot_ = new(0.5f, 0.5f);
    Vector2 anchoredPosition_, sizeDelta_ = new(100, 100);

    public Vector2 anchorMin { get => anchorMin_; set => Set(ref anchorMin_, value); }
    public Vector2 anchorMax { get => anchorMax_; set => Set(ref anchorMax_, value); }
    public Vector2 pivot { get => pivot_; set => Set(ref pivot_, value); }
    public Vector2 anchoredPosition { get => anchoredPosition_; set => Set(ref anchoredPosition_, value); }
    public Vector2 sizeDelta { get => sizeDelta_; set => Set(ref sizeDelta_, value); }

    static void Set(ref Vector2 field, Vector2 value)
    {
        if (field.Equals(value)) return;
        field = value;
        UILayout.MarkDirty();
    }

    /// <summary>The scroll view that clips its children to this rectangle (set by the layout pass).</summary>
    internal ScrollRect? maskedBy;

    /// <summary>Local rectangle relative to the pivot, y up (x, y is the bottom-left corner), unscaled.</summary>
    public Rect rect
    {
        get
        {
            var f = ComputeFrame();
            return new Rect(-pivot.x * f.w, -pivot.y * f.h, f.w, f.h);
        }
    }

    /// <summary>The rectangle on the canvas (origin top-left, y down), after every scale above and on this element.</summary>
    public Rect GetCanvasRect() => ComputeFrame().CanvasRect;

    /// <summary>The point on the canvas in this element's local units (relative to the pivot, y up).</summary>
    public Vector2 CanvasToLocalPoint(Vector2 canvasPoint) => ComputeFrame().CanvasToLocal(canvasPoint);

    public Vector2 LocalToCanvasPoint(Vector2 localPoint) => ComputeFrame().LocalToCanvas(localPoint);

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => GetCanvasRect().Contains(canvasPoint);

    /// <summary>The outermost canvas this element is drawn by, if any.</summary>
    public Canvas? canvas => Canvas.RootOf(this);

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => new(anchoredPosition.x - sizeDelta.x * pivot.x, anchoredPosition.y - sizeDelta.y * pivot.y);
        set
        {
            Vector2 d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += new Vector2(d.x * (1f - pivot.x), d.y * (1f - pivot.y));
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => new(anchoredPosition.x + sizeDelta.x * (1f - pivot.x), anchoredPosition.y + sizeDelta.y * (1f - pivot.y));
        set
        {
            Vector2 d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += new Vector2(d.x * pivot.x, d.y * pivot.y);
        }
    }

    /// <summary>Makes the size along <paramref name="axis"/> equal <paramref name="size"/> without touching the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentFrame = ComputeParentFrame();
        var sd = sizeDelta_;
        if (axis == Axis.Horizontal) sd.x = size - (anchorMax_.x - anchorMin_.x) * parentFrame.w;
        else sd.y = size - (anchorMax_.y - anchorMin_.y) * parentFrame.h;
        sizeDelta = sd;
    }

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.zero;
        anchorMax = Vector2.one;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    /// <summary>Point anchor and pivot at <paramref name="anchor"/> of the parent, with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    // ---- frames -----------------------------------------------------------------------------

    internal UIFrame ComputeFrame()
    {
        var root = Canvas.RootNodeOf(this);
        return FrameOf(this, root);
    }

    internal UIFrame ComputeParentFrame()
    {
        var root = Canvas.RootNodeOf(this);
        if (ReferenceEquals(root, this) || parent_ is null) return UIFrame.Reference;
        return FrameOf(parent_, root);
    }

    /// <summary>Frame of <paramref name="t"/>: plain transforms pass their parent's frame through.</summary>
    internal static UIFrame FrameOf(Transform t, Transform? root)
    {
        if (root is not null && ReferenceEquals(t, root)) return Canvas.RootFrame(t);
        var parentFrame = t.parent_ is null ? UIFrame.Reference : FrameOf(t.parent_, root);
        return t is RectTransform rt ? UIFrame.Child(parentFrame, rt) : parentFrame;
    }
}

/// <summary>
/// Where an element sits on the canvas: its pivot's canvas point, the scale accumulated down the
/// hierarchy, its unscaled size and its pivot. Local coordinates are relative to the pivot, y up.
/// </summary>
internal struct UIFrame
{
    public float ox, oy, sx, sy, w, h, px, py;

    public static UIFrame Reference => new()
    {
        ox = Canvas.referenceWidth * 0.5f, oy = Canvas.referenceHeight * 0.5f, sx = 1, sy = 1,
        w = Canvas.referenceWidth, h = Canvas.referenceHeight, px = 0.5f, py = 0.5f,
    };

    /// <summary>Frame for the visible canvas rectangle (canvas space) with the given pivot and scale.</summary>
    public static UIFrame ForArea(Rect area, Vector2 pivot, Vector2 scale) => new()
    {
        ox = area.x + pivot.x * area.width, oy = area.y + (1f - pivot.y) * area.height,
        sx = scale.x, sy = scale.y, w = area.width, h = area.height, px = pivot.x, py = pivot.y,
    };

    public static UIFrame Child(in UIFrame p, RectTransform rt)
    {
        Vector2 aMin = rt.anchorMin, aMax = rt.anchorMax, pv = rt.pivot;
        float w = (aMax.x - aMin.x) * p.w + rt.sizeDelta.x;
        float h = (aMax.y - aMin.y) * p.h + rt.sizeDelta.y;
        // Anchor reference point in the parent's local space, then the pivot offset from it.
        float lx = -p.px * p.w + (aMin.x + (aMax.x - aMin.x) * pv.x) * p.w + rt.anchoredPosition.x;
        float ly = -p.py * p.h + (aMin.y + (aMax.y - aMin.y) * pv.y) * p.h + rt.anchoredPosition.y;
        Vector3 lp = rt.localPosition, ls = rt.localScale;
        lx += lp.x;
        ly += lp.y;
        return new UIFrame
        {
            ox = p.ox + lx * p.sx, oy = p.oy - ly * p.sy,
            sx = p.sx * ls.x, sy = p.sy * ls.y, w = w, h = h, px = pv.x, py = pv.y,
        };
    }

    public readonly Rect CanvasRect
    {
        get
        {
            float x0 = ox - px * w * sx, x1 = ox + (1f - px) * w * sx;
            float y0 = oy - (1f - py) * h * sy, y1 = oy + py * h * sy;
            if (x1 < x0) (x0, x1) = (x1, x0);
            if (y1 < y0) (y0, y1) = (y1, y0);
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    public readonly Vector2 LocalToCanvas(Vector2 l) => new(ox + l.x * sx, oy - l.y * sy);

    public readonly Vector2 CanvasToLocal(Vector2 c)
        => new(sx == 0f ? 0f : (c.x - ox) / sx, sy == 0f ? 0f : -(c.y - oy) / sy);
}
