using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// An on-screen pedal: reports press and release (not clicks), and sinks a little while held.
/// A pedal hidden while held (the page changed) reports its release.
/// </summary>
public class PedalButton : Selectable
{
    public UIEvent onDown = new();
    public UIEvent onUp = new();
    /// <summary>Scale while held.</summary>
    public float pressedScale = 0.93f;

    public bool isHeld { get; private set; }
    Vector3 restScale = Vector3.one;
    bool scaled;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != 0 || isHeld || !IsInteractable()) return;
        isHeld = true;
        if (!scaled) { restScale = transform.localScale; scaled = true; }
        transform.localScale = restScale * pressedScale;
        onDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button != 0) return;
        Release();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    void Release()
    {
        if (!isHeld) return;
        isHeld = false;
        if (scaled) transform.localScale = restScale;
        onUp.Invoke();
    }
}
