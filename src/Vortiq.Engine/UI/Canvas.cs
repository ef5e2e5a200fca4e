namespace Vortiq.Engine;

/// <summary>
/// Root of a UI tree. Everything under it is laid out in canvas units: a 1280×720 reference area
/// scaled uniformly by the smaller of the window's width and height ratios, so it always fits and
/// is centred. With <see cref="expandToWindow"/> the canvas rectangle grows past the reference area
/// to fill the window on the long side, so stretched backgrounds fill it and corner anchors hug the
/// window's corners. Canvases draw in ascending <see cref="sortingOrder"/> (ties: the one enabled
/// first draws first); the pointer goes to the topmost.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float referenceWidth = 1280f, referenceHeight = 720f;
    public static Vector2 referenceResolution => new(referenceWidth, referenceHeight);

    public int sortingOrder;
    bool expandToWindow_ = true;
    internal int enableSerial;

    public bool expandToWindow
    {
        get => expandToWindow_;
        set { if (expandToWindow_ != value) { expandToWindow_ = value; UILayout.MarkDirty(); } }
    }

    public override void OnEnable() { UIRegistry.Add(this); UILayout.MarkDirty(); }
    public override void OnDisable() { UIRegistry.Remove(this); UILayout.MarkDirty(); }

    /// <summary>Window pixels per canvas unit.</summary>
    public static float scaleFactor => MathF.Min(Screen.width / referenceWidth, Screen.height / referenceHeight);

    /// <summary>The window's area in canvas units; the reference area sits centred inside it.</summary>
    public static Rect visibleRect
    {
        get
        {
            float s = scaleFactor, w = Screen.width / s, h = Screen.height / s;
            return new Rect(-(w - referenceWidth) * 0.5f, -(h - referenceHeight) * 0.5f, w, h);
        }
    }

    /// <summary>This canvas's rectangle in canvas space.</summary>
    public Rect canvasRect => expandToWindow ? visibleRect : new Rect(0, 0, referenceWidth, referenceHeight);

    public Vector2 WindowToCanvas(Vector2 windowPixels) => WindowToCanvasPoint(windowPixels);
    public Vector2 CanvasToWindow(Vector2 canvasPoint) => CanvasToWindowPoint(canvasPoint);

    /// <summary>Window pixels (origin top-left) to canvas units.</summary>
    public static Vector2 WindowToCanvasPoint(Vector2 p)
    {
        float s = scaleFactor;
        float offX = (Screen.width - referenceWidth * s) * 0.5f, offY = (Screen.height - referenceHeight * s) * 0.5f;
        return new Vector2((p.x - offX) / s, (p.y - offY) / s);
    }

    public static Vector2 CanvasToWindowPoint(Vector2 c)
    {
        float s = scaleFactor;
        float offX = (Screen.width - referenceWidth * s) * 0.5f, offY = (Screen.height - referenceHeight * s) * 0.5f;
        return new Vector2(c.x * s + offX, c.y * s + offY);
    }

    /// <summary>True when no ancestor holds a canvas (nested canvases draw as part of their parent).</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent_; p is not null; p = p.parent_)
                if (p.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Brings the layout up to date now (layout groups, size fitters), as drawing and input do each frame.</summary>
    public static void ForceUpdateCanvases() => UILayout.Run();

    internal static Transform? RootNodeOf(Transform t)
    {
        Transform? root = null;
        for (Transform? p = t; p is not null; p = p.parent_)
            if (p.gameObject.GetComponent<Canvas>() is not null) root = p;
        return root;
    }

    internal static Canvas? RootOf(Transform t) => RootNodeOf(t)?.gameObject.GetComponent<Canvas>();

    internal static UIFrame RootFrame(Transform node)
    {
        var c = node.gameObject.GetComponent<Canvas>();
        Rect area = c is null || c.expandToWindow ? visibleRect : new Rect(0, 0, referenceWidth, referenceHeight);
        Vector2 pivot = node is RectTransform rt ? rt.pivot : new Vector2(0.5f, 0.5f);
        Vector3 s = node.localScale;
        return UIFrame.ForArea(area, pivot, new Vector2(s.x, s.y));
    }

    internal UIFrame RootFrame() => RootFrame(transform);
}

/// <summary>Fades a subtree and controls whether it takes the pointer.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    /// <summary>False makes every selectable below non-interactable (they still block the pointer).</summary>
    public bool interactable = true;
    /// <summary>False lets the pointer pass through this subtree to what lies beneath.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Clips the children of its object to its rectangle (drawing and pointer).</summary>
public sealed class RectMask : Behaviour { }

/// <summary>Live UI components the frame's passes visit; only enabled ones are listed.</summary>
internal static class UIRegistry
{
    internal static readonly List<Canvas> canvases = new(16);
    internal static readonly List<LayoutController> layouts = new(32);
    internal static readonly List<ScrollRect> scrollRects = new(8);
    static int serial;

    internal static void Add(Canvas c)
    {
        c.enableSerial = ++serial;
        if (IndexOf(canvases, c) < 0) canvases.Add(c);
    }

    internal static void Remove(Canvas c) => RemoveRef(canvases, c);

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (IndexOf(list, item) < 0) list.Add(item);
    }

    internal static void RemoveRef<T>(List<T> list, T item) where T : class
    {
        int i = IndexOf(list, item);
        if (i >= 0) list.RemoveAt(i);
    }

    // By reference: Object equality treats every destroyed object as null.
    internal static int IndexOf<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>Stable insertion sort by sorting order; the list is short and nearly sorted.</summary>
    internal static void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b)
        => a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.enableSerial < b.enableSerial);

    internal static void Reset()
    {
        canvases.Clear();
        layouts.Clear();
        scrollRects.Clear();
        serial = 0;
    }
}
