using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Frames per second averaged over <see cref="updateInterval"/>, shown in yellow at the top left
/// of its canvas.
/// </summary>
public class FPSCalculator : Behaviour
{
    public float updateInterval = 0.5f;

    float totalFramesInInterval;
    int frames;
    float timeleft;
    Rect StatRect = new(0, 0, 250, 100);
    float fps;
    Label? readout;

    static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    public float currentFps => fps;

    public override void Start()
    {
        timeleft = updateInterval;
        readout = UIFactory.CreateLabel(transform, "FPS", "", 20f, TextAnchor.UpperLeft, Yellow);
        readout.wordWrap = false;
        var rt = readout.rectTransform!;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(StatRect.x, -StatRect.y);
        rt.sizeDelta = new Vector2(StatRect.width, StatRect.height);
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        timeleft -= dt;
        // Time scale over the scaled frame time is one over the real frame time; this form also
        // holds while the game is paused.
        totalFramesInInterval += 1f / dt;
        frames++;
        if (timeleft > 0f) return;
        fps = totalFramesInInterval / frames;
        timeleft = updateInterval;
        totalFramesInInterval = 0f;
        frames = 0;
        if (readout is not null) readout.text = "FPS: " + fps.ToString("F2", CultureInfo.InvariantCulture);
    }
}
