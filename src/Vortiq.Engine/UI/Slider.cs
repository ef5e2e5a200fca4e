/*
 * Turns a press or drag position into a value within a range and shows it through the anchors of a
 * fill and a handle. Pointer input runs from UpdateDrag through normalizedValue and value to Set,
 * which clamps, rounds if asked, drops non-changes, redraws and may notify. UpdateVisuals reads
 * normalizedValue back, so the handle sits at the stored value and not at the raw pointer
 * position.
 */
namespace Vortiq.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along
/// the slider. <see cref="fillRect"/> is stretched from the start to the value and
/// <see cref="handleRect"/> anchored at it (both through their anchors, so their parents are the
/// fill and handle areas). Dragging starts at once, without the drag threshold.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public UIEvent<float> onValueChanged = new();

    Direction direction_;
    float min_, max_ = 1f, value_;
    bool whole_;

    public Direction direction { get => direction_; set { direction_ = value; UpdateVisuals(); } }
    /// <summary>
    /// Set redraws only if the value changes, so the range setters redraw as well: with value 5 and
    /// min 0, raising max from 10 to 20 keeps 5 but moves the handle from a half to a quarter. A
    /// value pushed by the new range does notify.
    /// </summary>
    public float minValue { get => min_; set { min_ = value; Set(value_, true); UpdateVisuals(); } }
    public float maxValue { get => max_; set { max_ = value; Set(value_, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => whole_; set { whole_ = value; Set(value_, true); UpdateVisuals(); } }

    public float value
    {
        get => whole_ ? MathF.Round(value_) : value_;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // With min and max equal there is no meaningful fraction, so it reads 0.
        get => Mathf.Approximately(min_, max_) ? 0f : Mathf.InverseLerp(min_, max_, value);
        set => this.value = Mathf.Lerp(min_, max_, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    bool vertical => direction_ is Direction.BottomToTop or Direction.TopToBottom;
    bool reversed => direction_ is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// Sorts the ends first, so min may be above max. MathF.Round takes halves to the even number:
    /// 2.5 becomes 2, 3.5 becomes 4.
    /// </summary>
    float Clamp(float v)
    {
        float lo = MathF.Min(min_, max_), hi = MathF.Max(min_, max_);
        v = Mathf.Clamp(v, lo, hi);
        return whole_ ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == value_) return;
        value_ = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        // Brings the value into range silently; onValueChanged isn't raised for it.
        value_ = Clamp(value_);
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = vertical ? 1 : 0;
        if (fillRect is not null)
        {
            Vector2 aMin = fillRect.anchorMin, aMax = fillRect.anchorMax;
            // A reversed fill grows from the far end: t 0.25 spans anchors 0.75 to 1 instead of 0
            // to 0.25. The other axis keeps its anchors.
            if (reversed) { Set(ref aMin, axis, 1f - t); Set(ref aMax, axis, 1f); }
            else { Set(ref aMin, axis, 0f); Set(ref aMax, axis, t); }
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect is not null)
        {
            float at = reversed ? 1f - t : t;
            Vector2 aMin = handleRect.anchorMin, aMax = handleRect.anchorMax;
            Set(ref aMin, axis, at);
            Set(ref aMax, axis, at);
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.x = x; else v.y = x; }

    /// <summary>
    /// The handle's parent comes first because the handle is anchored inside it, so a fraction of
    /// that area puts the handle under the pointer.
    /// </summary>
    RectTransform? DragArea => handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? rectTransform;

    void UpdateDrag(Vector2 canvasPoint)
    {
        var area = DragArea;
        if (area is null) return;
        Rect r = area.GetCanvasRect();
        // Canvas y grows downwards, so the vertical fraction counts from yMax: in an area from y
        // 100 to 300, a pointer at 150 gives 0.75. An area without size gives 0.
        float t = vertical
            ? (r.height <= 0f ? 0f : (r.yMax - canvasPoint.y) / r.height)
            : (r.width <= 0f ? 0f : (canvasPoint.x - r.x) / r.width);
        t = Mathf.Clamp01(t);
        normalizedValue = reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The press alone moves the value to the pointer, before any drag.
        if (eventData.button == 0 && IsInteractable()) UpdateDrag(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        // Tested on each move, so a slider switched off in mid-drag stops following.
        if (eventData.button == 0 && IsActive() && IsInteractable()) UpdateDrag(eventData.position);
    }
}
