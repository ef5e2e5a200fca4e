/*
 * Keeps a number inside a range as it is stepped up or down. Increase and Decrease clamp the new
 * value, and they and Start end in RefreshLabel, which updates the text, then the buttons, then
 * the listeners. Code that writes the public fields directly must call RefreshLabel itself for
 * these to follow.
 */
using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>A number stepped by plus and minus buttons within a range, shown with an optional unit.</summary>
public class Numerator : Behaviour
{
    /// <summary>Raised with the value after every change and refresh.</summary>
    public sealed class NumeratorEvent
    {
        readonly UIEvent<float> inner = new();
        public void AddListener(Action<float> listener) => inner.AddListener(listener);
        public void RemoveListener(Action<float> listener) => inner.RemoveListener(listener);
        public void Invoke(float value) => inner.Invoke(value);
        public int listenerCount => inner.listenerCount;
    }

    public float value, minValue, maxValue = 1f, step = 1f;
    public string unitLabel = "";
    public Label? label;
    public Button? buttonPlus, buttonMinus;
    public NumeratorEvent eventListener = new();

    public override void Start() => RefreshLabel();

    public void Increase()
    {
        value += step;
        // A last step may be cut short: 0.9 plus 0.25 stops at a maximum of 1, and Decrease then
        // gives 0.75, not 0.9.
        if (value > maxValue) value = maxValue;
        RefreshLabel();
    }

    public void Decrease()
    {
        value -= step;
        if (value < minValue) value = minValue;
        RefreshLabel();
    }

    public void RefreshLabel()
    {
        if (label is not null)
        {
            string v = value.ToString(CultureInfo.InvariantCulture);
            label.text = string.IsNullOrEmpty(unitLabel) ? v : v + "\n" + unitLabel;
        }
        if (buttonPlus is not null) buttonPlus.interactable = value < maxValue;
        if (buttonMinus is not null) buttonMinus.interactable = value > minValue;
        // Runs even without a label or when clamping left the value unchanged; a listener that
        // calls RefreshLabel unconditionally would recurse.
        eventListener.Invoke(value);
    }
}
