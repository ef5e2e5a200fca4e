/*
 * Pins down how a Template turns into live objects: its build action fills a new root on each
 * Instantiate, and Awake and OnEnable run only after that, once the object is active in the
 * hierarchy. The test behaviours write their callbacks to the static Trace, which the tests read
 * back to check order. Other tests cover Resources: lookup by path, folder listing and batches
 * produced on demand. Each test opens a HeadlessHost before it touches objects or resources.
 */
namespace Vortiq.Engine.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so this drops lines an earlier test left in
    /// the static Trace.
    /// </summary>
    public TemplateTests() => Trace.Clear();

    sealed class Car : Behaviour
    {
        public float speed;
        public Transform? wheel;
        /// <summary>
        /// Starts at -1 to tell two failures apart: -1 means Awake never ran, 0 means it ran before
        /// the build action set speed.
        /// </summary>
        public float speedSeenInAwake = -1;
        public Wheel? wheelSeenInAwake;
        public override void Awake()
        {
            speedSeenInAwake = speed;
            wheelSeenInAwake = GetComponentInChildren<Wheel>();
            Trace.Add($"{name}.Awake");
        }
        public override void OnEnable() => Trace.Add($"{name}.OnEnable");
    }

    sealed class Wheel : Behaviour
    {
        public float radius;
        public float carSpeedSeenInAwake = -1;
        public override void Awake()
        {
            // Needs a Car above it in the tree; without one the lookup has nothing to read speed
            // from.
            carSpeedSeenInAwake = GetComponentInParent<Car>()!.speed;
            Trace.Add($"{name}.Awake");
        }
    }

    /// <summary>
    /// Sets speed and attaches the wheel only after AddComponent&lt;Car&gt;, so an Awake run
    /// straight from AddComponent would see speed 0 and no Wheel. The inactive variant switches the
    /// root off as the last build step, still ahead of any Awake.
    /// </summary>
    static Template Taxi(bool inactive = false) => new("TaxiYellow", root =>
    {
        var car = root.AddComponent<Car>();
        car.speed = 12f;
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(root.transform, false);
        wheel.transform.localPosition = new Vector3(0, 0, 1.5f);
        wheel.AddComponent<Wheel>().radius = 0.4f;
        car.wheel = wheel.transform;
        if (inactive) root.SetActive(false);
    });

    [Fact]
    public void ResourcesLoadGivesTheTemplateAndInstantiateBuildsAFreshTreeEachTime()
    {
        using var host = new HeadlessHost();
        // The lookup path is the folder, a slash and the template's own name, here
        // "Cars/TaxiYellow".
        Resources.Register(Taxi(), "Cars");
        var template = Resources.Load("Cars/TaxiYellow");
        Assert.NotNull(template);

        var a = Object.Instantiate(template!);
        var b = Object.Instantiate(template!);
        Assert.NotSame(a, b);
        Assert.Equal("TaxiYellow", a.name);
        Assert.NotSame(a.GetComponent<Car>()!.wheel, b.GetComponent<Car>()!.wheel);
        // The reference points into its own tree because the build action runs again for each
        // instance and assigns the wheel it has just made.
        Assert.Same(a.transform.Find("Wheel"), a.GetComponent<Car>()!.wheel);
        Assert.Same(template, a.sourceTemplate);
        // Two instances of two objects each, root and Wheel, make 4; the registered template
        // itself adds none to the world.
        Assert.Equal(4, Runtime.World.ObjectCount);
    }

    [Fact]
    public void FieldsSetByBuildCodeAreVisibleInAwakeAcrossTheTree()
    {
        using var host = new HeadlessHost();
        var go = Object.Instantiate(Taxi());
        var car = go.GetComponent<Car>()!;
        var wheel = go.GetComponentInChildren<Wheel>()!;
        Assert.Equal(12f, car.speedSeenInAwake);
        Assert.Same(wheel, car.wheelSeenInAwake);
        Assert.Equal(12f, wheel.carSpeedSeenInAwake);
        // The parent finishes both Awake and OnEnable before the child's Awake. Wheel has no
        // OnEnable override, hence three lines and not four.
        Assert.Equal(new[] { "TaxiYellow.Awake", "TaxiYellow.OnEnable", "Wheel.Awake" }, Trace.Take());
    }

    [Fact]
    public void AnInactiveTemplateRootAwakensOnlyWhenActivated()
    {
        using var host = new HeadlessHost();
        var go = Object.Instantiate(Taxi(inactive: true));
        // A whole frame passes to show that time alone does not wake an inactive tree.
        host.Frame();
        Assert.Empty(Trace.lines);
        Assert.False(go.activeSelf);

        go.SetActive(true);
        Assert.Equal(new[] { "TaxiYellow.Awake", "TaxiYellow.OnEnable", "Wheel.Awake" }, Trace.Take());
        Assert.Equal(12f, go.GetComponent<Car>()!.speedSeenInAwake);
    }

    [Fact]
    public void InstantiateUnderAParentKeepsTheLocalPlacementAndWithAPositionSetsTheWorldPlacement()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quaternion.Euler(0, 90, 0);
        var template = new Template("marker", root => root.transform.localPosition = new Vector3(0, 0, 1));

        var local = Object.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, local.transform.parent);
        Make.AssertNear(new Vector3(0, 0, 1), local.transform.localPosition);
        // The parent's 90 degree yaw turns local (0, 0, 1) into world (1, 0, 0), and its position
        // of 10 on x makes that 11.
        Make.AssertNear(new Vector3(11, 0, 0), local.transform.position);

        // The position and rotation given here are in world space even with a parent, and replace
        // the (0, 0, 1) the build action set.
        var placed = Object.Instantiate(template, new Vector3(5, 1, 5), Quaternion.Euler(0, 180, 0), parent.transform);
        Make.AssertNear(new Vector3(5, 1, 5), placed.transform.position);
        Make.AssertSameRotation(Quaternion.Euler(0, 180, 0), placed.transform.rotation);
    }

    [Fact]
    public void InstantiatingUnderAnInactiveParentDefersAwake()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var go = Object.Instantiate(Taxi(), parent.transform);
        Assert.Empty(Trace.lines);
        parent.SetActive(true);
        // The three lines are the car's Awake and OnEnable and the wheel's Awake, all held back
        // until the parent became active.
        Assert.Equal(3, Trace.lines.Count);
        Assert.True(go.GetComponent<Car>()!.isActiveAndEnabled);
    }

    [Fact]
    public void CopyingAnObjectRebuildsItsTemplateAndAPlainObjectCannotBeCopied()
    {
        using var host = new HeadlessHost();
        var original = Object.Instantiate(Taxi());
        var copy = Object.Instantiate(original);
        Assert.NotSame(original, copy);
        Assert.Equal(12f, copy.GetComponent<Car>()!.speed);
        // An object made with new came from no template, so there is nothing to rebuild it from.
        Assert.Throws<InvalidOperationException>(() => Object.Instantiate(new GameObject("plain")));
    }

    [Fact]
    public void TemplatesBuiltInsideAwakeOfAnotherTemplateAwakeInOrder()
    {
        using var host = new HeadlessHost();
        var inner = new Template("inner", root => root.AddComponent<Probe>());
        var outer = new Template("outer", root =>
        {
            var p = root.AddComponent<Probe>();
            // Assigning onAwake after AddComponent works only because Awake waits for the build
            // action to end. The inner tree then wakes completely inside outer's Awake, so both
            // its lines come before outer.OnEnable.
            p.onAwake = _ => Object.Instantiate(inner, root.transform);
        });
        var go = Object.Instantiate(outer);
        Assert.Equal(new[] { "outer.Awake", "inner.Awake", "inner.OnEnable", "outer.OnEnable" }, Trace.Take());
        Assert.NotNull(go.transform.Find("inner"));
    }

    [Fact]
    public void AMissingResourceIsNullAndLogged()
    {
        using var host = new HeadlessHost();
        Assert.Null(Resources.Load("Cars/NoSuchCar"));
        Assert.True(host.Logged("Cars/NoSuchCar"));
    }

    [Fact]
    public void LoadAllListsOnlyTheFoldersDirectEntries()
    {
        using var host = new HeadlessHost();
        // "Rows" and "Rows/" name the same folder. C lies one level deeper, and D would slip in if
        // folders were matched by bare prefix.
        Resources.Register(new Template("A", _ => { }), "Rows");
        Resources.Register(new Template("B", _ => { }), "Rows/");
        Resources.Register(new Template("C", _ => { }), "Rows/Deep");
        Resources.Register(new Template("D", _ => { }), "RowsOther");
        var names = Resources.LoadAll<Template>("Rows").Select(t => t.name).ToArray();
        Assert.Equal(new[] { "A", "B" }, names);
    }

    [Fact]
    public void DeferredBatchesAreProducedOnTheFirstMissOnceAndNeverOverrideADirectEntry()
    {
        // Exceptions are allowed because one of the batches below throws on purpose.
        using var host = new HeadlessHost(allowExceptions: true);
        int produced = 0;
        var direct = new Template("Bus", _ => { });
        Resources.Register(direct, "Deferred");
        Resources.RegisterDeferred(() => { produced++; return new (string, object)[] { ("Deferred/Bus", new Template("Bus", _ => { })), ("Deferred/Van", new Template("Van", _ => { })) }; });
        Resources.RegisterDeferred(() => throw new InvalidOperationException("broken batch"));
        Resources.RegisterDeferred(() => { produced++; return new (string, object)[] { ("Sounds/Horn", "clip") }; });

        Assert.Same(direct, Resources.Load("Deferred/Bus"));
        Assert.Equal(0, produced); // a hit needs no batch
        // Exists counts as a lookup: Van is not registered directly, so this miss runs all the
        // batches. The count becomes 2, from the first and third, although the third holds nothing
        // under Deferred.
        Assert.True(Resources.Exists("Deferred/Van"));
        Assert.Equal(2, produced);
        Assert.True(host.Logged("broken batch")); // one bad batch does not keep the others out
        Assert.Same(direct, Resources.Load("Deferred/Bus"));
        Assert.Equal(new[] { "Bus", "Van" }, Resources.LoadAll<Template>("Deferred").Select(t => t.name));
        // A second miss finds the batches already used up, so the count stays at 2.
        Assert.Null(Resources.Load("Deferred/Taxi"));
        Assert.Equal(2, produced);
    }
}
