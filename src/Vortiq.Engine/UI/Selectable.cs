/*
 * Tracks hover and press for a widget and shows the resulting state on a graphic, by fading its
 * tint or swapping its sprite. The pointer handlers and the interactable setter change flags and
 * call Refresh, which compares currentSelectionState with the state last shown and starts a fade
 * or swap. Update advances the fade and also polls Refresh, so a change in a CanvasGroup above
 * shows without an event. OnDisable drops the flags and the look; OnEnable applies the current
 * state at once. Button adds a click that is checked again for interactability before it is
 * announced.
 */
namespace Vortiq.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Transition colours of a selectable, multiplied into its target graphic.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    public float colorMultiplier;
    /// <summary>Seconds (real time) to blend to a new state's colour.</summary>
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the interactive widgets: tracks hover and press, and shows the state on
/// <see cref="targetGraphic"/> (colour tint or sprite swap). Not interactable when
/// <see cref="interactable"/> is off or a <see cref="CanvasGroup"/> above says so.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint, SpriteSwap }

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Defaults to the graphic on the same object.</summary>
    public Graphic? targetGraphic;
    public Sprite? highlightedSprite, pressedSprite, disabledSprite;

    /// <summary>Raised for every click a widget acts on (the host plays the click sound).</summary>
    public static event Action<Selectable>? anyClicked;

    bool interactable_ = true;
    protected bool isPointerInside, isPointerDown;
    /// <summary>
    /// Last state applied. -1 matches no member of the enum, so the first Refresh after creation or
    /// OnDisable counts as a change.
    /// </summary>
    SelectionState shown = (SelectionState)(-1);
    Color tintFrom = Color.white, tintTo = Color.white;
    /// <summary>
    /// A fade runs while fadeElapsed is below fadeTime; with both at 0 Update leaves the tint
    /// alone.
    /// </summary>
    float fadeElapsed, fadeTime;
    /// <summary>
    /// Graphic that last received the look. Held apart from targetGraphic, a plain field anyone may
    /// reassign, so Refresh can notice the swap and turn the old graphic white again.
    /// </summary>
    Graphic? tinted;

    public bool interactable
    {
        get => interactable_;
        set { if (interactable_ == value) return; interactable_ = value; Refresh(true); }
    }

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>
    /// The order of the tests is the priority: Disabled beats a held press. A press dragged off the
    /// widget reads Normal, and Pressed again if the pointer returns before release.
    /// </summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public bool IsActive() => isActiveAndEnabled;

    /// <summary>
    /// Walks from this object up to the root. An enabled CanvasGroup that is off vetoes at once;
    /// one with ignoreParentGroups ends the walk, so groups higher up no longer count.
    /// </summary>
    public virtual bool IsInteractable()
    {
        if (!interactable_) return false;
        for (Transform? t = transform; t is not null; t = t.parent_)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    public override void Awake()
    {
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
    }

    public override void OnEnable() => Refresh(true);

    public override void OnDisable()
    {
        // Forgets hover and press, so the widget doesn't come back showing a stale Pressed or
        // Highlighted.
        isPointerInside = isPointerDown = false;
        if (tinted) tinted!.tint = Color.white;
        if (targetGraphic is Image img && transition == Transition.SpriteSwap) img.overrideSprite = null;
        shown = (SelectionState)(-1);
    }

    public override void Update()
    {
        // Polled because the state also depends on ancestor groups and public fields that raise
        // nothing here.
        Refresh(false);
        if (fadeElapsed >= fadeTime || tinted is null) return;
        // Unscaled time lets the fade go on while the game's time scale is 0. At 0.05 of a 0.1
        // second fade the tint is halfway.
        fadeElapsed += Time.unscaledDeltaTime;
        tinted.tint = Color.Lerp(tintFrom, tintTo, fadeTime <= 0f ? 1f : fadeElapsed / fadeTime);
    }

    /// <summary>Applies the state's look when it changed (or always when <paramref name="instant"/>).</summary>
    protected void Refresh(bool instant)
    {
        var state = currentSelectionState;
        // Lets Update call this each frame without restarting a running fade. Editing colors or
        // transition alone doesn't pass this test; it shows at the next state change or instant
        // refresh.
        if (!instant && state == shown && ReferenceEquals(tinted, targetGraphic)) return;
        shown = state;
        if (!ReferenceEquals(tinted, targetGraphic))
        {
            if (tinted) tinted!.tint = Color.white;
            tinted = targetGraphic;
        }
        if (tinted is null) return;
        switch (transition)
        {
            case Transition.ColorTint:
                Color to = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                } * colors.colorMultiplier;
                // Starts from the tint now showing, so a state change in mid-fade goes on without
                // a jump.
                tintFrom = tinted.tint;
                tintTo = to;
                fadeElapsed = 0f;
                fadeTime = instant ? 0f : colors.fadeDuration;
                // No fade: the colour lands now, and elapsed 1 against time 0 keeps Update from
                // blending.
                if (fadeTime <= 0f) { tinted.tint = to; fadeElapsed = 1f; fadeTime = 0f; }
                break;
            case Transition.SpriteSwap:
                tinted.tint = Color.white;
                // Normal clears the override, and so does a state whose sprite is unset.
                if (tinted is Image img)
                    img.overrideSprite = state switch
                    {
                        SelectionState.Highlighted => highlightedSprite,
                        SelectionState.Pressed => pressedSprite,
                        SelectionState.Disabled => disabledSprite,
                        _ => null,
                    };
                break;
            default:
                tinted.tint = Color.white;
                break;
        }
    }

    /// <summary>
    /// The press is recorded even while not interactable; the state still reads Disabled, but
    /// becomes Pressed if the widget is switched on with the button held over it.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        isPointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        isPointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; Refresh(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; Refresh(false); }

    /// <summary>
    /// A listener's exception is logged here, so it can't stop the widget's own action that follows
    /// the call.
    /// </summary>
    protected void RaiseClicked()
    {
        try { anyClicked?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static void ResetStatics() => anyClicked = null;
}

/// <summary>Calls <see cref="onClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        Press();
    }

    /// <summary>
    /// Tests the state at the moment of the click. anyClicked comes before onClick, so its
    /// listeners run before a handler can alter or disable the button.
    /// </summary>
    void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        RaiseClicked();
        onClick.Invoke();
    }
}
