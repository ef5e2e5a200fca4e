/*
 * Builds a traffic light in code and runs its cycle. Create assembles the pole mesh, three lamp
 * children, their materials and the beep, then calls Show so the lamps match the starting phase.
 * From then on Update counts the remaining time down and, at each change, moves the phase on,
 * calls Show and plays the beep. Cars read the same phase to decide whether to stop.
 */
using Vortiq.Engine;

namespace Vortiq.Samples.Street;

/// <summary>A pole with three lamps that cycles green → yellow → red; lit lamps glow (unlit material).</summary>
sealed class TrafficLight : Behaviour
{
    public enum Phase { Green, Yellow, Red }

    public const float GreenSeconds = 5f, YellowSeconds = 1.6f, RedSeconds = 4.5f;
    public Phase phase { get; private set; } = Phase.Green;
    // The first change comes early so even a short run sees the lamps switch.
    float left = 1.5f;
    /// <summary>
    /// While set, Update returns before the countdown, so the phase and its remaining time are kept
    /// and resume where they stopped.
    /// </summary>
    public bool frozen;
    AudioSource? chime;
    AudioClip? beep;

    /// <summary>
    /// Indexed top to bottom as red, yellow, green, like the materials below; Phase counts the
    /// other way, so Show maps it instead of casting.
    /// </summary>
    readonly MeshRenderer[] lamps = new MeshRenderer[3];
    readonly Material[] on = new Material[3], off = new Material[3];

    public static TrafficLight Create(Vector3 at)
    {
        var go = new GameObject("Traffic Light");
        go.transform.position = at;
        go.transform.localScale = new Vector3(1.45f, 1.45f, 1.45f);
        var b = new MeshBuilder();
        var dark = Color.Hex("#2e333b");
        b.AddCylinder(new Vector3(0, 0.15f, 0), 0.35f, 0.3f, Color.Hex("#8c8f94"), 10);
        b.AddCylinder(new Vector3(0, 1.9f, 0), 0.1f, 3.8f, dark, 8);
        b.AddBox(new Vector3(0, 4.25f, 0), new Vector3(0.7f, 1.9f, 0.5f), Color.Hex("#23272e"));
        // Visors over each lamp.
        for (int i = 0; i < 3; i++) b.AddBox(new Vector3(0, 4.83f - i * 0.58f, -0.38f), new Vector3(0.56f, 0.06f, 0.28f), dark);
        b.AddBox(new Vector3(0, 4.25f, 0.26f), new Vector3(0.82f, 2.05f, 0.04f), Color.Hex("#f4f1e8"));
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh("Traffic Light");
        r.castShadow = true;

        var tl = go.AddComponent<TrafficLight>();
        var disc = new MeshBuilder().AddCylinder(Vector3.zero, 0.2f, 0.06f, Color.white, 14, true, Quaternion.Euler(90f, 0f, 0f)).ToMesh("Lamp");
        string[] lit = { "#ff4a3d", "#ffc928", "#4ee06a" };
        string[] dim = { "#5a2622", "#5a4a1e", "#1f4a2a" };
        for (int i = 0; i < 3; i++)
        {
            var lamp = new GameObject(i == 0 ? "Red" : i == 1 ? "Yellow" : "Green");
            lamp.transform.SetParent(go.transform, false);
            // Same 0.58 step as the visors, giving heights 4.83, 4.25 and 3.67; the housing's
            // front face lies at z = -0.25, just behind the disc's centre.
            lamp.transform.localPosition = new Vector3(0, 4.83f - i * 0.58f, -0.26f);
            var lr = lamp.AddComponent<MeshRenderer>();
            lr.mesh = disc;
            tl.on[i] = new Material(Color.Hex(lit[i]), "Lamp on") { unlit = true };
            tl.off[i] = new Material(Color.Hex(dim[i]), "Lamp off");
            tl.lamps[i] = lr;
        }
        tl.chime = go.AddComponent<AudioSource>();
        tl.chime.playOnAwake = false;
        tl.chime.volume = 0.35f;
        tl.beep = Synth.ToClip("LIGHT_BEEP", Synth.Envelope(Synth.Tone(Waveform.Sine, 988f, 0.12f, 0.6f), new Adsr(0.005f, 0.04f, 0.5f, 0.05f)));
        tl.Show();
        return tl;
    }

    public override void Update()
    {
        if (frozen) return;
        left -= Time.deltaTime;
        if (left > 0f) return;
        phase = phase switch { Phase.Green => Phase.Yellow, Phase.Yellow => Phase.Red, _ => Phase.Green };
        // Uses the phase just entered, and adds rather than assigns so overshoot carries over:
        // -0.02 left on turning yellow becomes 1.58, which keeps the cycle from drifting.
        left += phase switch { Phase.Green => GreenSeconds, Phase.Yellow => YellowSeconds, _ => RedSeconds };
        Show();
        chime?.PlayOneShot(beep);
    }

    void Show()
    {
        int litIndex = phase switch { Phase.Red => 0, Phase.Yellow => 1, _ => 2 };
        for (int i = 0; i < 3; i++) lamps[i].sharedMaterial = i == litIndex ? on[i] : off[i];
    }
}
