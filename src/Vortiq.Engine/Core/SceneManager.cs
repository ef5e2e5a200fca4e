/*
 * Keeps a list of named scene builders and replaces the active scene on request. A request only
 * stores the name; RunPending, called at once outside a frame or by Runtime.Frame near its end,
 * passes it to Load, which destroys the old objects, hands out a new handle and runs the builder.
 * Objects created meanwhile take that handle through CurrentBuildHandle, which ties them to their
 * scene. The build index of a scene is its position in the list.
 */
namespace Vortiq.Engine;

public readonly struct Scene
{
    public readonly string name;
    public readonly int buildIndex;
    internal readonly int handle;
    internal Scene(string name, int buildIndex, int handle) { this.name = name; this.buildIndex = buildIndex; this.handle = handle; }
    /// <summary>
    /// Zero is the handle of a default Scene, which is why nextHandle starts at 1. The
    /// DontDestroyOnLoad scene has handle -1 and counts as valid.
    /// </summary>
    public bool IsValid() => handle != 0;
    public override string ToString() => name;
}

public enum LoadSceneMode { Single }

/// <summary>
/// Scenes are builders registered by name. Loading destroys every object not kept with
/// DontDestroyOnLoad and builds the new scene; inside a frame it happens at the end of the frame.
/// </summary>
public static class SceneManager
{
    internal const int DontDestroyHandle = -1;
    static readonly List<(string name, Action build)> scenes = new();
    static int activeHandle, nextHandle = 1, activeIndex = -1;
    static int buildingHandle;
    static string? pendingName;
    static readonly List<AsyncOperation> pendingOps = new();
    static bool loading;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    internal static int CurrentBuildHandle => buildingHandle != 0 ? buildingHandle : activeHandle;

    public static void Register(string name, Action build)
    {
        // Registering a known name replaces its builder in place, so the build indexes of the
        // other scenes do not shift.
        int i = scenes.FindIndex(s => s.name == name);
        if (i >= 0) scenes[i] = (name, build);
        else scenes.Add((name, build));
    }

    public static bool Exists(string name) => scenes.Exists(s => s.name == name);
    public static int sceneCountInBuildSettings => scenes.Count;
    public static IEnumerable<string> SceneNames => scenes.Select(s => s.name);

    public static Scene GetActiveScene() => activeIndex < 0 ? default : new Scene(scenes[activeIndex].name, activeIndex, activeHandle);

    internal static Scene SceneOf(int handle)
    {
        if (handle == DontDestroyHandle) return new Scene("DontDestroyOnLoad", -1, DontDestroyHandle);
        // Handles are not reused between loads, so one from an earlier load, even of the same
        // scene, gives an invalid Scene.
        return handle == activeHandle ? GetActiveScene() : default;
    }

    public static void LoadScene(string name) => Request(name, null);
    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= scenes.Count) { Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded"); return; }
        Request(scenes[buildIndex].name, null);
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        if (!Exists(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered");
            op.Complete();
            return op;
        }
        Request(name, op);
        return op;
    }

    static void Request(string name, AsyncOperation? op)
    {
        if (!Exists(name)) { Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered"); return; }
        // The last request of a frame wins; every operation asked for completes when it loads.
        pendingName = name;
        if (op is not null) pendingOps.Add(op);
        // Inside a frame the request waits for the end-of-frame call; during a load, the loop in
        // RunPending picks it up.
        if (!Runtime.InFrame && !loading) RunPending();
    }

    /// <summary>Loads the pending scene; a load asked for while a scene builds follows right after it.</summary>
    internal static void RunPending()
    {
        if (loading) return;
        while (pendingName is not null)
        {
            string name = pendingName;
            // Cleared before loading, so that a non-null name afterwards can only be a request
            // made during the load.
            pendingName = null;
            loading = true;
            try { Load(name); }
            finally { loading = false; }
            // Operations wait for the last scene of a chain. If building A requests B, an
            // operation for A completes only after B has loaded.
            if (pendingName is not null) continue;
            // Copied and cleared before completing, so an operation added meanwhile is not lost or
            // completed in this pass.
            var ops = pendingOps.ToArray();
            pendingOps.Clear();
            foreach (var op in ops) op.Complete();
        }
    }

    static void Load(string name)
    {
        int index = scenes.FindIndex(s => s.name == name);
        Runtime.World.DestroyScene(go => go.sceneHandle != DontDestroyHandle);
        // The handle must change after the old objects go and before the builder runs, because new
        // objects read it in their constructor.
        activeHandle = nextHandle++;
        activeIndex = index;
        buildingHandle = activeHandle;
        try
        {
            using (Runtime.World.Construct())
            {
                // A builder that throws is logged and loading goes on: the partly built scene
                // stays active and sceneLoaded is still raised.
                try { scenes[index].build(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { buildingHandle = 0; }
        try { sceneLoaded?.Invoke(GetActiveScene(), LoadSceneMode.Single); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static void Reset()
    {
        // Registrations go too, so scenes must be registered again before the next load.
        scenes.Clear();
        activeHandle = 0;
        activeIndex = -1;
        nextHandle = 1;
        buildingHandle = 0;
        pendingName = null;
        pendingOps.Clear();
        loading = false;
        sceneLoaded = null;
    }
}
