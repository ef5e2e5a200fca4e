/*
 * Holds a named, tagged list of components around one Transform, and answers queries over that
 * list and the tree the Transform forms. Construction registers the object with Runtime.World,
 * which also adds components and carries out activation changes. Queries read the component lists
 * directly and skip destroyed entries; those that go down the tree follow transform.children,
 * those that go up follow transform.parent. The object's own active flag is kept apart from its
 * effective state, which depends on its ancestors too.
 */
namespace Vortiq.Engine;

public sealed class GameObject : Object
{
    public string tag = "Untagged";
    public int layer;
    internal bool activeSelf_ = true;
    /// <summary>
    /// The constructor puts the Transform in first. Lookups return matches in list order, so with
    /// two components of one type GetComponent yields the earlier one.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal Template? template;
    internal int sceneHandle;
    internal int registryIndex = -1;
    internal bool tearingDown;

    public readonly Transform transform;

    public GameObject(string name = "GameObject", bool ui = false)
    {
        this.name = name;
        transform = ui ? new RectTransform() : new Transform();
        // The transform is linked by hand, not through World.Add, and before Register, so the
        // world receives an object whose transform already knows its owner.
        transform.gameObject = this;
        components.Add(transform);
        sceneHandle = SceneManager.CurrentBuildHandle;
        Runtime.World.Register(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public bool activeSelf => activeSelf_;
    /// <summary>
    /// Walks from this object to the root and fails at the first cleared flag. With an active child
    /// under an inactive parent, activeSelf is true and this is false.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelf_) return false;
            return !destroyed;
        }
    }

    public GameObject gameObject => this;
    public Scene scene => SceneManager.SceneOf(sceneHandle);
    public Template? sourceTemplate => template;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelf_ == value || destroyed) return;
        // An inactive ancestor keeps the object inactive whatever its own flag says. In that case
        // the flag is still stored, but the world is not told, since the effective state does not
        // change.
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        activeSelf_ = value;
        if (transform is RectTransform) UILayout.MarkDirty(); // layout groups skip inactive children
        if (!parentActive) return;
        if (value) Runtime.World.Activate(this);
        else Runtime.World.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.World.Add(this, new T());
    /// <summary>
    /// The type needs a public parameterless constructor and must derive from Component, otherwise
    /// creation or the cast throws.
    /// </summary>
    public Component AddComponent(Type type) => Runtime.World.Add(this, (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name)));

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) result.Add(t);
        return result.ToArray();
    }

    /// <summary>Fills a reusable list instead of allocating an array.</summary>
    public void GetComponents<T>(List<T> result) where T : class
    {
        result.Clear();
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) result.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The search is depth-first: own components, then each child's whole subtree in sibling
        // order, stopping at the first match. A match deep under the first child therefore beats
        // one directly on the second.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            if (!includeInactive && !go.activeSelf_) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        result.Clear();
        CollectInChildren(result, includeInactive);
    }

    void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        // An object switched off by its own flag ends the walk here, which leaves out its whole
        // subtree, including children whose own flags are set.
        if (!includeInactive && !activeSelf_) return;
        foreach (var c in components) if (c is T t && !c.destroyed) result.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, so its own component wins over an ancestor's; active flags
        // play no part.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by path "a/b" from a root.</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.World.FindByName(nameOrPath);
    public static GameObject? FindWithTag(string tag) => Runtime.World.FindByTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.World.FindAllByTag(tag);

    /// <summary>Calls <paramref name="action"/> on every behaviour of this object (contact events and the like).</summary>
    public void ForEachBehaviour(Action<Behaviour> action)
    {
        // Indexing with a fresh Count each round lets an action change the component list without
        // the exception a foreach would throw.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.destroyed) action(b);
    }
}
