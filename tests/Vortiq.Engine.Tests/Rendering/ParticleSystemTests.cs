/*
 * Checks particle emission, bursts, motion, fading, playback control and memory use by running a
 * simulated host for set times and then reading the system's particles. Emitter creates each
 * system with a fixed seed, and the tests change only the fields they need through its callback.
 * Expected counts are rate × time while nothing dies and rate × lifetime once births and deaths
 * balance. Ranges leave room for the particle that falls on a frame boundary.
 */
namespace Vortiq.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Needs a live host. The setup callback runs after the seed is set, so a test may replace the
    /// seed, and before the system wakes, so that playOnAwake = false still counts.
    /// </summary>
    static ParticleSystem Emitter(Action<ParticleSystem>? setup = null)
    {
        // Built the way a template builds it: fields set before Awake and OnEnable.
        var t = new Template("fx", go =>
        {
            var ps = go.AddComponent<ParticleSystem>();
            ps.randomSeed = 7;
            setup?.Invoke(ps);
        });
        return Object.Instantiate(t).GetComponent<ParticleSystem>()!;
    }

    /// <summary>
    /// Copies the positions out, so that a snapshot stays as it was while the simulation moves on
    /// or its host is disposed.
    /// </summary>
    static Vector3[] Positions(ParticleSystem ps)
    {
        var list = new List<Vector3>();
        foreach (var p in ps.Particles) list.Add(p.position);
        return list.ToArray();
    }

    [Fact]
    public void EmissionReachesASteadyCountAndTheSameSeedRepeatsItself()
    {
        Vector3[] Run()
        {
            using var host = new HeadlessHost();
            var ps = Emitter(p => { p.emissionRate = 20f; p.startLifetimeMin = p.startLifetimeMax = 0.5f; p.startSpeedMin = 1f; p.startSpeedMax = 3f; p.shapeAngle = 40f; });
            host.RunSeconds(0.25f);
            // 20 per second for a quarter of a second is 5, and none has reached its half second
            // yet.
            Assert.InRange(ps.particleCount, 4, 6);
            host.RunSeconds(1.75f);
            Assert.InRange(ps.particleCount, 9, 11); // 20 per second living half a second
            foreach (var p in ps.Particles) Assert.InRange(p.age, 0f, 0.5f);
            return Positions(ps);
        }
        var first = Run();
        // Each run has its own host and emitter, and the positions must match exactly, without
        // tolerance.
        Assert.Equal(first, Run());
        Assert.True(first.Distinct().Count() > 5, "directions are random within the cone");
    }

    [Fact]
    public void AOneShotSystemStopsEmittingAfterItsDurationAndEmptiesAfterTheLastLife()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(p => { p.loop = false; p.duration = 1f; p.emissionRate = 30f; p.startLifetimeMin = p.startLifetimeMax = 0.5f; });
        host.RunSeconds(0.9f);
        Assert.True(ps.isPlaying);
        host.RunSeconds(0.2f);
        // At 1.1 s emission has ended, but particles born just before 1.0 s live until about 1.5
        // s. isPlaying reports the emission and isStopped also waits for the last particle.
        Assert.False(ps.isPlaying);
        Assert.False(ps.isStopped); // the last particles still live
        Assert.True(ps.particleCount > 0);
        host.RunSeconds(0.6f);
        Assert.True(ps.isStopped);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndRespectTheCap()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(p =>
        {
            p.emissionRate = 0f;
            p.duration = 1f;
            // A life of 100 s outlasts the test, so the count is the total ever emitted.
            p.startLifetimeMin = p.startLifetimeMax = 100f;
            p.bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 2) };
        });
        host.RunSeconds(0.25f);
        Assert.Equal(5, ps.particleCount);
        host.RunSeconds(2f); // at 2.25 s: cycles began at 0, 1 and 2; the mid-cycle burst came at 0.5 and 1.5
        Assert.Equal(3 * 5 + 2 * 2, ps.particleCount);

        ps.maxParticles = 20;
        host.RunSeconds(1f);
        // From 19, the bursts at 2.5 s and 3 s would bring 26; the cap of 20 cuts them short.
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void ParticlesFallStayInWorldSpaceAndFade()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(p =>
        {
            p.playOnAwake = false;
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.gravityModifier = 1f;
            p.startLifetimeMin = p.startLifetimeMax = 2f;
            p.colorOverLifetime = true;
            p.endSizeMultiplier = 3f;
            p.startSizeMin = p.startSizeMax = 1f;
        });
        ps.transform.position = new Vector3(0, 10, 0);
        // A direct Emit works on a system that isn't playing, and its particles are still
        // simulated and aged.
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.transform.position = new Vector3(50, 0, 0); // the emitter moves; its particles do not follow
        host.RunSeconds(1f);
        foreach (var p in ps.Particles)
        {
            Near.Equal(0f, p.position.x, 1e-4f);
            // Free fall for 1 s is 4.905 m, so y is about 5.1. The tolerance covers the error of
            // moving in frame steps.
            Near.Equal(10f - 0.5f * 9.81f, p.position.y, 0.15f);
            // At half of the 2 s life, alpha is halfway to 0 and size halfway from 1 to 3.
            Near.Equal(0.5f, p.color.a, 0.02f);
            Near.Equal(2f, p.size, 0.05f);
        }
        host.RunSeconds(1.1f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void StopPauseAndPlayControlEmission()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(p => { p.emissionRate = 60f; p.startLifetimeMin = p.startLifetimeMax = 10f; });
        host.RunSeconds(0.5f);
        int n = ps.particleCount;
        var frozen = Positions(ps);
        ps.Pause();
        // Pausing has to stop movement as well as births, so the positions are compared and not
        // only the count.
        host.RunSeconds(0.5f);
        Assert.Equal(n, ps.particleCount);
        Assert.Equal(frozen, Positions(ps));
        ps.Play(); // resumes
        host.RunSeconds(0.5f);
        Assert.True(ps.particleCount > n);

        ps.Stop();
        n = ps.particleCount;
        host.RunSeconds(0.5f);
        Assert.Equal(n, ps.particleCount); // no new ones, old ones live on
        // A plain Stop leaves the living particles; clear removes them at once.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);

        ps.gameObject.SetActive(false);
        Assert.DoesNotContain(ps, ParticleSystem.active);
    }

    [Fact]
    public void SteadyEmissionAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var ps = Emitter(p => { p.emissionRate = 200f; p.maxParticles = 500; p.shapeRadius = 1f; p.colorOverLifetime = true; p.bursts = new[] { new ParticleBurst(0.2f, 10) }; p.duration = 0.5f; });
        // The 0.5 s cycle repeats during the measured frames, so burst emission is covered too,
        // and the warm-up keeps one-time costs out of the figure.
        Assert.Equal(0, Alloc.OverFrames(host, 300, warmup: 120));
        // Shows that the system was really emitting, since an idle one would also allocate
        // nothing.
        Assert.True(ps.particleCount > 100);
    }
}
