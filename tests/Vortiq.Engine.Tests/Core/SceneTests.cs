/*
 * Covers scene loading: which objects a load destroys or keeps, when a requested load takes
 * effect, and when new objects awake. Scenes are builder delegates registered by name, and a load
 * runs the matching builder. Requested between frames, LoadScene has taken effect when it returns;
 * requested during a frame, it waits for the end of that frame, and from an Awake of a loading
 * scene it waits until that load is complete.
 */
using System.Collections;

namespace Vortiq.Engine.Tests.Core;

public class SceneTests
{
    public SceneTests() => Trace.Clear();

    /// <summary>
    /// Call it before loading by these names. menu holds one object and game holds two, the number
    /// that the reload test counts.
    /// </summary>
    static void RegisterScenes()
    {
        SceneManager.Register("menu", () => Make.With<Probe>("menuObject"));
        SceneManager.Register("game", () =>
        {
            var root = Make.With<Probe>("gameRoot");
            Make.With<Probe>("gameChild", root.gameObject);
        });
    }

    [Fact]
    public void LoadingDestroysTheOldSceneButKeepsDontDestroyOnLoadTrees()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        var loaded = new List<string>();
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
        SceneManager.LoadScene("menu");
        var menuObject = GameObject.Find("menuObject")!;
        var keeper = Make.With<Probe>("keeper");
        var keptChild = Make.With<Probe>("keptChild", keeper.gameObject);
        // Marks only the parent; keptChild survives because the whole tree is kept with it.
        Object.DontDestroyOnLoad(keeper.gameObject);
        host.Frame();

        SceneManager.LoadScene("game");

        // A destroyed object compares equal to null while the reference itself is still set, which
        // is why this uses == and not Assert.Null.
        Assert.True(menuObject == null);
        Assert.True(keeper != null);
        Assert.True(keptChild != null);
        Assert.NotNull(GameObject.Find("gameRoot/gameChild"));
        Assert.Equal("game", SceneManager.GetActiveScene().name);
        Assert.Equal("DontDestroyOnLoad", keeper.gameObject.scene.name);
        Assert.Equal("game", GameObject.Find("gameRoot")!.scene.name);
        Assert.Equal(new[] { "menu", "game" }, loaded);
        Assert.Equal(1, keeper.awakeCount);
    }

    [Fact]
    public void DontDestroyOnLoadOnAComponentOrAChildKeepsTheWholeTree()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        SceneManager.LoadScene("menu");
        var root = new GameObject("root");
        var child = Make.With<Passive>("child", root);
        // Given a component on the child, the call still keeps root, the top of that tree.
        Object.DontDestroyOnLoad(child);
        SceneManager.LoadScene("game");
        Assert.True(root != null);
        Assert.True(child != null);
    }

    [Fact]
    public void ALoadRequestedDuringAFrameWaitsForTheEndOfThatFrame()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        SceneManager.LoadScene("menu");
        var menu = GameObject.Find("menuObject")!.GetComponent<Probe>()!;
        host.Frame();
        bool aliveInLate = false;
        menu.onUpdate = _ => SceneManager.LoadScene("game");
        // LateUpdate comes after the request in the same frame, so self must still be alive here.
        menu.onLate = self => aliveInLate = self != null;
        host.Frame();
        Assert.True(aliveInLate);
        Assert.True(menu == null);
        Assert.Equal("game", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void LoadSceneAsyncIsDoneAtTheEndOfTheFrameAndCanBeAwaitedByARoutine()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        SceneManager.LoadScene("menu");
        var loader = Make.With<Host>("loader");
        // Without this the load would destroy the loader, and its routine could not resume to
        // write the entry.
        Object.DontDestroyOnLoad(loader);
        AsyncOperation? op = null;
        loader.StartCoroutine(Load());
        host.Frame();
        Assert.NotNull(op);
        Assert.True(op!.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("game", SceneManager.GetActiveScene().name);
        host.Frame();
        Assert.Equal(new[] { "loaded game@2" }, Trace.Only("loaded"));

        IEnumerator Load()
        {
            yield return null;
            op = SceneManager.LoadSceneAsync("game");
            Assert.False(op.isDone);
            yield return op;
            Trace.Add($"loaded {SceneManager.GetActiveScene().name}@{Time.frameCount}");
        }
    }

    [Fact]
    public void TwoAsyncLoadsInOneFrameBothComplete()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        var p = Make.With<Probe>("p");
        AsyncOperation? first = null, second = null;
        p.onUpdate = _ =>
        {
            if (first is not null) return;
            first = SceneManager.LoadSceneAsync("menu");
            second = SceneManager.LoadSceneAsync("game");
        };
        host.Frame();
        Assert.True(first!.isDone);
        Assert.True(second!.isDone);
        // The scene requested last ends up active.
        Assert.Equal("game", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ReloadingTheActiveSceneBuildsFreshObjects()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        SceneManager.LoadScene("game");
        var before = GameObject.Find("gameRoot")!.GetComponent<Probe>()!;
        host.RunFrames(2);
        // Loads the active scene by its own name from inside a frame, so the old objects go at the
        // end of it.
        before.onUpdate = _ => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        host.Frame();

        var after = GameObject.Find("gameRoot")!.GetComponent<Probe>()!;
        Assert.True(before == null);
        Assert.NotSame(before, after);
        Assert.Equal(1, after.awakeCount);
        Assert.Equal(2, Runtime.World.ObjectCount);
        Assert.Equal(2, Object.FindObjectsOfType<Probe>().Length);
        // The fresh root was built at the end of the last frame, so its Start needs one more.
        host.Frame();
        Assert.Equal(1, after.startCount);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndTheCurrentSceneStays()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        SceneManager.LoadScene("menu");
        SceneManager.LoadScene("nowhere");
        var op = SceneManager.LoadSceneAsync("nowhere");
        SceneManager.LoadScene(42);
        // A failed lookup still gives an operation that is done, so the caller gets no null and
        // nothing stays pending.
        Assert.True(op.isDone);
        Assert.Equal("menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("menuObject"));
        Assert.True(host.Logged("nowhere"));
        Assert.True(host.Logged("42"));
    }

    [Fact]
    public void ASceneThatLoadsAnotherWhileBuildingFinishesFirst()
    {
        using var host = new HeadlessHost();
        RegisterScenes();
        SceneManager.Register("boot", () =>
        {
            var p = Make.With<Probe>("bootObject");
            // Awake is held back while the builder runs, so a hook set after Make.With is still in
            // time. The menu load it asks for waits until boot has been reported as loaded.
            p.onAwake = _ => SceneManager.LoadScene("menu");
        });
        var loaded = new List<string>();
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
        SceneManager.LoadScene("boot");
        Assert.Equal(new[] { "boot", "menu" }, loaded);
        Assert.Equal("menu", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("bootObject"));
        Assert.Equal("menu", GameObject.Find("menuObject")!.scene.name);
    }

    [Fact]
    public void ObjectsBuiltBySceneCodeAwakeAfterTheWholeSceneIsBuilt()
    {
        using var host = new HeadlessHost();
        Passive? found = null;
        SceneManager.Register("s", () =>
        {
            var p = Make.With<Probe>("first");
            p.onAwake = _ => found = Object.FindObjectOfType<Passive>();
            // Built after first, yet first's Awake finds it with value already 7, because Awake
            // calls wait for the whole builder.
            Make.With<Passive>("second").value = 7;
        });
        SceneManager.LoadScene("s");
        Assert.Equal(7, found!.value);
    }

    [Fact]
    public void ReactivatingAKeptObjectWhileASceneBuildsEnablesIt()
    {
        using var host = new HeadlessHost();
        var keeper = Make.With<Probe>("keeper");
        Object.DontDestroyOnLoad(keeper);
        keeper.gameObject.SetActive(false);
        // Runs inside the builder, where Awake calls are delayed; the kept object must still get
        // its second OnEnable.
        SceneManager.Register("s", () => keeper.gameObject.SetActive(true));
        SceneManager.LoadScene("s");
        Assert.True(keeper.isActiveAndEnabled);
        Assert.Equal(2, keeper.enableCount);
        host.Frame();
        Assert.Equal(1, keeper.updateCount);
    }
}
