/*
 * Puts the demo's controls on screen and ties them to the running traffic. DemoPanel.Build needs a
 * Traffic that already has its light: the toggle writes to both, and a LightStatus component on
 * the status label polls the light each frame. The sounds are synthesised once during Build and
 * then played through one AudioSource on the panel.
 */
using Vortiq.Engine;

namespace Vortiq.Samples.Street;

/// <summary>
/// The demo's UI: a panel in the top-left corner with a title, the wallet line in rich text (coin and
/// ticket glyphs), the light's state, a button and a toggle that click when used.
/// </summary>
static class DemoPanel
{
    /// <summary>Panel rectangle in canvas units from the top-left (the end-to-end test looks here).</summary>
    public const float X = 24f, Y = 24f, Width = 440f, Height = 180f;

    static readonly Color PanelColor = new(0.07f, 0.09f, 0.15f, 0.8f);
    static readonly Color Gold = Color.Hex("#fed518");

    public static void Build(Traffic traffic)
    {
        var canvas = UIFactory.CreateCanvas("Demo UI");
        var panel = UIFactory.CreateImage(canvas.transform, "Panel", PanelColor);
        // The anchor is the canvas's top-left corner and y points up, so the downward offset is
        // negated.
        panel.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(X, -Y), new Vector2(Width, Height));

        var title = UIFactory.CreateLabel(panel.transform, "Title", "Vortiq · street demo", 22f, TextAnchor.UpperLeft, new Color(0.8f, 0.85f, 0.95f));
        title.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(18f, -14f), new Vector2(300f, 28f));

        var wallet = UIFactory.CreateLabel(panel.transform, "Wallet", "1,250<color=#FED518>©</color>   12<color=#5bac2f>®</color>", 36f, TextAnchor.MiddleLeft, Color.white);
        wallet.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(18f, -46f), new Vector2(300f, 46f));
        wallet.wordWrap = false;

        var status = UIFactory.CreateLabel(panel.transform, "Light", "", 20f, TextAnchor.MiddleRight, new Color(0.85f, 0.9f, 1f));
        status.rectTransform!.Place(new Vector2(1f, 1f), new Vector2(-18f, -58f), new Vector2(140f, 30f));
        // Both fields must be set before the first Update, which reads them without a null check.
        var watcher = status.gameObject.AddComponent<LightStatus>();
        watcher.light = traffic.light;
        watcher.label = status;

        var click = MakeClick();
        var audio = panel.gameObject.AddComponent<AudioSource>();
        // The source has no clip of its own and only serves PlayOneShot.
        audio.playOnAwake = false;

        var button = UIFactory.CreateButton(panel.transform, "Honk", "Honk!", new Vector2(150f, 48f), Gold, 24f);
        button.rectTransform!.Place(new Vector2(0f, 0f), new Vector2(18f, 18f), new Vector2(150f, 48f));
        var honk = MakeHonk();
        button.onClick.AddListener(() => { audio.PlayOneShot(click); audio.PlayOneShot(honk, 0.6f); });

        var toggle = UIFactory.CreateToggle(panel.transform, "Pause traffic", "Pause traffic", false, 40f);
        toggle.rectTransform!.Place(new Vector2(0f, 0f), new Vector2(190f, 22f), new Vector2(230f, 40f));
        toggle.onValueChanged.AddListener(on =>
        {
            // Both flags take the same value here, so the light does not go on cycling while the
            // cars are held.
            traffic.paused = on;
            traffic.light.frozen = on;
            audio.PlayOneShot(click);
        });
        // The label is found by its child name; if there is none, the toggle simply keeps its
        // default look.
        var toggleLabel = toggle.transform.Find("Label")?.gameObject.GetComponent<Label>();
        if (toggleLabel is not null) toggleLabel.color = Color.white;
    }

    static AudioClip MakeClick()
    {
        var tick = Synth.Envelope(Synth.Tone(Waveform.Square, 1320f, 0.05f, 0.35f), new Adsr(0.001f, 0.02f, 0.15f, 0.02f));
        // The fixed noise seed gives the same click on each run.
        var body = Synth.Envelope(Synth.LowPass(Synth.Noise(0.03f, 0.4f, seed: 5), 3000f), new Adsr(0.001f, 0.015f, 0f, 0.01f));
        return Synth.ToClip("UI_CLICK", Synth.Mix(tick, body));
    }

    static AudioClip MakeHonk()
    {
        // The two tones lie about a major third apart (494 / 392 is roughly 1.26), and the
        // low-pass below softens the saw's edge.
        var a = Synth.Tone(Waveform.Saw, 392f, 0.35f, 0.3f);
        var b = Synth.Tone(Waveform.Saw, 494f, 0.35f, 0.25f);
        return Synth.ToClip("HONK", Synth.Envelope(Synth.LowPass(Synth.Mix(a, b), 1800f), new Adsr(0.01f, 0.05f, 0.8f, 0.08f)));
    }
}

/// <summary>Shows the traffic light's phase; the text changes only when the phase does.</summary>
sealed class LightStatus : Behaviour
{
    public TrafficLight light = null!;
    public Label label = null!;
    /// <summary>
    /// No real phase is -1, so the first Update always writes the text.
    /// </summary>
    TrafficLight.Phase shown = (TrafficLight.Phase)(-1);

    /// <summary>
    /// Indexed by the phase's number, so the order must match the enum, and a new phase needs an
    /// entry here or the lookup throws.
    /// </summary>
    static readonly string[] Texts = { "light: <color=#4ee06a>green</color>", "light: <color=#ffc928>yellow</color>", "light: <color=#ff4a3d>red</color>" };

    public override void Update()
    {
        if (light.phase == shown) return;
        shown = light.phase;
        label.text = Texts[(int)shown];
    }
}
