namespace Vortiq.Engine;

public readonly struct Scene
{
    public readonly string name;
    public readonly int buildIndex;
    internal readonly int handle;
    internal Scene(string name, int buildIndex, int handle) { this.name = name; this.buildIndex = buildIndex; this.handle = handle; }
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
    static AsyncOperation? pendingOp;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    internal static int CurrentBuildHandle => buildingHandle != 0 ? buildingHandle : activeHandle;

    public static void Register(string name, Action build)
    {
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
        pendingName = name;
        pendingOp = op;
        if (!Runtime.InFrame) RunPending();
    }

    internal static void RunPending()
    {
        if (pendingName is null) return;
        string name = pendingName;
        var op = pendingOp;
        pendingName = null;
        pendingOp = null;
        Load(name);
        op?.Complete();
    }

    static void Load(string name)
    {
        int index = scenes.FindIndex(s => s.name == name);
        int old = activeHandle;
        Runtime.World.DestroyScene(go => go.sceneHandle != DontDestroyHandle);
        activeHandle = nextHandle++;
        activeIndex = index;
        buildingHandle = activeHandle;
        try
        {
            using (Runtime.World.Construct())
            {
                try { scenes[index].build(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { buildingHandle = 0; }
        _ = old;
        sceneLoaded?.Invoke(GetActiveScene(), LoadSceneMode.Single);
    }

    internal static void Reset()
    {
        scenes.Clear();
        activeHandle = 0;
        activeIndex = -1;
        nextHandle = 1;
        buildingHandle = 0;
        pendingName = null;
        pendingOp = null;
        sceneLoaded = null;
    }
}
