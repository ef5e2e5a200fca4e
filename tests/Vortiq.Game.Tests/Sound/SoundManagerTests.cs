/*
 * Checks how SoundManager plays pooled effects, obeys the stored sound and music switches, and
 * fades its music. Each test opens a GameHost first, builds its pools and a manager with the
 * helpers, and then moves game time on through the host, since intervals and fades are measured in
 * game time. The test keeps hold of the pool it handed over, so the pool's lastPlay, index and
 * isPlaying reveal whether a call on the manager was accepted.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Sound;

public class SoundManagerTests
{
    /// <summary>
    /// Mono at 44100 samples a second, so 0.1 s makes 4410 samples. The length matters because it
    /// decides how long a source counts as playing.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(44100 * seconds), 1, 44100);

    static AudioSource Source(string objectName, AudioClip clip, bool loop)
    {
        var go = new GameObject(objectName);
        var s = go.AddComponent<AudioSource>();
        // With this off, a source that is playing was started by an explicit call, which the
        // isPlaying checks rely on.
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    /// <summary>A manager as a scene would hold it: fields set before it wakes.</summary>
    static SoundManager Make(params AudioPool[] pools)
    {
        // Waking is held back until this scope closes on return. Otherwise AddComponent would wake
        // the manager before its pools and sources were assigned.
        using (Runtime.World.Construct())
        {
            var sm = new GameObject("SoundManager").AddComponent<SoundManager>();
            sm.pool = pools;
            sm.audioMusic = Source("Music", Clip("music", 5f), loop: true);
            sm.audioAmbiance = Source("Ambiance", Clip("ambiance", 5f), loop: true);
            return sm;
        }
    }

    static AudioPool Pool(AudioType type, float minInterval, params AudioClip[] clips) => new(type, minInterval, clips);

    [Fact]
    public void APlayWithinTheMinimumIntervalIsDropped()
    {
        using var g = new GameHost();
        var pool = Pool(AudioType.UI_BUTTON, 0.5f, Clip("a", 2f));
        var sm = Make(pool);
        g.host.RunSeconds(0.3f);
        sm.PlayFromPool(AudioType.UI_BUTTON);
        Assert.False(pool.isPlaying); // lastPlay starts at 0: nothing before 0.5 s of game time

        // Game time is now about 0.6 s, more than 0.5 s past the initial 0, so the next play is
        // accepted.
        g.host.RunSeconds(0.3f);
        sm.PlayFromPool(AudioType.UI_BUTTON);
        Assert.True(pool.isPlaying);
        float first = pool.lastPlay;

        g.host.RunSeconds(0.25f);
        sm.PlayFromPool(AudioType.UI_BUTTON);
        // The 2 s clip is still sounding, so isPlaying could not show the drop; lastPlay can. It
        // must also stay put: the next call comes about 0.55 s after the accepted play, but only
        // 0.3 s after this dropped one.
        Assert.Equal(first, pool.lastPlay);
        g.host.RunSeconds(0.3f);
        sm.PlayFromPool(AudioType.UI_BUTTON);
        Assert.True(pool.lastPlay > first);
    }

    [Fact]
    public void APlayExactlyTheMinimumIntervalLaterIsStillDropped()
    {
        using var g = new GameHost();
        var pool = Pool(AudioType.UI_BACK, 0.5f, Clip("a", 0.1f));
        var sm = Make(pool);
        g.host.RunFrames(60);
        sm.PlayFromPool(AudioType.UI_BACK);
        float first = pool.lastPlay;
        g.host.RunFrames(30);
        pool.minInterval = Time.time - first; // the gap to the dot, as game time adds it up
        sm.PlayFromPool(AudioType.UI_BACK);
        Assert.Equal(first, pool.lastPlay);
        // One more frame makes the gap larger than the interval, and the same call is accepted.
        g.host.Frame();
        sm.PlayFromPool(AudioType.UI_BACK);
        Assert.NotEqual(first, pool.lastPlay);
    }

    [Fact]
    public void EachClipGetsItsOwnSourceAndPlaysPickOneAtRandom()
    {
        using var g = new GameHost();
        var pool = Pool(AudioType.BONUS, 0f, Clip("x", 0.1f), Clip("y", 0.1f), Clip("z", 0.1f));
        var sm = Make(pool);
        Assert.Equal(3, pool.length);
        Assert.Equal(new[] { "x", "y", "z" }, pool.sources.Select(s => s.clip!.name));
        // A blend of 0 is plain 2D sound, so the distance to the listener does not change the
        // volume.
        Assert.All(pool.sources, s => Assert.Equal(0f, s.spatialBlend));
        var picked = new HashSet<int>();
        // If the three clips are equally likely, sixty picks miss one of them less than once in a
        // billion runs.
        for (int i = 0; i < 60; i++)
        {
            // A gap equal to the interval is dropped, even when both are 0, so time must advance
            // between plays.
            g.host.Frame();
            sm.PlayFromPool(AudioType.BONUS);
            picked.Add(pool.index);
        }
        Assert.Equal(3, picked.Count);
    }

    [Fact]
    public void APoolListedTwiceKeepsTheLaterEntry()
    {
        using var g = new GameHost();
        var early = Pool(AudioType.WIN_BIG, 0f, Clip("early", 1f));
        var late = Pool(AudioType.WIN_BIG, 0f, Clip("late", 1f));
        var sm = Make(early, late);
        // Moves game time off 0, where lastPlay starts; without it the gap would be 0 and the play
        // dropped.
        g.host.Frame();
        sm.PlayFromPool(AudioType.WIN_BIG);
        Assert.True(late.isPlaying);
        Assert.False(early.isPlaying);
    }

    [Fact]
    public void PitchOnAFinishedSoundOnlyRetunesIt()
    {
        using var g = new GameHost();
        var pool = Pool(AudioType.WHEEL, 0f, Clip("tick", 0.1f));
        var sm = Make(pool);
        g.host.Frame();
        sm.PlayFromPool(AudioType.WHEEL);
        float played = pool.lastPlay;
        // Long enough for the 0.1 s clip to end, so the pitch call below meets a silent pool.
        g.host.RunSeconds(0.3f);
        Assert.False(pool.isPlaying);
        sm.PlayFromPoolPitch(AudioType.WHEEL, 1.5f);
        Assert.False(pool.isPlaying);
        Assert.Equal(played, pool.lastPlay);
        Assert.Equal(1.5f, pool.sources[0].pitch);

        sm.PlayFromPool(AudioType.WHEEL);
        // One frame is short enough to keep the clip sounding, yet makes the gap larger than the
        // interval of 0.
        g.host.Frame();
        sm.PlayFromPoolPitch(AudioType.WHEEL, 2f); // still sounding: plays again at the new pitch
        Assert.True(pool.isPlaying);
        Assert.Equal(2f, pool.sources[0].pitch);
    }

    [Fact]
    public void TheStoredSwitchesAreReadAtCreationAndSilenceEverything()
    {
        using var g = new GameHost();
        UserPrefs.SetBool("Sounds", false);
        var pool = Pool(AudioType.UI_BUTTON, 0f, Clip("a", 1f));
        var sm = Make(pool);
        g.host.Frame();
        Assert.False(sm.sounds);
        // No music choice was stored, so it reads as on. The silence of music and ambiance below
        // is therefore due to the sounds switch alone.
        Assert.True(sm.music);
        sm.PlayFromPool(AudioType.UI_BUTTON);
        sm.PlayFromPoolDelayed(AudioType.UI_BUTTON, 0.1f);
        sm.StartMusic();
        sm.FadeInMusic();
        sm.FadeInAmbiance();
        // Outlasts the 0.1 s delay, so a delayed play that slipped through would have started by
        // now.
        g.host.RunSeconds(0.5f);
        Assert.False(pool.isPlaying);
        Assert.False(sm.audioMusic!.isPlaying);
        Assert.False(sm.audioAmbiance!.isPlaying);
    }

    [Fact]
    public void TurningSoundsOffStopsEverySourceButTheMenusAndIsStored()
    {
        using var g = new GameHost();
        var sm = Make(Pool(AudioType.UI_BUTTON, 0f, Clip("a", 3f)));
        // The two looping sources are set up alike except for their names, and the one on MenuGUI
        // is the one that must survive.
        var menu = Source("MenuGUI", Clip("menu", 3f), loop: true);
        var engine = Source("Engine", Clip("engine", 3f), loop: true);
        menu.Play();
        engine.Play();
        sm.StartMusic();
        Assert.True(sm.audioMusic!.isPlaying);

        sm.SoundsChanged(false);
        Assert.False(sm.audioMusic.isPlaying);
        Assert.False(engine.isPlaying);
        Assert.True(menu.isPlaying);
        // The default is the opposite of the expected value, so a choice that was never stored
        // fails here.
        Assert.False(UserPrefs.GetBool("Sounds", true));

        // Music comes back without a StartMusic call because its own switch is still on.
        sm.SoundsChanged(true);
        Assert.True(sm.audioMusic.isPlaying);
        Assert.True(UserPrefs.GetBool("Sounds", false));

        sm.MusicChanged(false);
        sm.SoundsChanged(false);
        sm.SoundsChanged(true);
        Assert.False(sm.audioMusic.isPlaying); // music stays off while its own switch is off
    }

    [Fact]
    public void MusicOnWhileSoundsAreOffIsStoredButSilent()
    {
        using var g = new GameHost();
        var sm = Make();
        sm.SoundsChanged(false);
        sm.MusicChanged(false);
        sm.MusicChanged(true);
        Assert.True(UserPrefs.GetBool("Music", false));
        Assert.False(sm.audioMusic!.isPlaying);
    }

    /// <summary>
    /// Each step takes 0.05 s and moves the volume by 0.1. After 0.26 s five steps are done, so the
    /// volume is 1 - 5 × 0.1 = 0.5; the extra 0.01 s puts the check just past the fifth step.
    /// </summary>
    [Fact]
    public void AFadeIsTenStepsOverHalfASecondOfGameTime()
    {
        using var g = new GameHost();
        var sm = Make();
        var music = sm.audioMusic!;
        sm.StartMusic();
        sm.FadeOutMusic();
        g.host.RunSeconds(0.26f);
        Assert.Equal(0.5f, music.volume, 2);
        g.host.RunSeconds(0.3f);
        Assert.Equal(0f, music.volume, 3);
        Assert.True(music.isPlaying); // faded out, still playing

        Time.timeScale = 0f;
        sm.FadeInMusic();
        g.host.RunSeconds(1f);
        Assert.Equal(0f, music.volume, 3); // game time stands still, so does the fade
        Time.timeScale = 1f;
        // The fade requested while time stood still now runs to its end without a second call.
        g.host.RunSeconds(0.6f);
        Assert.Equal(1f, music.volume, 3);
    }

    [Fact]
    public void FadeOutWithMusicOffDoesNothingAndFadeInAtFullVolumeOnlyStartsIt()
    {
        using var g = new GameHost();
        var sm = Make();
        var music = sm.audioMusic!;
        sm.MusicChanged(false);
        // Played directly on the source, past the manager, so there is sounding music that the
        // fade-out must leave at full volume.
        music.Play();
        sm.FadeOutMusic();
        g.host.RunSeconds(0.6f);
        Assert.Equal(1f, music.volume);

        sm.MusicChanged(true);
        music.Stop();
        sm.FadeInMusic();
        Assert.True(music.isPlaying);
        g.host.RunSeconds(0.6f);
        Assert.Equal(1f, music.volume);
    }

    [Fact]
    public void AnUnconfiguredSoundIsLoggedOnceAndSkipped()
    {
        using var g = new GameHost();
        var sm = Make();
        sm.PlayFromPool(AudioType.WIN_CAR);
        // The repeat is what proves the single warning: a sound requested again and again must not
        // fill the log.
        sm.PlayFromPool(AudioType.WIN_CAR);
        Assert.Equal(1, g.WarningCount("no clips for WIN_CAR"));
    }
}
