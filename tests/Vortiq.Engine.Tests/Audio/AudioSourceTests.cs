/*
 * Checks audio sources through two views: the public state of AudioSource and AudioSystem, and the
 * calls that reach the output device. The Source and Clip helpers build a speaker and a mono clip
 * of a given length, and the HeadlessHost's frames move the playback clock without any real
 * device. Tests that care about device traffic install a RecordingOutput before the first Play and
 * compare its call list. Play, Stop and seeking act at once, while changes to volume, pitch and
 * the global pause are picked up on a later frame.
 */
namespace Vortiq.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Writes down what the engine tells the device.</summary>
    sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Makes Play throw, to stand for a device that cannot be used.
        /// </summary>
        public bool throwOnPlay;
        public void Play(int voice, AudioClip clip, float time, float volume, float pitch, float pan, bool loop)
        {
            if (throwOnPlay) throw new InvalidOperationException("no device");
            // Start time and pan are not written down, so tests check those by other means.
            calls.Add($"play {voice} {clip.name} v{volume:F2} p{pitch:F1}{(loop ? " loop" : "")}");
        }
        public void Stop(int voice) => calls.Add($"stop {voice}");
        public void SetPaused(int voice, bool paused) => calls.Add($"{(paused ? "pause" : "resume")} {voice}");
        public void SetVolume(int voice, float volume, float pan) => calls.Add($"volume {voice} {volume:F2} {pan:F2}");
        public void SetPitch(int voice, float pitch) => calls.Add($"pitch {voice} {pitch:F1}");
        public void SetLoop(int voice, bool loop) => calls.Add($"loop {voice} {loop}");
        public void Seek(int voice, float time) => calls.Add($"seek {voice} {time:F2}");
        /// <summary>
        /// Not recorded, since an entry for it would break the exact call lists the tests compare.
        /// </summary>
        public void Update() { }
    }

    /// <summary>
    /// The clip is given by its sample count: 0.25 s at 8000 Hz is 2000 samples.
    /// </summary>
    static AudioClip Clip(float seconds, string name = "beep") => AudioClip.Create(name, (int)(seconds * 8000), 1, 8000);

    static AudioSource Source(AudioClip? clip = null, bool loop = false, float pitch = 1f)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        // Playback on awake is off, so a sound starts only when a test asks for it.
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        s.pitch = pitch;
        return s;
    }

    /// <summary>
    /// Playing time is the length divided by the size of the pitch: 1 s lasts 0.5 s at pitch 2 and
    /// 2 s at pitch 0.5. A negative pitch takes as long as its positive twin. Each case checks just
    /// before and just after the expected end.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.95f, 1.05f)]
    [InlineData(1f, 2f, false, 0.45f, 0.55f)]
    [InlineData(1f, 0.5f, false, 1.95f, 2.05f)]
    [InlineData(0.25f, -1f, false, 0.2f, 0.3f)]
    public void ANonLoopingClipStopsAfterItsLengthOverPitch(float length, float pitch, bool loop, float stillPlayingAt, float stoppedBy)
    {
        using var host = new HeadlessHost();
        var s = Source(Clip(length), loop, pitch);
        s.Play();
        host.RunSeconds(stillPlayingAt);
        Assert.True(s.isPlaying);
        host.RunSeconds(stoppedBy - stillPlayingAt);
        Assert.False(s.isPlaying);
        Assert.Empty(AudioSystem.Playing);
    }

    [Fact]
    public void ALoopingClipKeepsPlayingAndWrapsItsTime()
    {
        using var host = new HeadlessHost();
        var s = Source(Clip(1f), loop: true);
        s.Play();
        host.RunSeconds(5.5f);
        Assert.True(s.isPlaying);
        Near.Equal(0.5f, s.time, 0.02f);
        // About half a pass is left, so the sound must end within the next 0.6 s.
        s.loop = false; // the current pass is the last
        host.RunSeconds(0.6f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void TheGlobalPauseHoldsSourcesExceptThoseThatIgnoreIt()
    {
        using var host = new HeadlessHost();
        var game = Source(Clip(1f, "engine"));
        var menu = Source(Clip(1f, "click"));
        menu.ignoreListenerPause = true;
        game.Play();
        menu.Play();
        host.RunSeconds(0.5f);
        AudioListener.pause = true;
        host.RunSeconds(3f);
        // A source held by the global pause still reports that it is playing, unlike one stopped
        // by its own Pause. The menu sound ignored the pause and ran out during the 3 s.
        Assert.True(game.isPlaying);
        Near.Equal(0.5f, game.time, 0.02f);
        Assert.False(menu.isPlaying);

        AudioListener.pause = false;
        // Time goes on from 0.5 s, so 0.45 s more reaches 0.95 and the last 0.1 s passes the end.
        host.RunSeconds(0.45f);
        Assert.True(game.isPlaying);
        host.RunSeconds(0.1f);
        Assert.False(game.isPlaying);
    }

    [Fact]
    public void PauseHoldsTimeAndUnPauseGoesOn()
    {
        using var host = new HeadlessHost();
        var s = Source(Clip(1f));
        s.Play();
        host.RunSeconds(0.3f);
        // Pausing keeps the position but makes isPlaying false until UnPause.
        s.Pause();
        Assert.False(s.isPlaying);
        host.RunSeconds(2f);
        Near.Equal(0.3f, s.time, 0.02f);
        s.UnPause();
        Assert.True(s.isPlaying);
        host.RunSeconds(0.75f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndStopEndsThemAll()
    {
        using var host = new HeadlessHost();
        // One-shots need no clip on the source, and each gets its own voice, listed in the order
        // they started.
        var s = Source();
        s.PlayOneShot(Clip(0.2f, "short"));
        s.PlayOneShot(Clip(0.6f, "long"), 0.5f);
        Assert.Equal(new[] { "short", "long" }, AudioSystem.Playing.Select(v => v.clip.name));
        Assert.True(AudioSystem.Playing[1].oneShot);
        host.RunSeconds(0.3f);
        Assert.True(s.isPlaying);
        Assert.True(AudioSystem.IsPlaying("long"));
        Assert.False(AudioSystem.IsPlaying("short"));
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(AudioSystem.Playing);
    }

    [Fact]
    public void TheOutputHearsStartsChangesPausesAndEnds()
    {
        using var host = new HeadlessHost();
        var output = new RecordingOutput();
        AudioSystem.output = output;
        var s = Source(Clip(0.5f, "horn"));
        s.volume = 0.8f;
        s.Play();
        // This frame passes before the changes so that the later volume and pitch calls come from
        // comparing with what the voice was started with.
        host.Frame();
        s.volume = 0.4f;
        s.pitch = 1.5f;
        host.Frame();
        AudioListener.pause = true;
        host.Frame();
        AudioListener.pause = false;
        // What is left of the 0.5 s clip runs at pitch 1.5, so it ends well inside this span and
        // the stop call arrives.
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "play 1 horn v0.80 p1.0", "volume 1 0.40 0.00", "pitch 1 1.5", "pause 1", "resume 1", "stop 1" }, output.calls);

        output.calls.Clear();
        s.Play();
        // Each start takes a new voice number, and a restart stops the old voice before opening
        // the next. These calls come straight from Play, with no frame between.
        s.Play(); // restarts: a new voice
        Assert.Equal(new[] { "play 2 horn v0.40 p1.5", "stop 2", "play 3 horn v0.40 p1.5" }, output.calls);
    }

    [Fact]
    public void MuteAndTheListenerVolumeScaleWhatTheOutputPlays()
    {
        using var host = new HeadlessHost();
        var output = new RecordingOutput();
        AudioSystem.output = output;
        AudioListener.volume = 0.5f;
        var s = Source(Clip(2f, "music"), loop: true);
        s.Play();
        s.mute = true;
        host.Frame();
        // The listener volume is already part of the start volume, 1 × 0.5. Muting sends volume 0
        // instead of stopping the voice.
        Assert.Equal(new[] { "play 1 music v0.50 p1.0 loop", "volume 1 0.00 0.00" }, output.calls);
        Assert.True(s.isPlaying); // muted sound keeps its time
    }

    [Fact]
    public void SpatialSourcesFadeWithDistanceAndPanTowardTheirSide()
    {
        using var host = new HeadlessHost();
        new GameObject("ears").AddComponent<AudioListener>();
        var s = Source(Clip(1f), loop: true);
        s.spatialBlend = 1f;
        s.minDistance = 2f;
        s.transform.position = new Vector3(8, 0, 0);
        s.Play();
        host.Frame();
        var v = AudioSystem.Playing[0];
        // Beyond the minimum distance volume falls as minimum over distance: 2 / 8 = 0.25. The
        // listener is at the origin, so a source on its right pans to 1.
        Near.Equal(0.25f, v.volume);
        Near.Equal(1f, v.pan);

        s.transform.position = new Vector3(-1, 0, 0);
        host.Frame();
        // At distance 1 the source is within the minimum distance and plays at full volume. The
        // voice object is live, so the same reference shows the new values.
        Near.Equal(1f, v.volume);
        Near.Equal(-1f, v.pan);
    }

    [Fact]
    public void AFailingOutputIsLoggedOnceAndTheClockGoesOn()
    {
        using var host = new HeadlessHost();
        AudioSystem.output = new RecordingOutput { throwOnPlay = true };
        var s = Source(Clip(0.5f));
        s.Play();
        // The first failure has already replaced the output with the silent one, so this second
        // start adds no log line.
        Source(Clip(0.5f)).Play();
        Assert.Single(host.log, l => l.Contains("Audio output failed"));
        Assert.IsType<SilentAudioOutput>(AudioSystem.output);
        host.RunSeconds(0.6f);
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Playing while disabled does nothing and is logged once for two calls. Deactivating the
    /// object removes its voice at once, without waiting for a frame.
    /// </summary>
    [Fact]
    public void DisabledSourcesCannotPlayAndDeactivatingStopsThem()
    {
        using var host = new HeadlessHost();
        var s = Source(Clip(1f));
        s.enabled = false;
        s.Play();
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Single(host.log, l => l.Contains("disabled audio source"));
        s.enabled = true;
        s.Play();
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Empty(AudioSystem.Playing);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectAppears()
    {
        using var host = new HeadlessHost();
        // Playback on awake is left at its default here, and the sound must be running as soon as
        // Instantiate returns.
        var t = new Template("ambience", go => { var a = go.AddComponent<AudioSource>(); a.clip = Clip(3f, "wind"); a.loop = true; });
        var s = Object.Instantiate(t).GetComponent<AudioSource>()!;
        Assert.True(s.isPlaying);
        Assert.True(AudioSystem.IsPlaying("wind"));
    }

    [Fact]
    public void SettingTimeStartsOrSeeksWithinTheClip()
    {
        using var host = new HeadlessHost();
        var output = new RecordingOutput();
        AudioSystem.output = output;
        var s = Source(Clip(1f, "song"));
        // A time set before Play is the start offset, so 0.25 s of the clip is left: still playing
        // at 0.2 s, over at 0.3 s.
        s.time = 0.75f;
        s.Play();
        host.RunSeconds(0.2f);
        Assert.True(s.isPlaying);
        host.RunSeconds(0.1f);
        Assert.False(s.isPlaying);

        s.Play();
        s.time = 0.5f;
        // This is the second start, hence voice 2, and the seek is sent without waiting for a
        // frame.
        Assert.Contains("seek 2 0.50", output.calls);
        s.time = 9f; // clamped to the clip
        Near.Equal(1f, s.time);
    }

    /// <summary>
    /// The helper creates a temporary object at the given point. It must exist while the 0.3 s
    /// sound plays and be gone afterwards.
    /// </summary>
    [Fact]
    public void PlayClipAtPointCleansUpAfterTheSound()
    {
        using var host = new HeadlessHost();
        AudioSource.PlayClipAtPoint(Clip(0.3f, "crash"), new Vector3(1, 2, 3));
        var go = GameObject.Find("One shot audio");
        Assert.NotNull(go);
        Near.Equal(new Vector3(1, 2, 3), go!.transform.position);
        host.RunSeconds(0.4f);
        Assert.Null(GameObject.Find("One shot audio"));
    }

    [Fact]
    public void SteadyPlaybackAllocatesNothing()
    {
        using var host = new HeadlessHost();
        new GameObject("ears").AddComponent<AudioListener>();
        var loopClip = Clip(0.7f, "engine");
        var tick = Clip(0.05f, "tick");
        var engines = new List<AudioSource>();
        for (int i = 0; i < 8; i++)
        {
            var s = Source(loopClip, loop: true);
            s.spatialBlend = 1f;
            s.transform.position = new Vector3(i, 0, 0);
            s.Play();
            engines.Add(s);
        }
        var ui = Source();
        var clicker = ui.gameObject.AddComponent<Clicker>();
        clicker.source = ui;
        clicker.clip = tick;
        // In these 4 s the 0.7 s loops wrap several times while the clicker keeps starting and
        // ending voices, so those paths are covered as well as plain playback.
        Assert.Equal(0, Alloc.OverFrames(host, 240));
        Assert.All(engines, e => Assert.True(e.isPlaying));
    }

    sealed class Clicker : Behaviour
    {
        public AudioSource source;
        public AudioClip clip;
        /// <summary>
        /// A new tick starts every third frame and the volume changes with time, which keeps both
        /// voice turnover and volume updates busy.
        /// </summary>
        public override void Update() { if (Time.frameCount % 3 == 0) source.PlayOneShot(clip); source.volume = 0.5f + 0.5f * Mathf.Sin(Time.time); }
    }
}
