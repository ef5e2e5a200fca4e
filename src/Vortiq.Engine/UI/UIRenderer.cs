namespace Vortiq.Engine;

/// <summary>
/// Turns the UI into draw commands: every enabled root canvas in ascending sorting order, each
/// walked depth-first in child order (an object's graphics before its children), then the focus
/// ring over everything. Allocation-free for unchanged UI; labels lay out again only when their
/// text, size or font changes.
/// </summary>
public static class UIRenderer
{
    static GameObject? ringTarget;
    static Rect ringRect;
    static float ringAlpha;

    /// <summary>Runs the layout pass and appends the frame's UI commands to <paramref name="list"/>.</summary>
    public static void Build(UIDrawList list)
    {
        try
        {
            UILayout.Run();
            UIRegistry.SortCanvases();
            ringTarget = FocusNavigator.ringTarget;
            ringAlpha = 0f;
            var canvases = UIRegistry.canvases;
            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
                Walk(list, c.transform, c.RootFrame(), true, 1f, default, false);
            }
            // Drawn where the button is this frame (a popup's spring moves it), above all of the UI.
            if (ringAlpha > 0f) FocusNavigator.AddRing(list, ringRect, ringAlpha);
        }
        catch (Exception e) { Debug.LogException(e); }
        finally { ringTarget = null; }
    }

    static void Walk(UIDrawList list, Transform t, in UIFrame parentFrame, bool root, float alpha, Rect clip, bool hasClip)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        UIFrame frame = root ? parentFrame : t is RectTransform rt ? UIFrame.Child(parentFrame, rt) : parentFrame;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.enabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (!root && c is Canvas cv && !cv.enabled) return;
        }
        if (alpha <= 0f) return;

        Rect r = frame.CanvasRect;
        if (ReferenceEquals(go, ringTarget)) { ringRect = r; ringAlpha = alpha; }
        float rotation = 0f;
        var q = t.localRotation;
        if (q.z != 0f || q.x != 0f || q.y != 0f) rotation = -t.localEulerAngles.z;
        var args = new UIDrawArgs(r, frame.w, frame.h, MathF.Abs(frame.sx), MathF.Abs(frame.sy), alpha, rotation, clip, hasClip);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.isActiveAndEnabled) continue;
            try { gr.Populate(list, args); }
            catch (Exception e)
            {
                // One broken graphic must not blank the UI or flood the log every frame.
                if (!gr.failureLogged) { gr.failureLogged = true; Debug.LogException(e); }
            }
        }

        var kids = t.children;
        if (kids.Count == 0) return;
        bool clips = Clips(t);
        if (clips)
        {
            clip = hasClip ? Intersect(clip, r) : r;
            hasClip = true;
            list.Add(new UIDrawCommand { kind = UIDrawKind.PushClip, rect = clip, color = Color.white });
        }
        for (int i = 0; i < kids.Count; i++) Walk(list, kids[i], frame, false, alpha, clip, hasClip);
        if (clips) list.Add(new UIDrawCommand { kind = UIDrawKind.PopClip, rect = clip, color = Color.white });
    }

    /// <summary>Whether the node clips its children: a RectMask, or the viewport of a scroll view.</summary>
    internal static bool Clips(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask m && m.enabled) return true;
        if (t is RectTransform rt && rt.maskedBy is { } s && s && s.isActiveAndEnabled && s.clipContent
            && ReferenceEquals(s.viewportRect, rt)) return true;
        return false;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    internal static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}

/// <summary>Where a graphic draws: its canvas rectangle, local size, scale, inherited alpha and clip.</summary>
public readonly struct UIDrawArgs
{
    public readonly Rect rect;
    /// <summary>Unscaled local size (what text lays out in).</summary>
    public readonly float width, height;
    public readonly float scaleX, scaleY;
    /// <summary>Product of the canvas groups' alpha above.</summary>
    public readonly float alpha;
    /// <summary>Degrees clockwise on screen.</summary>
    public readonly float rotation;
    public readonly Rect clip;
    public readonly bool hasClip;

    public UIDrawArgs(Rect rect, float width, float height, float scaleX, float scaleY, float alpha, float rotation, Rect clip, bool hasClip)
    {
        this.rect = rect; this.width = width; this.height = height; this.scaleX = scaleX; this.scaleY = scaleY;
        this.alpha = alpha; this.rotation = rotation; this.clip = clip; this.hasClip = hasClip;
    }

    /// <summary>False when <paramref name="r"/> lies wholly outside the clip (so it need not be drawn).</summary>
    public bool Visible(Rect r) => !hasClip || UIRenderer.Overlaps(r, clip);
}
