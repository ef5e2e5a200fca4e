namespace Vortiq.Engine;

/// <summary>One live particle, in world space. The host draws a camera-facing square of side <see cref="size"/>.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    public float age, lifetime;
    public Color startColor;
    public float startSize;
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>A burst of <see cref="count"/> particles at <see cref="time"/> seconds into each cycle.</summary>
public readonly struct ParticleBurst
{
    public readonly float time;
    public readonly int count;
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>
/// Simple billboard effects (smoke, sparks, confetti) simulated in world space: particles leave the
/// emitter and do not follow it. Live particles are packed at the front of a preallocated array; the
/// host reads <see cref="Particles"/> for every system in <see cref="active"/> and draws each as a
/// camera-facing quad (textured with <see cref="texture"/> when set, else a soft round dot), blended
/// normally or additively. Nothing is allocated per frame.
/// <para>Particles leave along the emitter's forward axis within <see cref="shapeAngle"/> degrees
/// (180 = every direction), from a sphere of <see cref="shapeRadius"/> around it.</para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    static readonly List<ParticleSystem> registry = new();
    static ParticleSystem() => Runtime.ResetHooks += static () => registry.Clear();

    /// <summary>Enabled systems on active objects.</summary>
    public static IReadOnlyList<ParticleSystem> active => registry;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    /// <summary>Continuous emission, particles per second, while <see cref="emissionEnabled"/>.</summary>
    public float emissionRate = 10f;
    public bool emissionEnabled = true;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    public Color startColorMin = Color.white, startColorMax = Color.white;
    public float startSizeMin = 0.2f, startSizeMax = 0.2f;
    public float startSpeedMin = 2f, startSpeedMax = 2f;
    public float startLifetimeMin = 1f, startLifetimeMax = 1f;
    /// <summary>Multiplies the standard gravity (9.81 down).</summary>
    public float gravityModifier;
    /// <summary>Velocity lost per second, as a fraction (0 = none).</summary>
    public float drag;
    /// <summary>When set, colour goes from the start colour to start colour × <see cref="endColor"/> over a particle's life.</summary>
    public bool colorOverLifetime;
    /// <summary>Multiplier at the end of life; the default fades alpha out.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float endSizeMultiplier = 1f;
    public float shapeAngle = 25f;
    public float shapeRadius;
    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public bool useUnscaledTime;
    /// <summary>Seed of this system's own random numbers; 0 draws one from <see cref="Random"/> when first played.</summary>
    public int randomSeed;
    public Texture2D? texture;
    public bool additive;

    // Sized when the object awakes, once its template has set maxParticles: a 24-particle sparkle
    // on every pickup should not cost a 256-particle array thrown away at once.
    Particle[] particles = Array.Empty<Particle>();
    int maxParticles_ = 1000, count;
    bool playing, paused;
    float cycleTime, emitDebt;
    uint rng;
    int registryIndex = -1;

    public int maxParticles
    {
        get => maxParticles_;
        set
        {
            maxParticles_ = Math.Max(0, value);
            if (count > maxParticles_) count = maxParticles_;
            if (particles.Length > maxParticles_ && maxParticles_ >= 16) Array.Resize(ref particles, maxParticles_);
        }
    }

    /// <summary>The live particles (world positions, sizes, colours).</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);
    public int particleCount => count;
    public bool isPlaying => playing && !paused;
    public bool isEmitting => playing && !paused;
    public bool isPaused => paused;
    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !playing && count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    public override void Awake()
    {
        if (particles.Length == 0) particles = new Particle[Math.Min(maxParticles_, 256)];
    }

    public override void OnEnable()
    {
        if (registryIndex < 0) { registryIndex = registry.Count; registry.Add(this); }
        if (playOnAwake) Play();
    }

    public override void OnDisable()
    {
        int i = registryIndex;
        if (i >= 0)
        {
            int last = registry.Count - 1;
            registry[i] = registry[last];
            registry[i].registryIndex = i;
            registry.RemoveAt(last);
            registryIndex = -1;
        }
        playing = paused = false;
        count = 0;
    }

    /// <summary>Starts emitting from the beginning of a cycle; resumes if paused; does nothing if already playing.</summary>
    public void Play()
    {
        if (paused) { paused = false; return; }
        if (playing) return;
        playing = true;
        cycleTime = 0f;
        emitDebt = 0f;
        Seed();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = paused = false;
        emitDebt = 0f;
        if (clear) count = 0;
    }

    public void Pause() { if (playing || count > 0) paused = true; }
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        Seed();
        for (int i = 0; i < n && count < maxParticles_; i++) Spawn();
    }

    public override void Update() => Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame does this on its own).</summary>
    public void Simulate(float dt)
    {
        if (paused || dt < 0f) return;
        Age(dt);
        if (!playing) return;

        float from = cycleTime, to = cycleTime + dt;
        if (emissionEnabled && emissionRate > 0f)
        {
            emitDebt += emissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            for (int i = 0; i < n && count < maxParticles_; i++) Spawn();
        }
        float len = MathF.Max(duration, 1e-3f);
        if (to < len) FireBursts(from, to);
        else if (loop)
        {
            FireBursts(from, len);
            to -= len * MathF.Floor(to / len);
            FireBursts(0f, to);
        }
        else
        {
            FireBursts(from, len + 1e-6f); // the last cycle's end counts
            to = len;
            playing = false;
        }
        cycleTime = to;
    }

    // Bursts in [from, to): consecutive frames cover each moment of the cycle exactly once.
    void FireBursts(float from, float to)
    {
        var b = bursts;
        for (int i = 0; i < b.Length; i++)
        {
            float t = b[i].time;
            if (t >= from && t < to)
                for (int k = 0; k < b[i].count && count < maxParticles_; k++) Spawn();
        }
    }

    void Age(float dt)
    {
        float gy = -9.81f * gravityModifier * dt;
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.velocity.y += gy;
            if (keep != 1f) p.velocity *= keep;
            p.position += p.velocity * dt;
            float t = p.age / p.lifetime;
            if (colorOverLifetime) p.color = p.startColor * Color.Lerp(Color.white, endColor, t);
            if (endSizeMultiplier != 1f) p.size = p.startSize * Mathf.LerpUnclamped(1f, endSizeMultiplier, t);
        }
    }

    void Spawn()
    {
        if (count >= particles.Length)
        {
            if (particles.Length >= maxParticles_) return;
            Array.Resize(ref particles, Math.Min(maxParticles_, Math.Max(16, particles.Length * 2)));
        }
        var tr = transform;
        Quaternion rot = tr.rotation;
        // A direction inside the cone around forward: uniform over the spherical cap.
        float cosMax = MathF.Cos(Mathf.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad);
        float cz = 1f - Next() * (1f - cosMax);
        float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
        float az = Next() * MathF.PI * 2f;
        Vector3 dir = rot * new Vector3(sz * MathF.Cos(az), sz * MathF.Sin(az), cz);
        Vector3 offset = Vector3.zero;
        if (shapeRadius > 0f)
        {
            do offset = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            while (offset.sqrMagnitude > 1f);
            offset *= shapeRadius;
        }
        ref var p = ref particles[count++];
        p.position = tr.position + offset;
        p.velocity = dir * Range(startSpeedMin, startSpeedMax);
        p.lifetime = MathF.Max(1e-3f, Range(startLifetimeMin, startLifetimeMax));
        p.age = 0f;
        p.startSize = p.size = Range(startSizeMin, startSizeMax);
        p.startColor = p.color = Color.Lerp(startColorMin, startColorMax, Next());
    }

    void Seed()
    {
        if (rng != 0) return;
        int s = randomSeed != 0 ? randomSeed : Random.Range(1, int.MaxValue);
        rng = (uint)s;
        if (rng == 0) rng = 0x9E3779B9u;
    }

    float Range(float a, float b) => a + (b - a) * Next();

    // xorshift32: cheap, allocation-free and independent of the game's random sequence.
    float Next()
    {
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
