/*
 * Pins how lookups by type, hierarchy and tag treat inactive objects, disabled components and
 * search order. Tests build small trees under a HeadlessHost, and some repeat a query after
 * switching objects on or off. Marked is the component searched for, with n as a label to tell
 * instances apart, and IMarker shows that an interface works as a search type.
 */
namespace Vortiq.Engine.Tests.Core;

public class QueryTests
{
    interface IMarker { }
    sealed class Marked : Behaviour, IMarker { public int n; }

    [Fact]
    public void FindObjectsOfTypeSeesActiveObjectsUnlessAskedForInactiveOnes()
    {
        using var host = new HeadlessHost();
        var a = Make.With<Marked>("a");
        var b = Make.With<Marked>("b");
        var hidden = Make.With<Marked>("hidden");
        hidden.gameObject.SetActive(false);
        var disabled = Make.With<Marked>("disabled");
        // Disabling the component leaves its object active, so the default search still finds it.
        disabled.enabled = false;

        var active = Object.FindObjectsOfType<Marked>();
        // Sorted by name, so the test does not depend on the order of the results.
        Assert.Equal(new[] { "a", "b", "disabled" }, active.Select(m => m.name).OrderBy(n => n).ToArray());
        Assert.Equal(4, Object.FindObjectsOfType<Marked>(includeInactive: true).Length);
        Assert.Equal(3, Object.FindObjectsOfType<IMarker>().Length);
        Assert.NotNull(Object.FindObjectOfType<Marked>());
        Assert.Null(Object.FindObjectOfType<Probe>());

        a.gameObject.SetActive(false);
        b.gameObject.SetActive(false);
        disabled.gameObject.SetActive(false);
        Assert.Null(Object.FindObjectOfType<Marked>());
        Assert.NotNull(Object.FindObjectOfType<Marked>(includeInactive: true));
    }

    [Fact]
    public void GetComponentInChildrenSearchesItselfFirstThenDepthFirstSkippingInactive()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var first = new GameObject("first");
        first.transform.SetParent(root.transform);
        // deep lies two levels down and second only one, so getting 1 first shows depth-first
        // order rather than nearest level first.
        var deep = Make.With<Marked>("deep", first);
        deep.n = 1;
        var second = Make.With<Marked>("second", root);
        second.n = 2;

        Assert.Equal(1, root.GetComponentInChildren<Marked>()!.n);
        // deep itself was not switched off; its inactive parent is enough to hide it.
        first.SetActive(false);
        Assert.Equal(2, root.GetComponentInChildren<Marked>()!.n);
        Assert.Equal(1, root.GetComponentInChildren<Marked>(includeInactive: true)!.n);
        Assert.Single(root.GetComponentsInChildren<Marked>());
        Assert.Equal(2, root.GetComponentsInChildren<Marked>(true).Length);

        var own = root.AddComponent<Marked>();
        Assert.Same(own, root.GetComponentInChildren<Marked>());
        first.SetActive(true);
        Assert.Same(deep, deep.GetComponentInParent<Marked>());
        // first has no Marked of its own, so the search climbs to root.
        Assert.Same(own, first.GetComponentInParent<Marked>());

        root.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Marked>());
    }

    [Fact]
    public void GetComponentsCanFillAReusableList()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        Make.With<Marked>("a", root);
        Make.With<Marked>("b", root);
        root.AddComponent<Marked>();
        root.AddComponent<Marked>();
        // The stale null shows that the list is cleared before filling: two children plus two on
        // root give 4, not 5.
        var list = new List<Marked> { null! };
        root.GetComponentsInChildren(list);
        Assert.Equal(4, list.Count);
        root.GetComponents(list);
        Assert.Equal(2, list.Count);
        Assert.Equal(2, root.GetComponents<Marked>().Length);
        Assert.True(root.TryGetComponent<Marked>(out var m));
        Assert.NotNull(m);
        Assert.False(root.TryGetComponent<Probe>(out _));
    }

    [Fact]
    public void TagsFindActiveObjects()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a") { tag = "Taxi" };
        var b = new GameObject("b") { tag = "Taxi" };
        new GameObject("c") { tag = "Bus" };
        // b keeps its tag but is inactive, so both lookups see only a.
        b.SetActive(false);
        Assert.Same(a, GameObject.FindWithTag("Taxi"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Taxi"));
        Assert.True(a.CompareTag("Taxi"));
        Assert.Null(GameObject.FindWithTag("Plane"));
    }
}
