/*
 * Places an object in space and in the hierarchy. Local position, rotation and scale are the
 * stored truth; world values are derived from them and the parent chain, and world setters convert
 * back to local ones. Each change runs Changed, which marks the cached matrices of the whole
 * subtree stale, and the next read of a matrix rebuilds it. SetParent is the way links are
 * changed: it keeps both sides of the link in step, updates the scene handle and tells
 * Runtime.World when the effective active state flips.
 */
using System.Collections;
using M4 = System.Numerics.Matrix4x4;

namespace Vortiq.Engine;

public class Transform : Component, IEnumerable<Transform>
{
    Vector3 localPosition_;
    Quaternion localRotation_ = Quaternion.identity;
    Vector3 localScale_ = Vector3.one;
    /// <summary>
    /// Must mirror the parent's children list: a transform appears there exactly when this field
    /// points to that parent.
    /// </summary>
    internal Transform? parent_;
    internal readonly List<Transform> children = new(0);

    // World matrices are rebuilt lazily; a change marks the subtree stale.
    M4 world, worldInverse;
    bool worldDirty = true, inverseDirty = true;
    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to skip work.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => parent_;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get { Transform t = this; while (t.parent_ is not null) t = t.parent_; return t; }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Makes room for <paramref name="more"/> children beyond those present, so attaching them later does not grow the list mid-play.</summary>
    public void ReserveChildren(int more)
    {
        // With 3 children and more = 5 the capacity becomes at least 8. Existing capacity is never
        // reduced, and zero or less does nothing.
        if (more > 0) children.Capacity = Math.Max(children.Capacity, children.Count + more);
    }

    public Vector3 localPosition { get => localPosition_; set { localPosition_ = value; Changed(); } }
    public Quaternion localRotation { get => localRotation_; set { localRotation_ = value; Changed(); } }
    // No layout mark here or on position and rotation: the layout reads unscaled sizes only, and
    // menu animations scale and move elements every frame.
    public Vector3 localScale { get => localScale_; set { localScale_ = value; Changed(); } }
    public Vector3 localEulerAngles { get => localRotation_.eulerAngles; set => localRotation = Quaternion.Euler(value); }

    public Vector3 position
    {
        get { var m = localToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        // Undoes the parent's whole matrix, scale included. Under an unrotated parent at x = 10
        // with scale 2, setting world x to 14 stores local x = 2.
        set => localPosition = parent_ is null ? value : parent_.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent_ is null ? localRotation_ : parent_.rotation * localRotation_;
        set => localRotation = parent_ is null ? value : Quaternion.Inverse(parent_.rotation) * value;
    }

    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation, so below a rotated, unevenly scaled parent it
    /// only approximates the scale in the matrix.
    /// </summary>
    public Vector3 lossyScale => parent_ is null ? localScale_ : Vector3.Scale(parent_.lossyScale, localScale_);

    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }
    public Vector3 right { get => rotation * Vector3.right; set => rotation = Quaternion.FromToRotation(Vector3.right, value); }
    public Vector3 up { get => rotation * Vector3.up; set => rotation = Quaternion.FromToRotation(Vector3.up, value); }

    /// <summary>Row-vector convention (System.Numerics): world = local × parent.</summary>
    public M4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var q = new System.Numerics.Quaternion(localRotation_.x, localRotation_.y, localRotation_.z, localRotation_.w);
                // Row vectors meet the leftmost matrix first, so the order is scale, rotate,
                // translate. With scale 2 and translation x = 5, a point at x = 1 lands on 7;
                // translating first would give 12.
                var local = M4.CreateScale(localScale_.x, localScale_.y, localScale_.z) * M4.CreateFromQuaternion(q)
                    * M4.CreateTranslation(localPosition_.x, localPosition_.y, localPosition_.z);
                // Reading the parent through its property rebuilds any stale ancestors first.
                world = parent_ is null ? local : local * parent_.localToWorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    public M4 worldToLocalMatrix
    {
        get
        {
            if (inverseDirty || worldDirty)
            {
                M4.Invert(localToWorldMatrix, out worldInverse);
                inverseDirty = false;
            }
            return worldInverse;
        }
    }

    /// <summary>
    /// Visits the whole subtree even where it is already stale: stopping early at a dirty child
    /// would leave the versions below it unchanged, and renderers would miss the move.
    /// </summary>
    void Changed()
    {
        worldDirty = inverseDirty = true;
        version++;
        for (int i = 0; i < children.Count; i++) children[i].Changed();
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var v = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(p.x, p.y, p.z), localToWorldMatrix);
        return new Vector3(v.X, v.Y, v.Z);
    }
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var v = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(p.x, p.y, p.z), worldToLocalMatrix);
        return new Vector3(v.X, v.Y, v.Z);
    }
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    /// <summary>
    /// Subtracting the origin cancels the translation and keeps rotation and scale. With scale 2,
    /// (1, 0, 0) becomes (2, 0, 0) here, while TransformDirection, which only rotates, leaves its
    /// length at 1.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => TransformPoint(v) - position;

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    /// <summary>
    /// Moves along the object's own axes, measured in the parent's units; its own scale has no
    /// effect.
    /// </summary>
    public void Translate(Vector3 d) => localPosition += localRotation_ * d;
    public void Translate(Vector3 d, bool world) { if (world) position += d; else Translate(d); }
    public void Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));
    /// <summary>
    /// Multiplying on the right turns about the object's own axes; RotateAround multiplies on the
    /// left to turn about a world axis.
    /// </summary>
    public void Rotate(Vector3 euler) => localRotation = localRotation_ * Quaternion.Euler(euler);
    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));
    public void Rotate(Vector3 axis, float angle) => localRotation = localRotation_ * Quaternion.AngleAxis(angle, axis);
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        // Rotates the offset from the pivot and adds it back. Half a turn about up through the
        // origin takes (1, 0, 0) to (-1, 0, 0).
        position = point + q * (position - point);
        rotation = q * rotation;
    }
    public void LookAt(Vector3 target) => LookAt(target, Vector3.up);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        // The limit is a squared length, so a target within about 0.000001 units gives no usable
        // direction and the rotation stays as it is.
        if (d.sqrMagnitude > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Compares references because the == of Object treats a destroyed transform as null.
        if (ReferenceEquals(newParent, parent_)) return;
        // Climbs from the new parent to its root. A cycle would make the loops in root and
        // activeInHierarchy run forever.
        for (var t = newParent; t is not null; t = t.parent_)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException("A transform cannot become a child of itself");

        // The active state and the world pose must be read before relinking, since both depend on
        // the old parent.
        bool wasActive = gameObject.activeInHierarchy;
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        parent_?.children.Remove(this);
        parent_ = newParent;
        newParent?.children.Add(this);
        UILayout.MarkDirty(); // depths, canvases and groups' children all follow the hierarchy
        // Attaching adopts the scene of the new root; detaching keeps the current handle.
        if (newParent is not null) gameObject.sceneHandle = newParent.root.gameObject.sceneHandle;

        if (worldPositionStays)
        {
            // Writes the fields rather than the properties, so the subtree is marked stale once,
            // by the Changed call below, instead of three times.
            localPosition_ = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            localRotation_ = newParent is null ? wr : Quaternion.Inverse(newParent.rotation) * wr;
            var ps = newParent?.lossyScale ?? Vector3.one;
            localScale_ = new Vector3(Safe(ws.x, ps.x), Safe(ws.y, ps.y), Safe(ws.z, ps.z));
        }
        worldDirty = true;
        Changed();
        OnParentChanged();

        bool nowActive = gameObject.activeInHierarchy;
        // The world hears only about real flips, such as an active object moved under an inactive
        // parent. Moves between two active parents pass silently.
        if (nowActive != wasActive)
        {
            if (nowActive) Runtime.World.Activate(gameObject);
            else Runtime.World.Deactivate(gameObject);
        }
    }

    protected virtual void OnParentChanged() { }

    /// <summary>
    /// Divides world scale by parent scale, 2 / 4 giving 0.5. A parent axis of nearly zero returns
    /// the world value itself, which avoids an infinite local scale.
    /// </summary>
    static float Safe(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Finds a descendant by child path "a/b/c" (names of direct children at each step).</summary>
    public Transform? Find(string path)
    {
        // For "a/b" the first round matches the part "a" and moves start to 2; the second finds no
        // slash, matches "b" and returns it. Only the first child of a given name is followed,
        // with no way back if the rest of the path fails below it.
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            var kids = current.children;
            for (int i = 0; i < kids.Count; i++)
                if (part.SequenceEqual(kids[i].gameObject.name)) { next = kids[i]; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string childName)
    {
        // Each child is tested before its own subtree, so a deep match under the first child comes
        // before a direct second child. This transform itself is not tested.
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent_) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex() => parent_?.children.IndexOf(this) ?? 0;
    public void SetSiblingIndex(int index)
    {
        if (parent_ is null) return;
        // The index applies to the list after removal: in A, B, C, moving A to 1 gives B, A, C.
        // Clamping lets int.MaxValue mean last.
        parent_.children.Remove(this);
        parent_.children.Insert(Math.Clamp(index, 0, parent_.children.Count), this);
        if (this is RectTransform) UILayout.MarkDirty();
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    /// <summary>
    /// Runs backwards because each SetParent call removes the child from this very list.
    /// </summary>
    public void DetachChildren() { for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true); }

    /// <summary>
    /// Enumerates the live list, so attaching, detaching or reordering children inside a foreach
    /// makes its next step throw.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();
}
