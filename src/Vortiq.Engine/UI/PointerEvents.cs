namespace Vortiq.Engine;

/// <summary>What a pointer handler is told. Positions are in canvas units (origin top-left, y down).</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Wheel movement this frame; positive is away from the user.</summary>
    public float scrollDelta;
    public int button;
    public int clickCount;
    /// <summary>The topmost element under the pointer.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The element the press went to (a down handler, else a click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The element that was under the pointer when it went down.</summary>
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerEnter;
    public bool dragging;
    /// <summary>Still a click if released over the pressed element; cleared when a drag takes over.</summary>
    public bool eligibleForClick;
    /// <summary>A potential-drag handler may clear this to start dragging on the first movement.</summary>
    public bool useDragThreshold = true;
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void ResetForPress()
    {
        used = false;
        dragging = false;
        eligibleForClick = true;
        useDragThreshold = true;
        pointerPress = rawPointerPress = pointerDrag = null;
    }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>Told on press when this element would receive the drag (scroll views stop coasting).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
