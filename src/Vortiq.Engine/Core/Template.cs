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

/// <summary>Assets by path: templates, clips, textures, materials. Content registers them at start-up.</summary>
public static class Resources
{
    static readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public static void Register(string path, object asset) => assets[path] = asset;
    public static void Register(Template template, string folder = "")
        => assets[folder.Length == 0 ? template.name : folder.TrimEnd('/') + "/" + template.name] = template;

    public static Template? Load(string path) => Load<Template>(path);

    public static T? Load<T>(string path) where T : class
    {
        if (assets.TryGetValue(path, out object? a) && a is T t) return t;
        Debug.LogWarning($"Resource not found: {path}");
        return null;
    }

    public static bool Exists(string path) => assets.ContainsKey(path);

    /// <summary>Every asset of type T directly under the folder, in registration order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        string prefix = folder.TrimEnd('/') + "/";
        var list = new List<T>();
        foreach (var kv in assets)
            if (kv.Key.StartsWith(prefix, StringComparison.Ordinal) && kv.Key.IndexOf('/', prefix.Length) < 0 && kv.Value is T t)
                list.Add(t);
        return list.ToArray();
    }

    internal static void Clear() => assets.Clear();
}
