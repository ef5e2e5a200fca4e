/*
 * Builds clips in code and plays them on a small hierarchy, either by sampling at a chosen time or
 * through an Animation component run by HeadlessHost. Tracks find their targets by a path from the
 * sampled object, so the names given in Rig and the paths in the tests have to agree.
 */
namespace Vortiq.Engine.Tests.Animation;

public class AnimationClipTests
{
    sealed class Fader : Behaviour { public float alpha = 1f; }

    /// <summary>
    /// The tree is Popup, Panel, Icon, one inside the other, with the Fader on Panel. The returned
    /// root is not part of a path: Icon is "Panel/Icon", and "" is the root itself.
    /// </summary>
    static GameObject Rig()
    {
        var root = new GameObject("Popup");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(root.transform);
        var icon = new GameObject("Icon");
        icon.transform.SetParent(panel.transform);
        panel.AddComponent<Fader>();
        return root;
    }

    /// <summary>
    /// The ease sits on the key being approached. At 0.125 of 0.5 s progress is 0.25, and the scale
    /// runs from 0 to 2: Linear gives 0.5, EaseIn 0.25² × 2 = 0.125, EaseOut (1 - 0.75²) × 2 =
    /// 0.875. Step holds the old value until the next key, and times outside the keys take the
    /// nearest key's value.
    /// </summary>
    [Theory]
    [InlineData(KeyEase.Linear, 0.125f, 0.5f)]
    [InlineData(KeyEase.EaseIn, 0.125f, 0.125f)]
    [InlineData(KeyEase.EaseOut, 0.125f, 0.875f)]
    [InlineData(KeyEase.EaseInOut, 0.125f, 0.3125f)]
    [InlineData(KeyEase.OutBack, 0.4f, 2.0929f)] // overshoots the target of 2
    [InlineData(KeyEase.Step, 0.49f, 0f)]
    [InlineData(KeyEase.Linear, -1f, 0f)]
    [InlineData(KeyEase.Linear, 0.75f, 2f)]
    public void KeysInterpolateWithTheirEase(KeyEase ease, float time, float expected)
    {
        using var host = new HeadlessHost();
        var go = Rig();
        var clip = new AnimationClip("grow").AddScale("Panel/Icon", Key.At(0f, Vector3.zero), Key.At(0.5f, Vector3.one * 2f, ease));
        clip.SampleAnimation(go, time);
        Near.Equal(Vector3.one * expected, go.transform.Find("Panel/Icon")!.localScale, 1e-4f);
    }

    [Fact]
    public void OneClipDrivesPositionRotationFloatsAndActiveFlagsOfChildren()
    {
        using var host = new HeadlessHost();
        var go = Rig();
        var clip = new AnimationClip("show")
            .AddPosition("", Key.At(0f, Vector3.zero), Key.At(1f, new Vector3(0, 4, 0)))
            .AddRotation("Panel", Key.At(0f, Vector3.zero), Key.At(1f, new Vector3(0, 360, 0)))
            .AddFloat<Fader>("Panel", (f, a) => f.alpha = a, Key.At(0f, 0f), Key.At(1f, 1f))
            .AddActive("Panel/Icon", Key.At(0f, false), Key.At(0.5f, true));
        // The tracks end at 1 and 0.5 s; the latest key sets the length.
        Assert.Equal(1f, clip.length);

        clip.SampleAnimation(go, 0.25f);
        var panel = go.transform.Find("Panel")!;
        Near.Equal(new Vector3(0, 1, 0), go.transform.localPosition);
        Near.Equal(Quaternion.Euler(0, 90, 0) * Vector3.forward, panel.forward, 1e-4f);
        Near.Equal(0.25f, panel.GetComponent<Fader>()!.alpha);
        Assert.False(panel.Find("Icon")!.gameObject.activeSelf);

        clip.SampleAnimation(go, 0.75f);
        Near.Equal(Quaternion.Euler(0, 270, 0) * Vector3.forward, panel.forward, 1e-4f); // interpolated per axis: the long way round
        Assert.True(panel.Find("Icon")!.gameObject.activeSelf);
    }

    [Fact]
    public void AMissingChildIsLoggedOnceAndTheRestStillPlays()
    {
        using var host = new HeadlessHost();
        var go = Rig();
        var clip = new AnimationClip("x")
            .AddScale("Nope", Key.At(0f, Vector3.one))
            .AddPosition("Panel", Key.At(0f, Vector3.zero), Key.At(1f, Vector3.one));
        // The full name is needed because Animation alone means this test's own namespace here.
        var anim = go.AddComponent<Vortiq.Engine.Animation>();
        anim.AddClip(clip);
        anim.Play("x");
        host.RunSeconds(0.5f);
        Assert.Single(host.log, l => l.Contains("'Nope'"));
        // Half of a one-second move puts x near 0.5; 0.3 leaves room for frame timing.
        Assert.True(go.transform.Find("Panel")!.localPosition.x > 0.3f);
    }
}
