namespace Vortiq.Engine;

/// <summary>
/// An object template: a name and the code that builds its tree. What a scene editor would store as
/// a saved object; <see cref="Object.Instantiate(Template)"/> builds a fresh tree each time.
/// Components see their fields filled before Awake runs, as they would be after loading.
/// </summary>
public sealed class Template
{
    public readonly string name;
    readonly Action<GameObject> build;
    /// <summary>Build the root with a RectTransform (UI rows and popups).</summary>
    public readonly bool ui;

    public Template(string name, Action<GameObject> build, bool ui = false)
    {
        this.name = name;
        this.build = build;
        this.ui = ui;
    }

    internal GameObject Instantiate(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        using var scope = Runtime.World.Construct();
        var go = new GameObject(name, ui);
        go.template = this;
        build(go);
        if (parent is not null) go.transform.SetParent(parent, false);
        if (position.HasValue) go.transform.position = position.Value;
        if (rotation.HasValue) go.transform.rotation = rotation.Value;
        return go;
    }

    public override string ToString() => name;
}

/// <summary>
/// Assets by path: templates, clips, textures, materials. Content registers them at start-up, either
/// at once or as a deferred batch that is produced the first time a lookup misses, so costly assets
/// (synthesised sounds) that few paths ask for by name do not hold up the first frame.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    static readonly List<Func<IEnumerable<(string path, object asset)>>> deferred = new();

    public static void Register(string path, object asset) => assets[path] = asset;
    public static void Register(Template template, string folder = "")
        => assets[folder.Length == 0 ? template.name : folder.TrimEnd('/') + "/" + template.name] = template;

    /// <summary>
    /// Registers what <paramref name="batch"/> yields, when a lookup first misses (or a folder is
    /// listed). An entry registered directly before that keeps its place; the batch does not override it.
    /// </summary>
    public static void RegisterDeferred(Func<IEnumerable<(string path, object asset)>> batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        deferred.Add(batch);
    }

    /// <summary>Produces every deferred batch now; true when there was one.</summary>
    public static bool ResolveDeferred()
    {
        if (deferred.Count == 0) return false;
        var batches = deferred.ToArray();
        deferred.Clear();
        foreach (var batch in batches)
        {
            try
            {
                foreach (var (path, asset) in batch()) assets.TryAdd(path, asset);
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        return true;
    }

    public static Template? Load(string path) => Load<Template>(path);

    public static T? Load<T>(string path) where T : class
    {
        if (Find(path) is T t) return t;
        Debug.LogWarning($"Resource not found: {path}");
        return null;
    }

    public static bool Exists(string path) => Find(path) is not null;

    static object? Find(string path)
    {
        if (assets.TryGetValue(path, out object? a)) return a;
        return ResolveDeferred() && assets.TryGetValue(path, out a) ? a : null;
    }

    /// <summary>Every asset of type T directly under the folder, in registration order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        ResolveDeferred();
        string prefix = folder.TrimEnd('/') + "/";
        var list = new List<T>();
        foreach (var kv in assets)
            if (kv.Key.StartsWith(prefix, StringComparison.Ordinal) && kv.Key.IndexOf('/', prefix.Length) < 0 && kv.Value is T t)
                list.Add(t);
        return list.ToArray();
    }

    internal static void Clear()
    {
        assets.Clear();
        deferred.Clear();
    }
}
