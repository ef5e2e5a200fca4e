/*
 * Tests the clip-based animation component: wrap modes, speed, cross-fades, events, automatic play
 * and allocations. Slide builds a clip whose x equals its time in seconds, so a position can be
 * read directly as clip time, and Make puts clips on an instance that waits for an explicit Play.
 * The host then advances 1/60 s per frame, and the first frame after Play poses at time 0. The
 * alias is needed because inside this namespace the plain name Animation means the namespace, not
 * the component.
 */
using Anim = Vortiq.Engine.Animation;

namespace Vortiq.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    // x goes 0 → 1 over one second.
    static AnimationClip Slide(string name = "slide", WrapMode mode = WrapMode.Default)
        => new AnimationClip(name, mode).AddPosition("", Key.At(0f, Vector3.zero), Key.At(1f, Vector3.right));

    static Anim Make(params AnimationClip[] clips)
    {
        var t = new Template("anim", go =>
        {
            var a = go.AddComponent<Anim>();
            // Automatic play is off so that each test decides when time starts.
            a.playAutomatically = false;
            a.clips = clips;
        });
        return Object.Instantiate(t).GetComponent<Anim>()!;
    }

    /// <summary>
    /// At 1.25 s a Once clip has stopped at x = 1, Loop wraps to 0.25, PingPong mirrors to 0.75,
    /// and ClampForever holds 1 but still counts as playing. The 0.02 tolerance covers the one
    /// frame, about 0.017 s, spent on the first pose.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 0.25f, 1f, false)]
    [InlineData(WrapMode.Loop, 0.25f, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 0.25f, 0.75f, true)]
    [InlineData(WrapMode.ClampForever, 0.25f, 1f, true)]
    public void WrapModesDecideWhatHappensPastTheEnd(WrapMode mode, float past, float expectedX, bool stillPlaying)
    {
        using var host = new HeadlessHost();
        var a = Make(Slide(mode: mode));
        host.Frame(); // Start
        a.Play("slide");
        host.RunSeconds(1f + past);
        Near.Equal(expectedX, a.transform.localPosition.x, 0.02f);
        Assert.Equal(stillPlaying, a.isPlaying);
        Assert.Equal(stillPlaying, a.IsPlaying("slide"));
    }

    [Fact]
    public void StateTimeAdvancesWithSpeedAndGameTime()
    {
        using var host = new HeadlessHost();
        var a = Make(Slide(mode: WrapMode.Loop));
        host.Frame();
        a.Play("slide");
        a["slide"]!.speed = 2f;
        host.Frame(); // first pose at time 0
        Near.Equal(0f, a["slide"]!.time);
        // 15 frames are 0.25 s, doubled by the speed to 0.5 s of the one-second clip.
        host.RunFrames(15);
        Near.Equal(0.5f, a["slide"]!.normalizedTime, 1e-3f);
        Near.Equal(0.5f, a.transform.localPosition.x, 1e-3f);

        Time.timeScale = 0f;
        host.RunFrames(30);
        Near.Equal(0.5f, a["slide"]!.normalizedTime, 1e-3f);
        a.useUnscaledTime = true;
        host.RunFrames(15);
        // Normalized time reaches 1 here and does not wrap to 0, although the clip loops.
        Near.Equal(1f, a["slide"]!.normalizedTime, 1e-3f);
    }

    [Fact]
    public void PlayStopsTheOthersKeepsARunningClipAndStopRewinds()
    {
        using var host = new HeadlessHost();
        var a = Make(Slide("a", WrapMode.Loop), Slide("b", WrapMode.Loop));
        host.Frame();
        Assert.True(a.Play("a"));
        // The clip stands at 0.5 s after the first pose and 30 more frames, so only a Play that
        // does not rewind lets the next frame go beyond 0.5.
        host.RunFrames(31);
        Assert.True(a.Play("a")); // already playing: no rewind
        host.Frame();
        Assert.True(a["a"]!.time > 0.5f);

        a.Play("b");
        Assert.False(a.IsPlaying("a"));
        Assert.Equal(0f, a["a"]!.time);
        Assert.True(a.IsPlaying("b"));
        a.Stop();
        Assert.False(a.isPlaying);

        // A missing clip returns false on each call but is logged only once.
        Assert.False(a.Play("missing"));
        Assert.False(a.Play("missing"));
        Assert.Single(host.log, l => l.Contains("missing"));
        Assert.Null(a["missing"]);
    }

    [Fact]
    public void SampleAppliesTheStateAtItsCurrentTime()
    {
        using var host = new HeadlessHost();
        var a = Make(Slide());
        a.Play("slide");
        // No frame has run, so Sample alone must write the pose for the time set here.
        a["slide"]!.normalizedTime = 0.4f;
        a.Sample();
        Near.Equal(0.4f, a.transform.localPosition.x);
    }

    /// <summary>
    /// Each clip has a single key, so any mix of the two positions comes from the fade weights
    /// alone.
    /// </summary>
    [Fact]
    public void CrossFadeBlendsFromTheOldPoseToTheNew()
    {
        using var host = new HeadlessHost();
        var up = new AnimationClip("up", WrapMode.Loop, 1f).AddPosition("", Key.At(0f, Vector3.up * 10f));
        var right = new AnimationClip("right", WrapMode.Loop, 1f).AddPosition("", Key.At(0f, Vector3.right * 10f));
        var a = Make(up, right);
        host.Frame();
        a.Play("up");
        host.Frame();
        a.CrossFade("right", 0.5f);
        // The fade advances on its very first frame, so 15 frames reach exactly half, with no
        // extra frame for entering.
        host.RunFrames(15); // half of the half-second fade
        var p = a.transform.localPosition;
        Near.Equal(5f, p.x, 0.05f);
        Near.Equal(5f, p.y, 0.05f);
        // 35 frames in total pass the 0.5 s fade, after which the old clip is stopped.
        host.RunFrames(20);
        Near.Equal(Vector3.right * 10f, a.transform.localPosition, 1e-3f);
        Assert.False(a.IsPlaying("up"));
    }

    [Fact]
    public void EventsFireOncePerPassIncludingTheFirstFrame()
    {
        using var host = new HeadlessHost();
        var hits = new List<string>();
        var loop = Slide("loop", WrapMode.Loop).AddEvent(0f, _ => hits.Add("start")).AddEvent(0.5f, _ => hits.Add("mid"));
        var once = Slide("once", WrapMode.Once).AddEvent(1f, go => hits.Add("end:" + go.name));
        var a = Make(loop, once);
        host.Frame();

        a.Play("loop");
        host.RunSeconds(2.6f); // passes 0, 0.5, 1, 1.5, 2, 2.5
        Assert.Equal(new[] { "start", "mid", "start", "mid", "start", "mid" }, hits);

        hits.Clear();
        a.Play("once");
        // The run goes far beyond the one-second clip to show that an event on its very end fires,
        // and only once.
        host.RunSeconds(3f);
        Assert.Equal(new[] { "end:anim" }, hits);

        hits.Clear();
        a.Play("loop");
        a.Step(0f);  // the first pose: "start"
        // Going from 0 to 10 s passes the start event at 1 to 10 and the mid event at 0.5 to 9.5,
        // ten each, plus the one from the first pose: 21.
        a.Step(10f); // one huge step still fires each pass once
        Assert.Equal(1 + 10 + 10, hits.Count);
    }

    [Fact]
    public void PlaysItsDefaultClipWhenEnabled()
    {
        using var host = new HeadlessHost();
        // The object starts at y = 5, so a position of zero proves that the clip's first key was
        // applied during Instantiate.
        var t = new Template("auto", go => { go.transform.localPosition = Vector3.up * 5f; go.AddComponent<Anim>().clip = Slide("intro"); });
        var a = Object.Instantiate(t).GetComponent<Anim>()!;
        Assert.True(a.IsPlaying("intro"));
        Assert.Equal(Vector3.zero, a.transform.localPosition); // posed at once, before its first frame
        a.gameObject.SetActive(false);
        Assert.False(a.isPlaying);
        a.gameObject.SetActive(true);
        Assert.True(a.IsPlaying("intro"));
        Assert.Equal(0f, a["intro"]!.time);
    }

    [Fact]
    public void SteadyPlaybackAllocatesNothing()
    {
        using var host = new HeadlessHost();
        int hits = 0;
        var clip = Slide("loop", WrapMode.PingPong).AddRotation("", Key.At(0f, Vector3.zero), Key.At(1f, new Vector3(0, 90, 0))).AddEvent(0.25f, _ => hits++);
        var fade = new AnimationClip("fade", WrapMode.Loop, 1f).AddScale("", Key.At(0f, Vector3.one * 2f));
        var list = new List<Anim>();
        for (int i = 0; i < 20; i++) list.Add(Make(clip, fade));
        host.Frame();
        foreach (var a in list) a.Play("loop");
        Assert.Equal(0, Alloc.OverFrames(host, 120));
        foreach (var a in list) a.CrossFade("fade", 1f);
        // With no warm-up frames the measurement includes the start of the one-second fade. Its 2
        // s also cover the handover and the playback after it.
        Assert.Equal(0, Alloc.OverFrames(host, 120, warmup: 0));
        Assert.True(hits > 20);
    }
}
