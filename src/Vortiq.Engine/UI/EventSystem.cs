namespace Vortiq.Engine;

/// <summary>
/// Routes the pointer to the topmost UI element, once per frame right after input.
/// The target is the last-drawn raycast-target graphic under the pointer (canvases by sorting
/// order, children after parents), skipping subtrees whose <see cref="CanvasGroup"/> does not block
/// raycasts and points outside a clip. Each event goes to the nearest object, from the target up,
/// with an enabled handler for it. A click needs down and up on the same handler; a drag (past
/// <see cref="dragThreshold"/> canvas units) taken by another element — a scroll view around a
/// button — releases the press and cancels the click.
/// </summary>
public static class EventSystem
{
    public static float dragThreshold = 5f;

    /// <summary>The pointer in canvas units this frame.</summary>
    public static Vector2 pointerPosition => data.position;
    /// <summary>The topmost element under the pointer this frame, or null.</summary>
    public static GameObject? hoveredObject { get; private set; }
    public static bool IsPointerOverUI => hoveredObject is not null;
    public static bool IsPointerOverGameObject() => hoveredObject is not null;
    /// <summary>The element being dragged, or null.</summary>
    public static GameObject? draggedObject => data.dragging ? data.pointerDrag : null;

    static PointerEventData data = new();
    static readonly PointerEventData synthetic = new();
    static bool wasDown, hasLast;
    static Vector2 lastPos;
    static List<GameObject> hoverChain = new(16), nextChain = new(16);

    static bool injected, injectedDown;
    static Vector2 injectedPos;

    /// <summary>
    /// Drives the pointer from code (tests, autoplay) at a canvas point, held or not, until
    /// <see cref="ReleaseInjectedPointer"/>; the window's pointer is ignored meanwhile.
    /// </summary>
    public static void InjectPointer(Vector2 canvasPoint, bool down)
    {
        injected = true;
        injectedPos = canvasPoint;
        injectedDown = down;
    }

    public static void ReleaseInjectedPointer() { injected = false; injectedDown = false; }

    public static bool pointerInjected => injected;

    // ---- frame ------------------------------------------------------------------------------

    internal static void ProcessFrame()
    {
        try { Step(); }
        catch (Exception e) { Debug.LogException(e); }
        FocusNavigator.ProcessFrame();
    }

    static void Step()
    {
        UILayout.Run();
        Vector2 pos = injected ? injectedPos : Canvas.WindowToCanvasPoint(Input.mousePosition);
        // Every press and release since the last frame, in order: a tap inside one frame is a click,
        // two are two clicks. An injected pointer is a held state only.
        bool down = injected ? injectedDown : Input.PhysicallyDown(KeyCode.Mouse0);
        int transitions = injected ? 0 : Input.GetKeyDownCount(KeyCode.Mouse0) + Input.ReleaseCount(KeyCode.Mouse0);

        data.delta = hasLast ? pos - lastPos : Vector2.zero;
        data.position = pos;
        data.button = 0;
        data.scrollDelta = 0;
        lastPos = pos;
        hasLast = true;

        var hit = Raycast(pos);
        data.pointerCurrentRaycast = hit;
        UpdateHover(hit);
        hoveredObject = hit;

        // Presses and releases alternate and end in the state now, which gives the state they began from.
        bool state = (transitions & 1) == 0 ? down : !down;
        bool wasHeld = wasDown && state;
        if (state != wasDown)
        {
            // The pointer changed hands (injection ended or began) without events of its own.
            if (state) Press(hit);
            else Release(hit);
        }
        for (int i = 0; i < transitions; i++)
        {
            state = !state;
            if (state) Press(hit);
            else Release(hit);
        }
        if (transitions == 0 && wasHeld) Held();
        wasDown = state;

        float wheel = injected ? 0f : Input.mouseScrollDelta;
        if (wheel != 0f && hit is not null)
        {
            var target = FindHandler<IScrollHandler>(hit);
            if (target is not null)
            {
                data.scrollDelta = wheel;
                Execute(target, data, scrollHandler);
            }
        }
    }

    static void Press(GameObject? hit)
    {
        data.ResetForPress();
        data.pressPosition = data.position;
        data.rawPointerPress = hit;
        if (hit is null) return;

        var downTarget = FindHandler<IPointerDownHandler>(hit);
        if (downTarget is not null) Execute(downTarget, data, downHandler);
        var clickTarget = FindHandler<IPointerClickHandler>(hit);
        data.pointerPress = downTarget ?? clickTarget;
        data.clickCount = 1;

        var dragTarget = FindHandler<IDragHandler>(hit);
        data.pointerDrag = dragTarget;
        if (dragTarget is not null) Execute(dragTarget, data, initDragHandler);
    }

    static void Held()
    {
        var drag = data.pointerDrag;
        if (drag is null) return;
        if (!drag) { data.pointerDrag = null; data.dragging = false; return; }
        if (!data.dragging)
        {
            Vector2 moved = data.position - data.pressPosition;
            bool start = data.useDragThreshold ? moved.magnitude >= dragThreshold : moved.sqrMagnitude > 0f;
            if (!start) return;
            data.dragging = true;
            Execute(drag, data, beginDragHandler);
            // Another element takes the gesture: the pressed one lets go and will not click.
            var press = data.pointerPress;
            if (press is not null && !ReferenceEquals(press, drag))
            {
                Execute(press, data, upHandler);
                data.eligibleForClick = false;
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
            Execute(drag, data, dragHandler);
            return;
        }
        if (data.delta.sqrMagnitude > 0f) Execute(drag, data, dragHandler);
    }

    static void Release(GameObject? hit)
    {
        var press = data.pointerPress;
        if (press is not null) Execute(press, data, upHandler);
        var clickTarget = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
        if (press is not null && data.eligibleForClick && ReferenceEquals(press, clickTarget))
            Execute(press, data, clickHandler);
        if (data.dragging && data.pointerDrag is not null) Execute(data.pointerDrag, data, endDragHandler);
        data.dragging = false;
        data.pointerPress = data.rawPointerPress = data.pointerDrag = null;
        data.eligibleForClick = false;
    }

    static void UpdateHover(GameObject? hit)
    {
        if (ReferenceEquals(hit, hoveredObject) && (hit is null || hoverChain.Count > 0)) return;
        nextChain.Clear();
        for (Transform? t = hit?.transform; t is not null; t = t.parent_) nextChain.Add(t.gameObject);
        for (int i = 0; i < hoverChain.Count; i++)
        {
            var go = hoverChain[i];
            if (!Contains(nextChain, go) && go) { data.pointerEnter = hit; Execute(go, data, exitHandler); }
        }
        for (int i = nextChain.Count - 1; i >= 0; i--)
        {
            var go = nextChain[i];
            if (!Contains(hoverChain, go)) { data.pointerEnter = hit; Execute(go, data, enterHandler); }
        }
        (hoverChain, nextChain) = (nextChain, hoverChain);
        data.pointerEnter = hit;
    }

    static bool Contains(List<GameObject> list, GameObject go)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], go)) return true;
        return false;
    }

    // ---- test and autoplay hooks --------------------------------------------------------------

    /// <summary>
    /// Presses and releases on <paramref name="go"/> directly, as if the pointer were over it (occlusion
    /// is not checked). False when it is missing, inactive, or nothing on it or above handles a click.
    /// A non-interactable button still swallows the click without acting.
    /// </summary>
    public static bool Click(GameObject? go)
    {
        if (!Object.Alive(go) || !go.activeInHierarchy) return false;
        var e = synthetic;
        e.ResetForPress();
        var rt = go.transform as RectTransform;
        e.position = e.pressPosition = rt is null ? data.position : rt.GetCanvasRect().center;
        e.delta = Vector2.zero;
        e.button = 0;
        e.clickCount = 1;
        e.pointerCurrentRaycast = e.rawPointerPress = go;
        var downTarget = FindHandler<IPointerDownHandler>(go);
        if (downTarget is not null) Execute(downTarget, e, downHandler);
        var clickTarget = FindHandler<IPointerClickHandler>(go);
        var press = downTarget ?? clickTarget;
        if (press is not null) Execute(press, e, upHandler);
        if (clickTarget is null || !ReferenceEquals(press, clickTarget)) return false;
        Execute(clickTarget, e, clickHandler);
        return true;
    }

    /// <summary>Clicks whatever is topmost at a canvas point now; returns what was hit.</summary>
    public static GameObject? ClickAt(Vector2 canvasPoint)
    {
        UILayout.Run();
        var hit = Raycast(canvasPoint);
        if (hit is null) return null;
        var e = synthetic;
        e.ResetForPress();
        e.position = e.pressPosition = canvasPoint;
        e.delta = Vector2.zero;
        e.pointerCurrentRaycast = e.rawPointerPress = hit;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        if (downTarget is not null) Execute(downTarget, e, downHandler);
        var clickTarget = FindHandler<IPointerClickHandler>(hit);
        var press = downTarget ?? clickTarget;
        if (press is not null) Execute(press, e, upHandler);
        if (clickTarget is not null && ReferenceEquals(press, clickTarget)) Execute(clickTarget, e, clickHandler);
        return hit;
    }

    // ---- raycast ------------------------------------------------------------------------------

    static Graphic? hitGraphic;

    /// <summary>The topmost raycast-target element at a canvas point, or null.</summary>
    public static GameObject? Raycast(Vector2 canvasPoint)
    {
        hitGraphic = null;
        UIRegistry.SortCanvases();
        var canvases = UIRegistry.canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            RaycastWalk(c.transform, c.RootFrame(), true, canvasPoint, true, default, false);
        }
        var g = hitGraphic;
        hitGraphic = null;
        return g?.gameObject;
    }

    static void RaycastWalk(Transform t, in UIFrame parentFrame, bool root, Vector2 p, bool blocks, Rect clip, bool hasClip)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        UIFrame frame = root ? parentFrame : t is RectTransform rt ? UIFrame.Child(parentFrame, rt) : parentFrame;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.enabled) blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            else if (!root && c is Canvas cv && !cv.enabled) return;
        }
        Rect r = frame.CanvasRect;
        if (blocks && (!hasClip || clip.Contains(p)) && r.Contains(p))
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.raycastTarget && gr.isActiveAndEnabled) hitGraphic = gr;
        }
        var kids = t.children;
        if (kids.Count == 0) return;
        if (UIRenderer.Clips(t))
        {
            clip = hasClip ? UIRenderer.Intersect(clip, r) : r;
            hasClip = true;
            if (!clip.Contains(p)) return;
        }
        for (int i = 0; i < kids.Count; i++) RaycastWalk(kids[i], frame, false, p, blocks, clip, hasClip);
    }

    // ---- dispatch -----------------------------------------------------------------------------

    /// <summary>The nearest object from <paramref name="go"/> up with an enabled handler of T.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (Transform? t = go?.transform; t is not null; t = t.parent_)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.destroyed) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour b && b.isActiveAndEnabled) return true;
        return false;
    }

    static bool Execute<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (go.destroyed) return false;
        bool any = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            any = true;
            try { call(h, e); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        return any;
    }

    static readonly Action<IPointerEnterHandler, PointerEventData> enterHandler = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> exitHandler = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IPointerDownHandler, PointerEventData> downHandler = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> upHandler = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> clickHandler = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IInitializePotentialDragHandler, PointerEventData> initDragHandler = static (h, e) => h.OnInitializePotentialDrag(e);
    static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, e) => h.OnEndDrag(e);
    static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, e) => h.OnScroll(e);

    internal static void ResetState()
    {
        data = new PointerEventData();
        wasDown = hasLast = false;
        lastPos = Vector2.zero;
        hoverChain.Clear();
        nextChain.Clear();
        hoveredObject = null;
        hitGraphic = null;
        injected = injectedDown = false;
        injectedPos = Vector2.zero;
        dragThreshold = 5f;
        Selectable.ResetStatics();
        FocusNavigator.Reset();
        ScrollRect.ResetStatics();
        UIRegistry.Reset();
        UILayout.Reset();
    }
}
