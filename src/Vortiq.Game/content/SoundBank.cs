/*
 * Builds the game's sounds as sample arrays and hands them out as named clips. Each public sound
 * passes a name and a recipe to Get, which runs the recipe under a lock the first time and returns
 * the stored clip afterwards, so names must be unique across the bank. Recipes may ask for other
 * clips, as Ui does with NitroBurst and Horn, because the lock can be re-entered by the thread
 * that holds it. Pools and AllClips walk the enums and variants and so trigger the synthesis of
 * whatever is not cached yet.
 */
using Vortiq.Engine;
using static Vortiq.Game.Content.SoundKit;

namespace Vortiq.Game.Content;

/// <summary>
/// Every sound of the game, synthesized once per process from tones, noise and envelopes
/// (22.05 kHz mono, which is plenty for these and keeps start-up quick).
/// </summary>
internal static class SoundBank
{


    // ---- building blocks -------------------------------------------------------------------


    /// <summary>A plucked or struck note: fast attack, decay to nothing.</summary>
    static float[] Note(Waveform w, float hz, float s, float amp = 0.5f) => Env(Tone(w, hz, s, amp), 0.004f, s * 0.6f, 0.25f, s * 0.35f);

    /// <summary>A bell: a few inharmonic partials dying away.</summary>
    static float[] Bell(float hz, float s, float amp = 0.4f)
        => Env(Mix(Tone(Waveform.Sine, hz, s, amp), Tone(Waveform.Sine, hz * 2.76f, s, amp * 0.35f), Tone(Waveform.Sine, hz * 5.4f, s, amp * 0.12f)),
            0.002f, s * 0.3f, 0.2f, s * 0.65f);

    /// <summary>
    /// Starts a note every step seconds and lets each ring for step + 0.25, so neighbours overlap.
    /// The buffer is 0.05 s longer than the last note needs: four notes at 0.06 give 0.54 s, with
    /// the last running from 0.18 to 0.49. At must mix into s itself, as its result is dropped.
    /// </summary>
    static float[] Arpeggio(Waveform w, float step, float amp, params float[] hz)
    {
        var s = Silence(step * hz.Length + 0.3f);
        for (int i = 0; i < hz.Length; i++) At(s, Note(w, hz[i], step + 0.25f, amp), i * step);
        return s;
    }

    /// <summary>Low-pass for a loop: filtered over two rounds and the second kept, so the filter has no cold start at the seam.</summary>
    static float[] LowLoop(float[] x, float hz)
    {
        var twice = Low(Synth.Concat(x, x), hz);
        // The second round starts with the filter state left by the end of the first, which is
        // what playback meets at the seam. It overwrites x, so callers may ignore the return
        // value, as Engine does.
        Array.Copy(twice, x.Length, x, 0, x.Length);
        return x;
    }


    // ---- vehicles --------------------------------------------------------------------------

    /// <summary>An idling engine loop of exactly one second: every partial is a whole number of hertz.</summary>
    public static AudioClip Engine(EngineKind kind) => Get("Engine" + kind, () =>
    {
        // Keep f even. The partials below run at f, 2f and f / 2, and the tremolo at f / 2, and
        // all must complete whole cycles in one second: 62 gives 62, 124 and 31, while 45 would
        // give 22.5 and a click at the seam.
        var (f, grit, thump) = kind switch
        {
            EngineKind.Sport => (62f, 0.10f, 0.35f),
            EngineKind.Van => (46f, 0.14f, 0.45f),
            EngineKind.Bus => (36f, 0.16f, 0.5f),
            EngineKind.Diesel => (32f, 0.2f, 0.55f),
            EngineKind.Tracks => (28f, 0.3f, 0.6f),
            EngineKind.Tractor => (22f, 0.18f, 0.75f),
            _ => (52f, 0.1f, 0.4f),
        };
        var body = Mix(Tone(Waveform.Saw, f, 1f, 0.35f), Tone(Waveform.Square, f * 2f, 1f, 0.12f), Tone(Waveform.Sine, f * 0.5f, 1f, 0.3f));
        LowLoop(body, 420f);
        Synth.Tremolo(body, f / 2f, thump, Rate);
        // Same one-second length as body, so the two layers loop together. The fixed seed 11 gives
        // each engine kind the same noise pattern at its own level.
        var rattle = LoopNoise(1f, grit, 11, 900f);
        if (kind == EngineKind.Tracks) Synth.Tremolo(rattle, 9f, 0.8f, Rate); // track clatter
        // Normalising comes last and sets the final level, so the amplitudes above only decide the
        // balance between the layers.
        return Synth.Normalize(Mix(body, rattle), 0.8f);
    });

    /// <summary>
    /// Loops like Engine: 44 Hz and its 22 Hz tremolo both fit whole cycles into one second, and
    /// LowLoop and LoopNoise keep the filtered layers continuous across the seam.
    /// </summary>
    public static AudioClip TrafficEngine => Get("EngineTraffic", () =>
        Synth.Normalize(Mix(LowLoop(Synth.Tremolo(Tone(Waveform.Saw, 44f, 1f, 0.4f), 22f, 0.4f, Rate), 380f), LoopNoise(1f, 0.12f, 5, 700f)), 0.6f));

    /// <summary>
    /// Variants other than 1 and 2 share the default two-tone recipe, yet each number is cached as
    /// its own clip. Variant 2 is a double beep of 0.12 s, a 0.06 s gap and 0.16 s.
    /// </summary>
    public static AudioClip Horn(int variant) => Get("Horn" + variant, () => variant switch
    {
        1 => Env(Mix(Tone(Waveform.Square, 220f, 0.5f, 0.3f), Tone(Waveform.Square, 277f, 0.5f, 0.25f)), 0.01f, 0.05f, 0.9f, 0.08f),
        2 => Concat(Env(Tone(Waveform.Square, 520f, 0.12f, 0.35f), 0.005f, 0.02f, 0.9f, 0.02f), Silence(0.06f),
                    Env(Tone(Waveform.Square, 520f, 0.16f, 0.35f), 0.005f, 0.02f, 0.9f, 0.03f)),
        _ => Env(Mix(Tone(Waveform.Square, 410f, 0.38f, 0.3f), Tone(Waveform.Square, 510f, 0.38f, 0.25f)), 0.01f, 0.05f, 0.9f, 0.06f),
    });

    static float[] Concat(params float[][] p) => Synth.Concat(p);

    /// <summary>A two-tone wail that loops: each tone holds a whole number of cycles.</summary>
    public static AudioClip Siren => Get("Siren", () =>
        Synth.Normalize(Concat(Tone(Waveform.Triangle, 740f, 0.5f, 0.5f), Tone(Waveform.Triangle, 588f, 0.5f, 0.5f)), 0.55f));

    public static AudioClip NitroBurst => Get("Nitro", () =>
    {
        var n = Low(Noise(1.2f, 0.8f, 21), 2400f);
        var whoosh = Sweep(Waveform.Saw, 90f, 260f, 1.2f, 0.25f);
        // Noise and sweep both last 1.2 s and pass through one envelope, so they swell and fade as
        // a single sound. The sweep has its own, lower cut-off so that it stays beneath the hiss.
        return Env(Mix(n, Low(whoosh, 900f)), 0.05f, 0.3f, 0.6f, 0.6f);
    });

    public static AudioClip Crash(int variant) => Get("Crash" + variant, () =>
    {
        // The variant shifts the noise seed, so each crash has a different boom, repeatable from
        // run to run.
        var boom = Env(Low(Noise(1.1f, 1f, 31 + variant), 700f), 0.002f, 0.25f, 0.3f, 0.7f);
        var thump = Env(Sweep(Waveform.Sine, 120f, 40f, 0.5f, 0.9f), 0.002f, 0.2f, 0.2f, 0.25f);
        var glass = Silence(1.1f);
        // The remainder scatters the pitches over five steps: variant 0 gives 0, 2, 4, 1, 3, 0, 2,
        // so 1800, 2860, 3920 Hz and so on, while variant 1 starts at step 3 with 3390 Hz. The
        // last bell starts at 0.47 and ends at 0.72, inside the 1.1 s buffer.
        for (int i = 0; i < 7; i++) At(glass, Bell(1800f + 530f * ((i * 7 + variant * 3) % 5), 0.25f, 0.12f), 0.05f + i * 0.07f);
        return Synth.Normalize(Mix(boom, thump, glass), 0.95f);
    });

    public static AudioClip Scream(int variant) => Get("Scream" + variant, () =>
    {
        float a = variant == 0 ? 880f : 640f;
        // Both sweeps fall to 62 percent of their start, so the sine stays an octave above the saw
        // throughout: 880 to about 546 Hz under 1760 to about 1091 Hz.
        var voice = Mix(Sweep(Waveform.Saw, a, a * 0.62f, 0.9f, 0.35f), Sweep(Waveform.Sine, a * 2f, a * 1.24f, 0.9f, 0.2f));
        Synth.Tremolo(voice, 7f, 0.35f, Rate);
        return Env(Low(voice, 2600f), 0.04f, 0.2f, 0.8f, 0.35f);
    });

    public static AudioClip Goal => Get("Goal", () =>
    {
        // One second holds the longest tail: the second bell starts at 0.09 and ends at 0.79, and
        // the last of the five short bells ends at 0.58.
        var s = Silence(1.0f);
        At(s, Bell(1319f, 0.7f, 0.4f), 0f);
        At(s, Bell(1760f, 0.7f, 0.35f), 0.09f);
        for (int i = 0; i < 5; i++) At(s, Bell(2637f + i * 170f, 0.18f, 0.12f), 0.2f + i * 0.05f);
        return s;
    });

    public static AudioClip Bonus => Get("Bonus", () => Arpeggio(Waveform.Square, 0.06f, 0.22f, 784f, 988f, 1175f, 1568f));

    public static AudioClip Door => Get("Door", () =>
        Mix(Env(Low(Noise(0.18f, 0.8f, 41), 1500f), 0.001f, 0.05f, 0.1f, 0.1f), Env(Sweep(Waveform.Sine, 160f, 70f, 0.15f, 0.6f), 0.001f, 0.05f, 0.3f, 0.08f)));

    public static AudioClip BusStart => Get("BusStart", () =>
        Mix(Env(Low(Noise(0.9f, 0.5f, 51), 5000f), 0.01f, 0.2f, 0.4f, 0.5f), Env(Sweep(Waveform.Saw, 40f, 75f, 1.2f, 0.3f), 0.1f, 0.3f, 0.7f, 0.4f)));

    /// <summary>
    /// The falling squeal lasts 0.5 s and the hiss enters at 0.45, so they overlap briefly. The
    /// hiss ends at 1.05, within the 1.1 s of silence it is mixed into.
    /// </summary>
    public static AudioClip BusStop => Get("BusStop", () =>
        Mix(Env(Sweep(Waveform.Triangle, 1900f, 1500f, 0.5f, 0.12f), 0.05f, 0.2f, 0.6f, 0.2f),
            At(Silence(1.1f), Env(Low(Noise(0.6f, 0.6f, 61), 6000f), 0.005f, 0.1f, 0.5f, 0.4f), 0.45f)));

    /// <summary>City ambience: a low traffic rumble, distant horns and a few birds, eight seconds on loop.</summary>
    public static AudioClip CityAmbience => Get("AmbienceCity", () =>
    {
        const float len = 8f;
        // Only these two noise beds cross the loop seam. Everything added below must start and end
        // inside the eight seconds, or it would be cut off there.
        var s = Mix(LoopNoise(len, 0.35f, 71, 250f), LoopNoise(len, 0.08f, 72, 1800f));
        At(s, Synth.Gain(Env(Mix(Tone(Waveform.Square, 410f, 0.3f, 0.3f), Tone(Waveform.Square, 510f, 0.3f, 0.2f)), 0.02f, 0.05f, 0.8f, 0.1f), 0.12f), 1.3f);
        At(s, Synth.Gain(Env(Tone(Waveform.Square, 300f, 0.4f, 0.3f), 0.02f, 0.05f, 0.8f, 0.1f), 0.08f), 5.1f);
        for (int i = 0; i < 6; i++)
        {
            // Six double chirps cycle through 2800, 3220 and 3640 Hz. The last starts at 6.45 s
            // and its second half ends at 6.65, well before the seam.
            float t = 0.6f + i * 1.17f, f = 2800f + (i % 3) * 420f;
            At(s, Env(Sweep(Waveform.Sine, f, f * 1.3f, 0.09f, 0.12f), 0.005f, 0.04f, 0.4f, 0.04f), t);
            At(s, Env(Sweep(Waveform.Sine, f * 1.1f, f * 0.9f, 0.07f, 0.1f), 0.005f, 0.03f, 0.4f, 0.03f), t + 0.13f);
        }
        return Synth.Normalize(s, 0.6f);
    });

    // ---- interface sounds --------------------------------------------------------------------

    public static AudioClip Ui(AudioType type) => Get("UI-" + type, () => type switch
    {
        AudioType.UI_BUTTON => Note(Waveform.Square, 1046f, 0.07f, 0.3f),
        AudioType.UI_BACK => Concat(Note(Waveform.Square, 784f, 0.05f, 0.28f), Note(Waveform.Square, 523f, 0.07f, 0.28f)),
        AudioType.UI_PURCHASE => Arpeggio(Waveform.Triangle, 0.05f, 0.4f, 1319f, 1568f, 2093f, 2637f),
        AudioType.UI_SUPRISE => Arpeggio(Waveform.Square, 0.08f, 0.22f, 523f, 659f, 784f, 1046f, 1319f),
        AudioType.UI_COIN_CHARGING => Arpeggio(Waveform.Triangle, 0.035f, 0.35f, 1568f, 1760f, 1976f, 2093f, 2349f, 2637f),
        AudioType.UI_WARNING => Concat(Note(Waveform.Square, 880f, 0.12f, 0.25f), Note(Waveform.Square, 660f, 0.16f, 0.25f)),
        AudioType.UI_STOP => Env(Mix(Tone(Waveform.Square, 150f, 0.3f, 0.3f), Tone(Waveform.Saw, 155f, 0.3f, 0.2f)), 0.005f, 0.05f, 0.8f, 0.08f),
        AudioType.UI_POPUP => Sweep(Waveform.Sine, 600f, 1200f, 0.09f, 0.35f),
        AudioType.BONUS => Arpeggio(Waveform.Triangle, 0.06f, 0.4f, 988f, 1319f, 1976f),
        AudioType.NITRO => NitroBurst.Data.ToArray(),
        AudioType.GAME_LOST => Arpeggio(Waveform.Square, 0.16f, 0.2f, 523f, 494f, 466f, 392f),
        AudioType.GAME_OVER => Arpeggio(Waveform.Triangle, 0.11f, 0.35f, 784f, 659f, 523f, 659f, 784f),
        AudioType.BEST_SCORE => Arpeggio(Waveform.Square, 0.09f, 0.22f, 523f, 784f, 1046f, 1568f),
        AudioType.DAILY_SCORE => Mix(Bell(1568f, 0.6f, 0.35f), At(Silence(0.8f), Bell(2093f, 0.6f, 0.3f), 0.12f)),
        AudioType.WHEEL => Env(Low(Noise(0.03f, 0.9f, 91), 3000f), 0.001f, 0.01f, 0.2f, 0.015f),
        AudioType.WIN_NORMAL => Arpeggio(Waveform.Triangle, 0.08f, 0.35f, 659f, 784f, 1046f),
        AudioType.WIN_BIG => Arpeggio(Waveform.Square, 0.08f, 0.22f, 523f, 659f, 784f, 1046f, 1319f, 1568f),
        AudioType.WIN_MEGA => Mix(Arpeggio(Waveform.Square, 0.07f, 0.2f, 523f, 659f, 784f, 1046f, 1319f, 1568f, 2093f), At(Silence(0.9f), Bell(1046f, 0.8f, 0.3f), 0.5f)),
        AudioType.WIN_CAR => Mix(Arpeggio(Waveform.Square, 0.1f, 0.2f, 392f, 523f, 659f, 784f, 1046f), At(Silence(1.2f), Horn(2).Data.ToArray(), 0.6f)),
        _ => Note(Waveform.Sine, 880f, 0.08f, 0.3f),
    });

    /// <summary>Fewest seconds between two plays of a pool: rapid repeats collapse into one.</summary>
    static float MinInterval(AudioType type) => type switch
    {
        AudioType.WHEEL => 0.02f,
        AudioType.UI_BUTTON or AudioType.UI_BACK or AudioType.UI_POPUP => 0.05f,
        AudioType.BONUS or AudioType.UI_COIN_CHARGING => 0.08f,
        _ => 0.15f,
    };

    /// <summary>One pool per sound type, each with its clip.</summary>
    public static AudioPool[] Pools()
    {
        var types = Enum.GetValues<AudioType>();
        var pools = new AudioPool[types.Length];
        // A type without its own case still gets a working pool: MinInterval falls back to 0.15 s
        // and Ui to a short 880 Hz note. Pools stand in the order of the enum's values.
        for (int i = 0; i < types.Length; i++) pools[i] = new AudioPool(types[i], MinInterval(types[i]), Ui(types[i]));
        return pools;
    }

    /// <summary>Every clip by name, for registration under "Sounds/".</summary>
    public static IEnumerable<AudioClip> AllClips()
    {
        // The iterator is lazy: each clip is made or fetched only when the caller reaches it, so
        // stopping early leaves the rest unmade.
        foreach (EngineKind k in Enum.GetValues<EngineKind>()) yield return Engine(k);
        yield return TrafficEngine;
        // The bounds here and in the crash and scream loop are the variants that get listed; raise
        // them when adding a recipe, or the new clip is missing from this sequence.
        for (int i = 0; i < 3; i++) yield return Horn(i);
        yield return Siren;
        yield return NitroBurst;
        for (int i = 0; i < 2; i++) { yield return Crash(i); yield return Scream(i); }
        yield return Goal;
        yield return Bonus;
        yield return Door;
        yield return BusStart;
        yield return BusStop;
        yield return CityAmbience;
        foreach (var t in Enum.GetValues<AudioType>()) yield return Ui(t);
    }
}
