/*
 * Checks how transforms combine placement down a hierarchy and how quaternions convert to and from
 * Euler angles and look directions. The hierarchy tests create a host first and then usually call
 * Pair for a moved, turned and scaled parent with a child; the pure rotation tests need no host.
 * Expected vectors are worked out by hand for a left-handed system with y up. Rotations are
 * compared as rotations, not as angles, wherever several angle triples can describe the same one.
 */
namespace Vortiq.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Builds a parent at (1, 2, 3) with yaw 90 and scale 2. The child is attached with false,
    /// which keeps its untouched local placement, so it starts exactly on the parent and takes on
    /// its rotation and scale.
    /// </summary>
    static (Transform parent, Transform child) Pair()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        return (parent, child);
    }

    [Fact]
    public void WorldPlacementComposesPositionRotationAndScaleDownTheHierarchy()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair();
        child.localPosition = new Vector3(1, 0, 0);
        child.localRotation = Quaternion.Euler(0, 90, 0);
        child.localScale = new Vector3(1, 3, 1);

        // Yaw 90 turns +x into -z (left-handed, y up); scale 2 doubles the offset.
        Make.AssertNear(new Vector3(1, 2, 1), child.position);
        Make.AssertSameRotation(Quaternion.Euler(0, 180, 0), child.rotation);
        // Scales multiply axis by axis: 2 × (1, 3, 1) = (2, 6, 2).
        Make.AssertNear(new Vector3(2, 6, 2), child.lossyScale);
        Make.AssertNear(new Vector3(0, 0, -1), child.forward);
        Make.AssertNear(new Vector3(-1, 0, 0), child.right);

        var grandchild = new GameObject("g").transform;
        grandchild.SetParent(child, false);
        grandchild.localPosition = new Vector3(0, 0, 1);
        // The child faces -z with a world scale of 2 along that axis, so one local unit forward
        // moves from (1, 2, 1) to (1, 2, -1).
        Make.AssertNear(new Vector3(1, 2, -1), grandchild.position);
    }

    [Fact]
    public void SettingWorldValuesUnderATransformedParentStoresTheMatchingLocalValues()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair();
        child.position = new Vector3(1, 2, 1);
        // The way back: the offset from the parent is (0, 0, -2), undoing yaw 90 turns it into (2,
        // 0, 0), and dividing by scale 2 leaves (1, 0, 0).
        Make.AssertNear(new Vector3(1, 0, 0), child.localPosition);
        child.rotation = Quaternion.Euler(0, 180, 0);
        Make.AssertSameRotation(Quaternion.Euler(0, 90, 0), child.localRotation);
        child.eulerAngles = new Vector3(0, 45, 0);
        Make.AssertNear(new Vector3(0, 45, 0), child.eulerAngles, 1e-3f);
        // World yaw 45 less the parent's 90 is -45, reported as 315 because angles come back in
        // the range 0 to 360.
        Make.AssertNear(new Vector3(0, 315, 0), child.localEulerAngles, 1e-3f);
    }

    [Fact]
    public void MovingAParentMovesItsChildrenEvenAfterTheirPlacementWasRead()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair();
        child.localPosition = new Vector3(0, 1, 0);
        var grandchild = new GameObject("g").transform;
        grandchild.SetParent(child, false);
        // Reading the position before the parent moves matters: a world placement remembered from
        // this read and not refreshed would fail the checks below.
        _ = grandchild.position;
        int version = grandchild.version;

        parent.position = new Vector3(10, 0, 0);
        // The child's local (0, 1, 0) doubles to 2 units up, and yaw leaves that direction alone,
        // giving (10, 2, 0).
        Make.AssertNear(new Vector3(10, 2, 0), grandchild.position);
        // The version has to change when an ancestor moves, even though the grandchild's own local
        // values did not.
        Assert.NotEqual(version, grandchild.version);
        parent.localScale = Vector3.one;
        Make.AssertNear(new Vector3(10, 1, 0), grandchild.position);
        parent.rotation = Quaternion.Euler(90, 0, 0);
        // With scale back at 1, pitch 90 turns +y into +z, so the offset (0, 1, 0) becomes (0, 0,
        // 1).
        Make.AssertNear(new Vector3(10, 0, 1), grandchild.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsEitherTheWorldOrTheLocalPlacement(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var (parent, _) = Pair();
        var t = new GameObject("t").transform;
        t.position = new Vector3(5, 0, 0);
        t.rotation = Quaternion.Euler(0, 30, 0);
        t.localScale = new Vector3(4, 4, 4);

        t.SetParent(parent, worldPositionStays);
        if (worldPositionStays)
        {
            Make.AssertNear(new Vector3(5, 0, 0), t.position);
            Make.AssertSameRotation(Quaternion.Euler(0, 30, 0), t.rotation);
            Make.AssertNear(new Vector3(4, 4, 4), t.lossyScale);
            // To keep a world scale of 4 under a parent of scale 2, the local scale becomes 4 / 2
            // = 2.
            Make.AssertNear(new Vector3(2, 2, 2), t.localScale);
        }
        else
        {
            Make.AssertNear(new Vector3(5, 0, 0), t.localPosition);
            // Here the local values stay and the world position moves: (5, 0, 0) doubles and turns
            // to (0, 0, -10), which lands at (1, 2, -7).
            Make.AssertNear(parent.TransformPoint(new Vector3(5, 0, 0)), t.position);
            Make.AssertNear(new Vector3(4, 4, 4), t.localScale);
        }
        // Detaching with true keeps the current world position, whichever one the branch above
        // left.
        t.SetParent(null, true);
        Assert.Null(t.parent);
        Make.AssertNear(worldPositionStays ? new Vector3(5, 0, 0) : parent.TransformPoint(new Vector3(5, 0, 0)), t.position);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndSiblingIndexMovesThem()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new GameObject(n).transform.SetParent(root);
        Assert.Equal(names, root.Children.Select(c => c.name).ToArray());
        root.GetChild(0).SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, root.Children.Select(c => c.name).ToArray());
        // Moving "a" from the end to index 1 pushes "c" back by one, so [b, c, a] becomes [b, a,
        // c].
        root.Find("a")!.SetSiblingIndex(1);
        Assert.Equal(new[] { "b", "a", "c" }, root.Children.Select(c => c.name).ToArray());
        Assert.Equal(1, root.Find("a")!.GetSiblingIndex());
    }

    [Fact]
    public void ATransformCannotBecomeItsOwnAncestor()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair();
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
        // The refused calls must leave the existing link as it was.
        Assert.Same(parent, child.parent);
    }

    [Fact]
    public void FindFollowsChildPathsAndGameObjectFindSkipsInactiveObjects()
    {
        using var host = new HeadlessHost();
        var ui = new GameObject("UI").transform;
        var panel = new GameObject("Panel").transform;
        panel.SetParent(ui);
        var button = new GameObject("Button").transform;
        button.SetParent(panel);

        Assert.Same(button, ui.Find("Panel/Button"));
        Assert.Same(panel, ui.Find("Panel"));
        // A path is matched from the direct children down. Button is a grandchild of UI, so its
        // bare name finds nothing here, while FindDeep searches further levels.
        Assert.Null(ui.Find("Button"));
        Assert.Null(ui.Find("Panel/Missing"));
        Assert.Same(button, ui.FindDeep("Button"));
        Assert.Same(button.gameObject, GameObject.Find("UI/Panel/Button"));
        Assert.Same(button.gameObject, GameObject.Find("/UI/Panel/Button"));
        // Without a leading slash the path may start at any level; with one it must start at a
        // root object, so "/Panel/Button" below finds nothing.
        Assert.Same(button.gameObject, GameObject.Find("Panel/Button"));
        Assert.Null(GameObject.Find("/Panel/Button"));
        Assert.Same(button.gameObject, GameObject.Find("Button"));
        Assert.Same(ui, button.root);
        Assert.True(button.IsChildOf(ui));

        panel.gameObject.SetActive(false);
        // Only the panel was switched off, yet the button is skipped too, because it is inactive
        // through its parent.
        Assert.Null(GameObject.Find("Button"));
        Assert.Null(GameObject.Find("UI/Panel/Button"));
        Assert.Same(button, ui.Find("Panel/Button")); // Transform.Find sees inactive children
    }

    /// <summary>
    /// Several rows sit on or near pitch 90 and 270, where yaw and roll turn about nearly the same
    /// axis and the angles become hard to separate. At exactly 90 many yaw and roll pairs give one
    /// rotation.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 45, 0 }, { 0, 0, 60 }, { 10, 20, 30 },
        { 80, 170, 5 }, { 300, 200, 100 }, { 359, 1, 180 }, { 89.5f, 30, 10 }, { 89.9f, 30, 10 }, { 270.3f, 30, 10 }, { 271, 15, 25 },
        { 90, 45, 0 }, { 270, 120, 0 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesRoundTripToTheSameRotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        foreach (float a in new[] { e.x, e.y, e.z }) Assert.InRange(a, 0f, 360f);
        Make.AssertSameRotation(q, Quaternion.Euler(e), 1e-6f); // within about 0.15°
    }

    /// <summary>
    /// One rotation has more than one angle triple: (100, 0, 0) equals (80, 180, 180). These rows
    /// keep pitch within 90 degrees of level, where the input itself is the expected answer.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(45, 300, 0)]
    [InlineData(0, 0, 350)]
    [InlineData(89.5f, 30, 10)]
    [InlineData(270.5f, 30, 10)]
    public void EulerAnglesReturnTheInputWhenItIsInTheCanonicalRange(float x, float y, float z)
    {
        Make.AssertNear(new Vector3(x, y, z), Quaternion.Euler(x, y, z).eulerAngles, 1e-2f);
    }

    [Fact]
    public void EulerAppliesRollThenPitchThenYaw()
    {
        var q = Quaternion.Euler(30, 60, 45);
        // In a quaternion product the rightmost factor acts first: roll about z, then pitch about
        // x, then yaw about y.
        var expected = Quaternion.AngleAxis(60, Vector3.up) * Quaternion.AngleAxis(30, Vector3.right) * Quaternion.AngleAxis(45, Vector3.forward);
        Make.AssertSameRotation(expected, q);
        Make.AssertNear(new Vector3(1, 0, 0), Quaternion.Euler(0, 90, 0) * Vector3.forward);
        // Positive pitch tips the forward axis down, not up.
        Make.AssertNear(new Vector3(0, -1, 0), Quaternion.Euler(90, 0, 0) * Vector3.forward);
        Make.AssertNear(new Vector3(0, 1, 0), Quaternion.Euler(0, 0, 90) * Vector3.right);
    }

    /// <summary>
    /// The last two rows look straight along the up vector, where up gives no hint for the roll.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { new Vector3(0, 0, 1), Vector3.up },
        { new Vector3(1, 0, 0), Vector3.up },
        { new Vector3(0, 0, -1), Vector3.up },
        { new Vector3(-1, 0, 0), Vector3.up },
        { new Vector3(1, 1, 1), Vector3.up },
        { new Vector3(0.2f, -0.9f, 0.3f), Vector3.up },
        { new Vector3(0, 0, 1), new Vector3(1, 1, 0) },
        { new Vector3(0, 1, 0), Vector3.up },
        { new Vector3(0, -1, 0), Vector3.up },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotationPointsForwardAndKeepsUpInThePlaneOfUpAndForward(Vector3 forward, Vector3 up)
    {
        var q = Quaternion.LookRotation(forward, up);
        Make.AssertNear(forward.normalized, q * Vector3.forward);
        var qUp = q * Vector3.up;
        Assert.Equal(0f, Vector3.Dot(qUp, forward.normalized), 4);
        Assert.Equal(1f, qUp.magnitude, 4);
        // When forward is parallel to up the cross product is zero and no upright direction
        // exists, so only the checks above apply. Otherwise the result must not be upside down and
        // its right axis must be level with respect to up.
        if (Vector3.Cross(up, forward).sqrMagnitude > 1e-6f)
        {
            Assert.True(Vector3.Dot(qUp, up) > 0f);
            Assert.Equal(0f, Vector3.Dot(q * Vector3.right, up), 4);
        }
    }

    [Fact]
    public void LookRotationOfTheAxesMatchesEuler()
    {
        Make.AssertSameRotation(Quaternion.identity, Quaternion.LookRotation(Vector3.forward));
        Make.AssertSameRotation(Quaternion.Euler(0, 90, 0), Quaternion.LookRotation(Vector3.right));
        Make.AssertSameRotation(Quaternion.Euler(0, 180, 0), Quaternion.LookRotation(Vector3.back));
        // Looking halfway up from +z is pitch -45, since positive pitch looks down.
        Make.AssertSameRotation(Quaternion.Euler(-45, 0, 0), Quaternion.LookRotation(new Vector3(0, 1, 1)));
        // A zero vector has no direction; the result is the identity rotation, not an exception or
        // NaN.
        Make.AssertSameRotation(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));
    }

    [Fact]
    public void LookAtTurnsTheForwardAxisToTheTarget()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair();
        child.LookAt(new Vector3(1, 2, 10));
        // The child sits at (1, 2, 3), so the target lies straight along world +z, and the
        // parent's yaw must be cancelled out.
        Make.AssertNear(new Vector3(0, 0, 1), child.forward);
    }

    [Fact]
    public void PointsAndDirectionsRoundTripThroughTheHierarchy()
    {
        using var host = new HeadlessHost();
        var (parent, child) = Pair();
        child.localPosition = new Vector3(0.5f, -1, 2);
        child.localRotation = Quaternion.Euler(20, 40, 60);
        var p = new Vector3(3, -2, 7);
        Make.AssertNear(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Make.AssertNear(p, child.TransformPoint(child.InverseTransformPoint(p)));
        var d = new Vector3(0, 0, 1);
        Make.AssertNear(child.forward, child.TransformDirection(d));
        Make.AssertNear(d, child.InverseTransformDirection(child.TransformDirection(d)));
        // TransformVector applies rotation and scale but no position, so it equals the difference
        // of two transformed points. TransformDirection above keeps unit length and ignores scale.
        Make.AssertNear(child.TransformPoint(p) - child.position, child.TransformVector(p));
    }

    [Fact]
    public void RotateAndTranslateWorkInLocalSpaceByDefault()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.rotation = Quaternion.Euler(0, 90, 0);
        t.Translate(new Vector3(0, 0, 1));
        Make.AssertNear(new Vector3(1, 0, 0), t.position);
        // Passing true moves along the world axes, so z grows although the object faces +x.
        t.Translate(new Vector3(0, 0, 1), true);
        Make.AssertNear(new Vector3(1, 0, 1), t.position);
        t.Rotate(0, 90, 0);
        Make.AssertSameRotation(Quaternion.Euler(0, 180, 0), t.rotation);
        t.RotateAround(Vector3.zero, Vector3.up, 90);
        // Turning 90 about the world's y axis sends x to -z and z to x, so (1, 0, 1) becomes (1,
        // 0, -1).
        Make.AssertNear(new Vector3(1, 0, -1), t.position);
    }
}
