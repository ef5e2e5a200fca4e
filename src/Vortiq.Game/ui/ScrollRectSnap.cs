using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Snaps a horizontal list to one button at a time: the button nearest the centre marker after a
/// drag, or the one asked for by <see cref="GoToButton(string)"/>. The content glides there and the
/// arrival is reported once per drag, to <see cref="scrollItemCenteredEvent"/> and the menu's car
/// chooser. Sits on the list's scroll view, after its <see cref="ScrollRect"/>, so it has the last
/// word on the content's position each frame. Positions are canvas units.
/// </summary>
public class ScrollRectSnap : Behaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>Spacing the buttons are laid out at when the list first runs.</summary>
    public const float ButtonSpacing = 500f;

    public RectTransform? contentPanel;
    public GameObject[] buttons = Array.Empty<GameObject>();
    /// <summary>Marker at the viewport's centre.</summary>
    public RectTransform? center;
    public float lerpSpeed = 5f;
    /// <summary>Each button's distance to the centre, refreshed every frame.</summary>
    public float[] distance = Array.Empty<float>();

    bool dragging;
    int bttnDistance;
    int minButtonNum;
    int bttnLength;
    bool messageSend;
    bool targetNearestButton = true;
    bool seedUpEnabled;
    bool laidOut;
    ScrollRect? scroll;

    /// <summary>A button was centred (once per drag, or once after a jump when no drag came before).</summary>
    public static event Action<GameObject>? scrollItemCenteredEvent;

    static ScrollRectSnap() => Runtime.ResetHooks += () => scrollItemCenteredEvent = null;

    /// <summary>Index of the button the list is centring.</summary>
    public int centeredIndex => minButtonNum;
    public bool isDragging => dragging;

    public override void Start() => LayOut();

    void LayOut()
    {
        if (laidOut) return;
        laidOut = true;
        scroll = GetComponent<ScrollRect>();
        bttnLength = buttons.Length;
        distance = new float[bttnLength];
        for (int i = 0; i < bttnLength; i++)
        {
            var b = buttons[i];
            if (!Alive(b)) continue;
            if (b.transform is RectTransform rt) rt.anchoredPosition = new Vector2(ButtonSpacing * i, rt.anchoredPosition.y);
            else
            {
                var p = b.transform.localPosition;
                b.transform.localPosition = new Vector3(ButtonSpacing * i, p.y, p.z);
            }
        }
        if (bttnLength > 1 && buttons[0] && buttons[1])
            bttnDistance = (int)MathF.Abs(AnchoredX(buttons[1]) - AnchoredX(buttons[0]));
        if (minButtonNum >= bttnLength) minButtonNum = Math.Max(0, bttnLength - 1);
    }

    static float AnchoredX(GameObject go)
        => go.transform is RectTransform rt ? rt.anchoredPosition.x : go.transform.localPosition.x;

    /// <summary>Horizontal position on screen: canvas x for UI elements, world x otherwise.</summary>
    static float ScreenX(Transform t)
        => t is RectTransform rt && rt.canvas is not null ? rt.GetCanvasRect().center.x : t.position.x;

    public override void LateUpdate()
    {
        if (!laidOut) LayOut();
        if (bttnLength == 0 || contentPanel is null || center is null) return;
        float centerX = ScreenX(center);
        float min = float.MaxValue;
        for (int i = 0; i < bttnLength; i++)
        {
            var b = buttons[i];
            distance[i] = !Alive(b) ? float.MaxValue : MathF.Abs(centerX - ScreenX(b.transform));
            if (distance[i] < min) min = distance[i];
        }
        if (targetNearestButton)
        {
            // The last of equally near buttons wins.
            for (int i = 0; i < bttnLength; i++)
                if (distance[i] == min) minButtonNum = i;
        }
        if (!dragging) LerpToBttn(-(bttnDistance * minButtonNum));
    }

    void LerpToBttn(float position)
    {
        var content = contentPanel!;
        float t = Mathf.Clamp01(Time.deltaTime * lerpSpeed);
        float x = content.anchoredPosition.x;
        if (scroll is not null && MathF.Abs(scroll.velocity.x) < 1500f && seedUpEnabled)
        {
            lerpSpeed = 25f;
            scroll.velocity = Vector2.zero;
        }
        float newX = x + (position - x) * t;
        float target = MathF.Abs(position), reached = MathF.Abs(newX);
        if (reached >= target - 2f && reached <= target + 2f && !messageSend)
        {
            messageSend = true;
            var centred = GetCenteredItem();
            if (centred is not null)
            {
                scrollItemCenteredEvent?.Invoke(centred);
                MenuManager.ins.CarSelected(centred);
            }
        }
        content.anchoredPosition = new Vector2(newX, content.anchoredPosition.y);
    }

    public void StartDrag()
    {
        messageSend = false;
        lerpSpeed = 5f;
        seedUpEnabled = true;
        dragging = true;
        targetNearestButton = true;
    }

    public void EndDrag() => dragging = false;

    public void OnBeginDrag(PointerEventData eventData) => StartDrag();
    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>Centres the button at <paramref name="buttonIndex"/>, counted from 1.</summary>
    public void GoToButton(int buttonIndex)
    {
        targetNearestButton = false;
        int count = buttons.Length;
        minButtonNum = count == 0 ? 0 : Math.Clamp(buttonIndex - 1, 0, count - 1);
    }

    /// <summary>Centres the first content child named <paramref name="buttonName"/>; null when there is none.</summary>
    public GameObject? GoToButton(string buttonName)
    {
        lerpSpeed = 5f;
        seedUpEnabled = false;
        targetNearestButton = false;
        if (contentPanel is null || buttonName is null) return null;
        for (int i = 0; i < contentPanel.childCount; i++)
        {
            var go = contentPanel.GetChild(i).gameObject;
            if (go.name == buttonName)
            {
                minButtonNum = i;
                return go;
            }
        }
        return null;
    }

    public void GoToButton(GameObject button)
    {
        lerpSpeed = 5f;
        seedUpEnabled = false;
        targetNearestButton = false;
        if (contentPanel is null || button is null) return;
        for (int i = 0; i < contentPanel.childCount; i++)
            if (ReferenceEquals(contentPanel.GetChild(i).gameObject, button)) { minButtonNum = i; return; }
    }

    public GameObject? GetCenteredItem()
        => minButtonNum >= 0 && minButtonNum < buttons.Length && buttons[minButtonNum] ? buttons[minButtonNum] : null;
}
