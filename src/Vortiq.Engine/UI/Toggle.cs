/*
 * Keeps an on/off state that a click flips, and lets a group hold its enabled toggles to one on at
 * a time. Changes go through Set, which stores the state, tells the group, updates the checkmark
 * and then notifies. The group turns the others off through their own setters, which enter Set
 * again with false and so don't call the group back.
 */
namespace Vortiq.Engine;

/// <summary>An on/off switch; a click flips it. <see cref="graphic"/> (the checkmark) shows only while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? graphic;
    public UIEvent<bool> onValueChanged = new();

    bool isOn_;
    ToggleGroup? group_;

    // Hides the engine's internal enabled flag of Behaviour; the widget name wins for game code.
    public bool isOn
    {
        get => isOn_;
        set => Set(value, true);
    }

    /// <summary>Toggles of one group are exclusive: turning one on turns the others off.</summary>
    public ToggleGroup? group
    {
        get => group_;
        set
        {
            if (ReferenceEquals(group_, value)) return;
            group_?.Unregister(this);
            group_ = value;
            // A disabled toggle only remembers the group; OnEnable registers it.
            if (value is not null && isActiveAndEnabled) value.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public override void OnEnable()
    {
        base.OnEnable();
        group_?.Register(this);
        ShowGraphic();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        group_?.Unregister(this);
    }

    void Set(bool value, bool notify)
    {
        // The checkmark is updated even without a change, so a graphic assigned later gets the
        // right alpha.
        if (isOn_ == value) { ShowGraphic(); return; }
        isOn_ = value;
        // The state is stored first and the others are turned off before onValueChanged is raised
        // here, so their callbacks run ahead of this one's.
        if (value && group_ is not null && isActiveAndEnabled) group_.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        // Hides through alpha and leaves the object's active state alone.
        if (graphic is not null) graphic.alphaMultiplier = isOn_ ? 1f : 0f;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsActive() || !IsInteractable()) return;
        // In a group that must keep one on, the on toggle stays on.
        if (isOn_ && group_ is not null && !group_.allowSwitchOff && group_.isActiveAndEnabled) return;
        RaiseClicked();
        isOn = !isOn_;
    }
}

public class ToggleGroup : Behaviour
{
    /// <summary>
    /// Restricts clicks, not code: setting isOn to false is accepted either way.
    /// </summary>
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new();

    internal void Register(Toggle t)
    {
        UIRegistry.Add(toggles, t);
        // A toggle that joins while on wins: any already on is turned off, with its callback.
        if (t.isOn) NotifyToggleOn(t, true);
    }

    internal void Unregister(Toggle t) => UIRegistry.RemoveRef(toggles, t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Goes by index because a callback may register or remove toggles, which would make a
        // foreach over the list throw.
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (ReferenceEquals(t, on) || !t.isOn) continue;
            if (notify) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].isOn) return true;
        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].isOn) return toggles[i];
        return null;
    }

    /// <summary>
    /// Doesn't consult allowSwitchOff, so it can leave a group with none on.
    /// </summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (sendCallback) toggles[i].isOn = false;
            else toggles[i].SetIsOnWithoutNotify(false);
        }
    }
}
