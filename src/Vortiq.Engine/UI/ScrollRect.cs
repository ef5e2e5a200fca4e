/*
 * Scrolls a content element inside a viewport rectangle by writing its anchoredPosition. Pointer
 * callbacks move it at once: the start of a drag records reference points, later drag events work
 * out a position from them, and the wheel shifts it in steps. LateUpdate does the work that needs
 * elapsed time: springing back, coasting, sampling the drag speed and raising onValueChanged.
 * UpdateBounds measures the view and content edges into shared fields, which CalculateOffset and
 * the normalized positions then read, so it must have returned true before either is used.
 */
namespace Vortiq.Engine;

/// <summary>
/// Moves <see cref="content"/> inside the viewport by dragging or the wheel, with coasting after a
/// flick and an elastic (or hard) stop at the edges. Children of the viewport are clipped to it
/// while <see cref="clipContent"/> is on. Times are real time, so it scrolls on a paused game.
/// Normalized positions: 0 is left/bottom, 1 right/top.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds to spring back after an overscroll.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 40f;
    public bool clipContent = true;
    /// <summary>Content speed in local units per second (y up).</summary>
    public Vector2 velocity;
    public UIEvent<Vector2> onValueChanged = new();

    bool dragging;
    /// <summary>
    /// pointerStart is in canvas units (y down), while contentStart and prevPosition are anchored
    /// positions (y up). prevPosition is the position at the end of the last LateUpdate, from which
    /// the drag speed is measured.
    /// </summary>
    Vector2 pointerStart, contentStart, prevPosition;
    Rect prevView, prevContent;
    bool havePrev;
    /// <summary>
    /// Shared by all scroll views, so the first one to need layout in a frame runs it for the
    /// others.
    /// </summary>
    static int layoutFrame = -1;

    // Bounds in the content's parent units, y up.
    Vector2 viewMin, viewMax, contentMin, contentMax;

    public RectTransform? rectTransform => transform as RectTransform;
    internal RectTransform? viewportRect => viewport ?? rectTransform;
    public bool isDragging => dragging;

    public override void OnEnable()
    {
        UIRegistry.Add(UIRegistry.scrollRects, this);
        if (viewportRect is { } vp) vp.maskedBy = this;
    }

    /// <summary>
    /// Dropping the drag here means later OnDrag calls do nothing until a new OnBeginDrag, and zero
    /// velocity prevents leftover coasting on re-enable.
    /// </summary>
    public override void OnDisable()
    {
        UIRegistry.RemoveRef(UIRegistry.scrollRects, this);
        dragging = false;
        velocity = Vector2.zero;
    }

    public void StopMovement() => velocity = Vector2.zero;

    // ---- bounds -----------------------------------------------------------------------------

    bool UpdateBounds()
    {
        var vp = viewportRect;
        if (content is null || vp is null) return false;
        var pf = content.ComputeParentFrame();
        if (pf.sx == 0f || pf.sy == 0f) return false;
        Rect v = vp.GetCanvasRect(), c = content.GetCanvasRect();
        // Canvas y grows downward, so negating it swaps the edges: with scale 2, a view spanning
        // canvas y 100 to 300 gets viewMin.y = -150 and viewMax.y = -50. The origin stays the
        // canvas corner, which is harmless because only differences between bounds are used.
        viewMin = new Vector2(v.x / pf.sx, -v.yMax / pf.sy);
        viewMax = new Vector2(v.xMax / pf.sx, -v.y / pf.sy);
        contentMin = new Vector2(c.x / pf.sx, -c.yMax / pf.sy);
        contentMax = new Vector2(c.xMax / pf.sx, -c.y / pf.sy);
        // Content smaller than the view counts as view-sized, placed by its pivot.
        Vector2 excess = (viewMax - viewMin) - (contentMax - contentMin);
        var pv = content.pivot;
        // Widens the bounds only, not the element. A view 300 high with content 100 high and pivot
        // y 1 has an excess of 200, all added below, so the content rests against the top.
        if (excess.x > 0f) { contentMin.x -= excess.x * pv.x; contentMax.x += excess.x * (1f - pv.x); }
        if (excess.y > 0f) { contentMin.y -= excess.y * pv.y; contentMax.y += excess.y * (1f - pv.y); }
        return true;
    }

    /// <summary>How far content moved by <paramref name="delta"/> would have to move back to be in bounds.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted) return offset;
        Vector2 min = contentMin + delta, max = contentMax + delta;
        if (horizontal)
        {
            if (min.x > viewMin.x) offset.x = viewMin.x - min.x;
            else if (max.x < viewMax.x) offset.x = viewMax.x - max.x;
        }
        if (vertical)
        {
            if (max.y < viewMax.y) offset.y = viewMax.y - max.y;
            else if (min.y > viewMin.y) offset.y = viewMin.y - min.y;
        }
        return offset;
    }

    /// <summary>
    /// Damps an overstretch so that it approaches viewSize without reaching it, keeping the sign.
    /// For a view of 200, pulling 100 too far shows about 43: (1 - 1/1.275) * 200.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    void SetContentPosition(Vector2 p)
    {
        if (content is null) return;
        var cur = content.anchoredPosition;
        if (!horizontal) p.x = cur.x;
        if (!vertical) p.y = cur.y;
        if (p.x != cur.x || p.y != cur.y) content.anchoredPosition = p;
    }

    // ---- normalized position ------------------------------------------------------------------

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.x, 0); SetNormalized(value.y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get { EnsureLayout(); return UpdateBounds() ? Normalized(0) : 0f; }
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get { EnsureLayout(); return UpdateBounds() ? Normalized(1) : 0f; }
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// Measures how far the view's lower edge is past the content's, as a share of the hidden
    /// length: content 500 in a view of 200 hides 300, so a gap of 150 gives 0.5. The result is not
    /// clamped, so overscroll falls outside 0 to 1.
    /// </summary>
    float Normalized(int axis)
    {
        float vMin = axis == 0 ? viewMin.x : viewMin.y, cMin = axis == 0 ? contentMin.x : contentMin.y;
        float hidden = axis == 0 ? (contentMax.x - contentMin.x) - (viewMax.x - viewMin.x) : (contentMax.y - contentMin.y) - (viewMax.y - viewMin.y);
        // Nothing is hidden, so dividing would blow up; the answer is just which side the content
        // is displaced to.
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        EnsureLayout();
        if (content is null || !UpdateBounds()) return;
        float vMin = axis == 0 ? viewMin.x : viewMin.y, cMin = axis == 0 ? contentMin.x : contentMin.y;
        float hidden = axis == 0 ? (contentMax.x - contentMin.x) - (viewMax.x - viewMin.x) : (contentMax.y - contentMin.y) - (viewMax.y - viewMin.y);
        // Solves Normalized for the content's edge. With hidden 300, vMin 0, cMin -300 and value
        // 0.5, delta is 150 and the edge moves to -150. The write bypasses SetContentPosition, so
        // it also works on an axis that users cannot scroll.
        float delta = vMin - value * hidden - cMin;
        var p = content.anchoredPosition;
        if (axis == 0) p.x += delta; else p.y += delta;
        if (MathF.Abs(delta) > 0.001f) content.anchoredPosition = p;
    }

    internal static void ResetStatics() => layoutFrame = -1;

    static void EnsureLayout()
    {
        if (layoutFrame == Time.frameCount) return;
        // Set before the run, so a nested call during layout returns at once.
        layoutFrame = Time.frameCount;
        UILayout.Run();
    }

    // ---- pointer -----------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != 0 || content is null || !isActiveAndEnabled) return;
        UpdateBounds();
        // From the press point: the content stays under the finger, threshold included.
        pointerStart = eventData.pressPosition;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // UpdateBounds returning true also guarantees the nonzero parent scale that the division
        // below relies on.
        if (!dragging || eventData.button != 0 || content is null || !UpdateBounds()) return;
        var pf = content.ComputeParentFrame();
        Vector2 moved = eventData.position - pointerStart;
        // Computed from the start of the drag rather than the last event, so the rubber-band
        // damping does not accumulate.
        Vector2 p = contentStart + new Vector2(moved.x / pf.sx, -moved.y / pf.sy);
        Vector2 offset = CalculateOffset(p - content.anchoredPosition);
        p += offset;
        if (movementType == MovementType.Elastic)
        {
            // Adding offset put p exactly on the edge; this lets it back out by the damped amount.
            if (offset.x != 0f) p.x -= RubberDelta(offset.x, viewMax.x - viewMin.x);
            if (offset.y != 0f) p.y -= RubberDelta(offset.y, viewMax.y - viewMin.y);
        }
        SetContentPosition(p);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == 0) dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !UpdateBounds()) return;
        float d = eventData.scrollDelta * scrollSensitivity;
        Vector2 p = content.anchoredPosition;
        // Wheel away from the user shows what is above (or left when only horizontal).
        if (vertical) p.y -= d;
        else if (horizontal) p.x += d;
        // The wheel stops hard at the edges even in Elastic mode, with no overstretch to spring
        // back from.
        if (movementType != MovementType.Unrestricted) p += CalculateOffset(p - content.anchoredPosition);
        velocity = Vector2.zero;
        SetContentPosition(p);
    }

    // ---- per frame ---------------------------------------------------------------------------

    public override void LateUpdate()
    {
        if (content is null) return;
        EnsureLayout();
        if (!UpdateBounds()) return;
        float dt = Time.unscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.zero);
        Vector2 pos = content.anchoredPosition;
        if (!dragging && dt > 0f && (offset != Vector2.zero || velocity != Vector2.zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.x : offset.y;
                float v = axis == 0 ? velocity.x : velocity.y;
                float p = axis == 0 ? pos.x : pos.y;
                // Springing back takes priority over coasting on its axis. Elastic content may
                // coast past an edge, and the next frame finds an offset and pulls it back.
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    p = SmoothDamp(p, p + off, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (inertia)
                {
                    // Raising to dt makes the slowdown independent of frame rate: at 0.135, a
                    // speed of 1000 falls to about 367 after half a second. Below 1 unit per
                    // second it stops.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { pos.x = p; velocity.x = v; } else { pos.y = p; velocity.y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                // The offset taken earlier describes the position before this frame's movement, so
                // the new position is checked again.
                UpdateBounds();
                pos += CalculateOffset(pos - content.anchoredPosition);
            }
            SetContentPosition(pos);
        }
        if (dragging && inertia && dt > 0f)
        {
            // Must run before prevPosition is overwritten below. Blending smooths out jitter, and
            // holding the pointer still feeds in zeros, so a pause before release weakens the
            // flick.
            Vector2 v = (content.anchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, v, dt * 10f);
        }

        Rect view = viewportRect!.GetCanvasRect(), cont = content.GetCanvasRect();
        var now = content.anchoredPosition;
        // Comparing both rectangles as well as the position means a resize also notifies. The
        // first pass only records a baseline. State is stored before the event, so content moved
        // by a listener is noticed next frame.
        if (!havePrev || now != prevPosition || !view.Equals(prevView) || !cont.Equals(prevContent))
        {
            bool first = !havePrev;
            prevPosition = now;
            prevView = view;
            prevContent = cont;
            havePrev = true;
            if (!first && UpdateBounds()) onValueChanged.Invoke(new Vector2(Normalized(0), Normalized(1)));
        }
    }

    /// <summary>
    /// Steps a critically damped spring, with exp approximating e^-x. From 0 to 100 at rest, with
    /// smoothTime 0.1 and dt 0.02, x is 0.4, exp about 0.67, and the result about 6.2 with velocity
    /// about 536. dt must be above zero, which the caller checks.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it lands exactly there
        // with zero velocity, so the spring does not oscillate.
        if ((target - current > 0f) == (output > target)) { output = target; velocity = (output - target) / dt; }
        return output;
    }
}
