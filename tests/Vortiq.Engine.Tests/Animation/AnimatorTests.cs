/*
 * Drives animators frame by frame in a HeadlessHost and checks the current state, the parameters
 * and the pose written to the transform. Tests build a controller, pass it to Make for a live
 * instance, then call Play, CrossFadeInFixedTime or the parameter setters and let the host run. A
 * frame lasts 1/60 s. The frame that enters a played state poses it at time 0 and later frames
 * advance it, so a run often has one frame more than the time it covers. The first state added to
 * a layer is its default.
 */
namespace Vortiq.Engine.Tests.Animation;

public class AnimatorTests
{
    // A popup: "Idle" at rest, "PopupOpen" scales 0 → 1 over 0.3 s, "PopupClose" back over 0.2 s and
    // then idles; the header's coin counter bounces in a loop on another layer.
    static AnimatorController PopupController(List<string>? events = null)
    {
        var c = new AnimatorController("Popup");
        // Idle has zero length but still holds one scale key, so coming back to it restores full
        // size after the close has shrunk the popup to zero.
        var idle = c.AddState("Idle", new AnimationClip("Idle", WrapMode.Once, 0f).AddScale("", Key.At(0f, Vector3.one)));
        var open = c.AddState("PopupOpen", new AnimationClip("PopupOpen")
            .AddScale("", Key.At(0f, Vector3.zero), Key.At(0.3f, Vector3.one))
            .AddEvent(0.3f, _ => events?.Add("opened")));
        var close = c.AddState("PopupClose", new AnimationClip("PopupClose")
            .AddScale("", Key.At(0f, Vector3.one), Key.At(0.2f, Vector3.zero)));
        // Exit time is in normalized units: 1 means the end of the 0.2 s clip, with no parameter
        // needed.
        close.AddTransition(idle).AtExitTime(1f);
        // This state sits on the base layer beside the others and no transition leads to it, so
        // tests reach it with Play, and it replaces whatever state was current.
        c.AddState("AddCoin2", new AnimationClip("AddCoin2", WrapMode.Loop)
            .AddPosition("", Key.At(0f, Vector3.zero), Key.At(0.5f, Vector3.up), Key.At(1f, Vector3.zero)));
        idle.AddTransition(open).WhenTrigger("Open");
        open.AddTransition(close).WhenTrue("Closing");
        return c;
    }

    /// <summary>
    /// Controller and update mode are assigned in the template's callback, so the instance that
    /// Instantiate returns already has both. Several animators can be made from one controller.
    /// </summary>
    static Animator Make(AnimatorController controller, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var t = new Template("popup", go =>
        {
            var a = go.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            a.updateMode = mode;
        });
        var animator = Object.Instantiate(t).GetComponent<Animator>()!;
        return animator;
    }

    /// <summary>
    /// The clip lasts 0.3 s, which is 18 frames: 9 frames give half scale and 18 give full scale.
    /// At 36 frames the normalized time is 2 while the scale stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(9, 0.5f)]
    [InlineData(18, 1f)]
    [InlineData(36, 1f)]
    public void PlaySamplesTheStateAtItsNormalizedTime(int framesAfterFirst, float expectedScale)
    {
        using var host = new HeadlessHost();
        var a = Make(PopupController());
        host.Frame();
        a.Play("PopupOpen");
        host.Frame(); // entered: first pose
        host.RunFrames(framesAfterFirst);

        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("PopupOpen"));
        Assert.True(info.IsName("Base Layer.PopupOpen"));
        Assert.False(info.IsName("PopupClose"));
        Near.Equal(0.3f, info.length);
        Near.Equal(framesAfterFirst / 60f / 0.3f, info.normalizedTime, 1e-3f); // grows past 1, the pose holds
        Near.Equal(Vector3.one * expectedScale, a.transform.localScale, 1e-3f);
        Assert.Equal(Animator.StringToHash("PopupOpen"), info.shortNameHash);
    }

    [Fact]
    public void APopupShownForTheFirstTimeIsPosedBeforeItIsDrawn()
    {
        using var host = new HeadlessHost();
        var t = new Template("popup", go =>
        {
            go.AddComponent<Animator>().runtimeAnimatorController = PopupController();
            go.SetActive(false);
        });
        // The template is inactive, so the host's first frame passes before the animator has ever
        // been active.
        var popup = Object.Instantiate(t);
        host.Frame();
        popup.SetActive(true);
        popup.GetComponent<Animator>()!.Play("PopupOpen");
        // No frame has run since Play, so Play itself must apply the first key. Otherwise the
        // popup would show at full size for one draw before it starts to grow.
        Assert.Equal(Vector3.zero, popup.transform.localScale); // what the next draw shows
        host.Frame();
        Assert.Equal(Vector3.zero, popup.transform.localScale);
        // The frame before this one left the state at time 0, so a full 0.3 s is needed to reach
        // the last key.
        host.RunSeconds(0.3f);
        Assert.Equal(Vector3.one, popup.transform.localScale);
    }

    [Fact]
    public void UnscaledTimeRunsWhileTheGameIsPausedAndNormalTimeWaits()
    {
        using var host = new HeadlessHost();
        var paused = Make(PopupController(), AnimatorUpdateMode.UnscaledTime);
        var normal = Make(PopupController());
        host.Frame();
        // With a time scale of 0 the normal animator still enters PopupOpen and takes its first
        // pose, scale zero, but its time stays at 0. The unscaled one runs 0.5 s and finishes the
        // 0.3 s clip.
        Time.timeScale = 0f;
        paused.Play("PopupOpen");
        normal.Play("PopupOpen");
        host.RunSeconds(0.5f);
        Assert.Equal(Vector3.one, paused.transform.localScale);
        Assert.Equal(Vector3.zero, normal.transform.localScale);
        Assert.True(paused.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f);
        Assert.Equal(0f, normal.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void PlayingTheCurrentStateGoesOnUnlessATimeIsGiven()
    {
        using var host = new HeadlessHost();
        var a = Make(PopupController());
        host.Frame();
        a.Play("AddCoin2");
        // One frame enters the state and 30 advance it by 0.5 s, half of the one-second clip. If
        // the second Play rewound, the next frame would read 0 instead of about 0.517.
        host.RunFrames(31);
        a.Play("AddCoin2");
        host.Frame();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.5f);
        // An explicit normalized time forces a restart even though the state is already current.
        a.Play("AddCoin2", 0, 0f);
        host.Frame();
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).loop);
    }

    /// <summary>
    /// Walks the whole popup cycle, Idle to PopupOpen to PopupClose to Idle, using a trigger, a
    /// bool and an exit time in turn.
    /// </summary>
    [Fact]
    public void TriggersBoolsAndExitTimesMoveBetweenStates()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var a = Make(PopupController(events));
        host.Frame();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle")); // the default state

        a.SetTrigger("Open");
        host.Frame();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("PopupOpen"));
        Assert.False(a.GetBool("Open")); // used up by the transition

        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "opened" }, events); // once, though the state holds past its end

        // Unlike the trigger, a bool is not used up. It can stay true here because Idle leaves
        // only on Open.
        a.SetBool("Closing", true);
        host.Frame();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("PopupClose"));
        host.RunSeconds(0.25f); // past the close's exit time
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // PopupClose ended at scale zero, so this value comes from Idle's own key.
        Assert.Equal(Vector3.one, a.transform.localScale);
    }

    /// <summary>
    /// Greater is strict, as the 0.5 against 0.5 case shows. A case passes when the state after one
    /// frame is To exactly if the condition holds.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 2f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 2f, true)]
    public void NumericConditionsCompareWithTheirThreshold(AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var from = c.AddState("From");
        var to = c.AddState("To");
        from.AddTransition(to).When("p", mode, threshold);
        var a = Make(c);
        host.Frame();
        // The setter must match the parameter's type: the equality modes are tested with an
        // integer, Greater and Less with a float.
        if (mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual) a.SetInteger("p", (int)value);
        else a.SetFloat("p", value);
        host.Frame();
        Assert.Equal(moves, a.GetCurrentAnimatorStateInfo(0).IsName("To"));
    }

    /// <summary>
    /// A transition with both an exit time and a condition needs both. The exit point recurs in
    /// each loop, at 0.75, 1.75 and so on, and passing it while the condition is false does not
    /// count later.
    /// </summary>
    [Fact]
    public void ExitTimeBelowOneFiresAtThatPointOfALoop()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var spin = c.AddState("Spin", new AnimationClip("spin", WrapMode.Loop, 1f));
        var rest = c.AddState("Rest");
        spin.AddTransition(rest).AtExitTime(0.75f).WhenTrue("tired");
        var a = Make(c);
        host.Frame();
        host.RunSeconds(0.8f);
        a.SetBool("tired", true); // past 0.75 of this loop: waits for the next
        // Normalized time goes from 0.8 to 1.7, still short of 1.75. The next 0.1 s crosses it and
        // the state changes.
        host.RunSeconds(0.9f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Spin"));
        host.RunSeconds(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Rest"));
    }

    [Fact]
    public void CrossFadeBlendsThenHandsOver()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Left", new AnimationClip("l", WrapMode.Loop, 1f).AddPosition("", Key.At(0f, Vector3.left * 10f)));
        c.AddState("Right", new AnimationClip("r", WrapMode.Loop, 1f).AddPosition("", Key.At(0f, Vector3.right * 10f)));
        var a = Make(c);
        host.Frame();
        // The duration is in seconds, not a fraction of the clip.
        a.CrossFadeInFixedTime("Right", 0.5f);
        host.Frame(); // the next state enters
        // 15 frames are 0.25 s, half of the fade, so -10 and 10 blend to about 0.
        host.RunFrames(15);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Right"));
        Near.Equal(0f, a.transform.localPosition.x, 0.05f);
        // Together with the earlier 15 this makes 31 frames, just over the 0.5 s fade, so Right
        // has become the current state.
        host.RunFrames(16);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Right"));
        Near.Equal(10f, a.transform.localPosition.x, 1e-3f);
    }

    [Fact]
    public void HigherLayersBlendOverLowerOnesByWeight()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Base", new AnimationClip("b", WrapMode.Loop, 1f).AddPosition("", Key.At(0f, Vector3.zero)));
        var top = c.AddLayer("Overlay", 0.5f);
        top.AddState("Lift", new AnimationClip("lift", WrapMode.Loop, 1f).AddPosition("", Key.At(0f, new Vector3(0, 8, 0))));
        var a = Make(c);
        host.RunFrames(2);
        // The overlay's 8 at weight 0.5 over the base layer's 0 gives 4. At weight 1 the overlay
        // replaces the base value.
        Near.Equal(4f, a.transform.localPosition.y);
        a.SetLayerWeight(1, 1f);
        host.Frame();
        Near.Equal(8f, a.transform.localPosition.y);
        Assert.Equal(1, a.GetLayerIndex("Overlay"));
        a.Play("Lift"); // found on layer 1
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Lift"));
    }

    /// <summary>
    /// Nine bad calls give three warnings, one for each distinct mistake: an unknown state, an
    /// unknown parameter, and a float written to the bool Closing.
    /// </summary>
    [Fact]
    public void UnknownNamesAndMismatchedTypesWarnOnceAndChangeNothing()
    {
        using var host = new HeadlessHost();
        var a = Make(PopupController());
        host.Frame();
        for (int i = 0; i < 3; i++)
        {
            a.Play("Nowhere");
            a.SetFloat("speed", 1f);
            a.SetFloat("Closing", 1f);
        }
        Assert.Equal(3, host.log.Count(l => l.StartsWith("Warning")));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(a.GetBool("Closing"));

        // An animator without a controller must accept Play and state queries without throwing.
        var bare = new GameObject("bare").AddComponent<Animator>();
        bare.Play("PopupOpen");
        Assert.False(bare.GetCurrentAnimatorStateInfo(0).IsName("PopupOpen"));
    }

    /// <summary>
    /// No frame runs between reactivation and the checks, so the reset has to happen during
    /// deactivation or activation itself.
    /// </summary>
    [Fact]
    public void ReEnablingReturnsToTheDefaultStateAndParameters()
    {
        using var host = new HeadlessHost();
        var a = Make(PopupController());
        host.Frame();
        a.Play("PopupOpen");
        a.SetBool("Closing", true);
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(a.GetBool("Closing"));
    }

    [Fact]
    public void SteadyPlaybackAllocatesNothing()
    {
        using var host = new HeadlessHost();
        int hits = 0;
        var c = PopupController();
        // The animators share this clip through the one controller, so a single added event counts
        // hits from all 20. It is added before they are made.
        c.layers[0].FindState("AddCoin2")!.clip!.AddEvent(0.5f, _ => hits++);
        var many = new List<Animator>();
        for (int i = 0; i < 20; i++) many.Add(Make(c, i % 2 == 0 ? AnimatorUpdateMode.Normal : AnimatorUpdateMode.UnscaledTime));
        host.Frame();
        foreach (var a in many) a.Play("AddCoin2");
        Assert.Equal(0, Alloc.OverFrames(host, 240));
        // 240 frames are 4 s, or four loops of the one-second clip, so each animator fires the
        // event at least four times. This shows that events really ran during the allocation
        // check.
        Assert.True(hits >= 20 * 4);
    }
}
