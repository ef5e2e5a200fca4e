/*
 * Sets up ParticleSystem components on objects the caller supplies. Each preset starts from Base,
 * which adds the component with play-on-awake and emission off, then fills in its own colours,
 * sizes, speeds and lifetimes and returns the component so the caller can switch it on. Sparkle
 * turns both switches back on, so it needs no such call. Fire and Sparkle also overwrite the
 * object's local rotation; the other presets leave aiming to the caller.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>Particle presets. None plays on its own: the game switches them on when they matter.</summary>
internal static class Effects
{
    /// <summary>
    /// Adds a new component on every call. The max argument caps live particles, so it has to stay
    /// above emission rate times longest lifetime or the stream thins out. Colour over lifetime is
    /// enabled here because each preset's endColor, with alpha 0, depends on it to fade particles
    /// out.
    /// </summary>
    static ParticleSystem Base(GameObject go, int max)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.emissionEnabled = false;
        ps.maxParticles = max;
        ps.colorOverLifetime = true;
        return ps;
    }

    /// <summary>Flames and soot rising from a wreck.</summary>
    public static ParticleSystem Fire(GameObject go)
    {
        var ps = Base(go, 90);
        // At 40 a second and at most 1.1 s of life, about 44 flames are alive at once, well under
        // the cap of 90.
        ps.emissionRate = 40f;
        ps.startColorMin = new Color(1f, 0.35f, 0.05f, 0.95f);
        ps.startColorMax = new Color(1f, 0.8f, 0.2f, 0.95f);
        ps.endColor = new Color(0.25f, 0.2f, 0.2f, 0f);
        ps.startSizeMin = 0.45f; ps.startSizeMax = 0.8f;
        ps.endSizeMultiplier = 2.2f;
        ps.startSpeedMin = 1.2f; ps.startSpeedMax = 2.4f;
        ps.startLifetimeMin = 0.6f; ps.startLifetimeMax = 1.1f;
        // Negative gravity pushes particles up, so the flames keep rising after their starting
        // speed.
        ps.gravityModifier = -0.15f;
        ps.shapeAngle = 20f;
        ps.shapeRadius = 0.35f;
        ps.additive = true;
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f); // forward points up
        return ps;
    }

    /// <summary>Grey puffs from the exhaust while the engine idles.</summary>
    public static ParticleSystem Exhaust(GameObject go)
    {
        var ps = Base(go, 30);
        ps.emissionRate = 9f;
        ps.startColorMin = new Color(0.55f, 0.56f, 0.6f, 0.55f);
        ps.startColorMax = new Color(0.75f, 0.76f, 0.8f, 0.45f);
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        ps.startSizeMin = 0.16f; ps.startSizeMax = 0.24f;
        ps.endSizeMultiplier = 3.2f;
        ps.startSpeedMin = 0.6f; ps.startSpeedMax = 1.2f;
        ps.startLifetimeMin = 0.7f; ps.startLifetimeMax = 1.1f;
        ps.gravityModifier = -0.05f;
        ps.shapeAngle = 18f;
        ps.drag = 0.8f;
        return ps;
    }

    /// <summary>A blue jet behind the car while nitro lasts.</summary>
    public static ParticleSystem Nitro(GameObject go)
    {
        var ps = Base(go, 80);
        ps.emissionRate = 70f;
        ps.startColorMin = new Color(0.2f, 0.6f, 1f, 0.9f);
        ps.startColorMax = new Color(0.7f, 0.95f, 1f, 0.9f);
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        ps.startSizeMin = 0.35f; ps.startSizeMax = 0.5f;
        // Below 1, so the jet tapers: a 0.5 particle ends at 0.1, where the smoke and fire presets
        // grow instead.
        ps.endSizeMultiplier = 0.2f;
        ps.startSpeedMin = 5f; ps.startSpeedMax = 7f;
        // Speed times lifetime sets the jet's length, roughly 0.9 (5 × 0.18) to 2.1 units (7 ×
        // 0.3); change them together.
        ps.startLifetimeMin = 0.18f; ps.startLifetimeMax = 0.3f;
        ps.shapeAngle = 6f;
        ps.additive = true;
        return ps;
    }

    /// <summary>One fireball with sparks; replayed where a crash happens.</summary>
    public static ParticleSystem Explosion(GameObject go)
    {
        var ps = Base(go, 120);
        ps.loop = false;
        // Covers the whole blast: the second burst at 0.08 s plus the longest lifetime of 1.1 s
        // ends at 1.18 s.
        ps.duration = 1.2f;
        ps.emissionRate = 0f;
        // With a zero rate, these bursts supply all the particles. The first 45 live at least 0.5
        // s, so they overlap the next 25, and the cap must hold all 70.
        ps.bursts = new[] { new ParticleBurst(0f, 45), new ParticleBurst(0.08f, 25) };
        ps.startColorMin = new Color(1f, 0.45f, 0.05f, 1f);
        ps.startColorMax = new Color(1f, 0.9f, 0.35f, 1f);
        ps.endColor = new Color(0.3f, 0.25f, 0.25f, 0f);
        ps.startSizeMin = 0.7f; ps.startSizeMax = 1.5f;
        ps.endSizeMultiplier = 2.4f;
        ps.startSpeedMin = 3.5f; ps.startSpeedMax = 9f;
        ps.startLifetimeMin = 0.5f; ps.startLifetimeMax = 1.1f;
        ps.drag = 2.2f;
        ps.gravityModifier = -0.1f;
        ps.shapeAngle = 180f;
        ps.shapeRadius = 0.6f;
        ps.additive = true;
        return ps;
    }

    /// <summary>A sparkle ring around a fresh pickup.</summary>
    public static ParticleSystem Sparkle(GameObject go, Color color)
    {
        var ps = Base(go, 24);
        ps.playOnAwake = true;
        ps.emissionEnabled = true;
        ps.emissionRate = 6f;
        ps.startColorMin = color;
        // Moves 60% of the way to white, alpha included: a channel at 0 becomes 0.6, one at 0.5
        // becomes 0.8.
        ps.startColorMax = Color.Lerp(color, Color.white, 0.6f);
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        ps.startSizeMin = 0.12f; ps.startSizeMax = 0.22f;
        ps.startSpeedMin = 0.6f; ps.startSpeedMax = 1.2f;
        ps.startLifetimeMin = 0.7f; ps.startLifetimeMax = 1.2f;
        ps.shapeAngle = 35f;
        ps.shapeRadius = 0.7f;
        ps.additive = true;
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        return ps;
    }
}
