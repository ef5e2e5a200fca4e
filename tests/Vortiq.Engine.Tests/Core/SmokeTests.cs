/*
 * Checks the engine's basic lifecycle end to end: a behaviour records each callback and a
 * coroutine resume into one list, and the test compares that list before and after five frames.
 */
using System.Collections;
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.Core;

public class SmokeTests
{
    sealed class Counter : Behaviour
    {
        public readonly List<string> calls = new();
        public override void Awake() => calls.Add("Awake");
        public override void OnEnable() => calls.Add("OnEnable");
        public override void Start() { calls.Add("Start"); StartCoroutine(Routine()); }
        public override void Update() => calls.Add("Update");
        IEnumerator Routine() { yield return new WaitForSeconds(0.05f); calls.Add("Waited"); }
    }

    [Fact]
    public void BehaviourRunsItsLifecycleAndARoutine()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var c = go.AddComponent<Counter>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, c.calls);
        host.RunFrames(5);
        // Start launches the routine in frame 1. Its 0.05 s wait spans three frames of 1/60 s, so
        // "Waited" lands in frame 4, after that frame's Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "Update", "Update", "Waited", "Update" }, c.calls);
    }
}
