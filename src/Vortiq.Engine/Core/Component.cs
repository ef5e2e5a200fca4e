/*
 * Gives a component the identity and lookups of the GameObject it is attached to. Tag, name and
 * transform go straight to that object, so its components share them, and queries such as
 * GetComponent search that object or its hierarchy. The gameObject reference must be set before
 * these members are used.
 */
namespace Vortiq.Engine;

public abstract class Component : Object
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    /// <summary>
    /// Hides the name field inherited from Object, so code holding the component as a plain Object
    /// reads that separate field instead.
    /// </summary>
    public new string name { get => gameObject.name; set => gameObject.name = value; }

    public bool CompareTag(string t) => gameObject.tag == t;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> result) where T : class => gameObject.GetComponents(result);
    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(result, includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
