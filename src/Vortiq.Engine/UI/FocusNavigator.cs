namespace Vortiq.Engine;

/// <summary>
/// Marks a UI root whose buttons the focus walk keeps to while it is shown (a popup, an overlay
/// card). The topmost shown scope, the last one drawn, wins; without any, every shown button is in
/// reach. The scope remembers where the focus was in it, so closing a popup above it returns there.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>Where the focus lands when it enters the scope with no remembered place (the primary button).</summary>
    public Selectable? defaultSelection;
    /// <summary>
    /// The scope uses Left and Right itself (tabs): those keys never move the focus in it and stay
    /// unused for its own reading; the controller's D-pad and stick still step sideways.
    /// </summary>
    public bool keepsLeftRightKeys;
    /// <summary>
    /// False while the popup is on its way out (its close animation): nothing in it is in reach and
    /// it is no scope, so the walk is already back under it. Shown again, it is open again.
    /// </summary>
    public bool open = true;
    internal Selectable? remembered;

    public override void OnEnable() => open = true;
}

/// <summary>A step of the focus walk.</summary>
public enum MoveDirection { Left, Right, Up, Down }

/// <summary>
/// Moves a visible focus between the shown, interactable buttons with the arrow keys, the
/// controller's D-pad or left stick, and presses the focused one with Enter or the controller's
/// south button. A step goes to the nearest button in that direction by the rectangles and stops at
/// the edge (the unused key is left to other shortcuts). The first key after the pointer was used
/// only shows the ring where the focus is. Runs in the input phase, after the pointer.
/// </summary>
public static class FocusNavigator
{
    /// <summary>Off while the arrows and controller mean something else (driving); the ring is not drawn then.</summary>
    public static bool enabled { get; set; } = true;
    /// <summary>The focused button, or null before the walk first needs one.</summary>
    public static Selectable? current { get; private set; }
    /// <summary>Whether the focus ring is drawn; the pointer hides it, a navigation key shows it.</summary>
    public static bool ringVisible { get; private set; }

    /// <summary>How far the stick must lean (0..1) before it steps.</summary>
    public const float StickDeadZone = 0.5f;
    /// <summary>Seconds (real time) a held direction waits before repeating, then between repeats.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.16f;

    struct Candidate
    {
        public Selectable selectable;
        public Rect rect;
    }

    static readonly List<Candidate> candidates = new(64);
    static FocusScope? topScope;
    static int scopeStart, scopeEnd;
    static Selectable? pageDefault, pageRemembered;
    static int heldDirection = -1;
    static float repeatTimer;
    static Vector2 lastPointer;
    static bool hasPointer;

    /// <summary>Shows the ring (screenshots, a launch that starts keyboard-first); the focus goes to the default.</summary>
    public static void ShowRing() => ringVisible = true;
    public static void HideRing() => ringVisible = false;

    /// <summary>
    /// The button the page's focus starts on when no popup scope is shown (the page's main action);
    /// a new page forgets where the focus was on the last one.
    /// </summary>
    public static void SetPageDefault(Selectable? button)
    {
        pageDefault = button;
        pageRemembered = null;
    }

    /// <summary>Puts the focus on <paramref name="button"/> when it can be reached now; false when not.</summary>
    public static bool Select(Selectable? button)
    {
        Collect();
        int i = IndexOf(button);
        if (i < 0) return false;
        SetCurrent(candidates[i].selectable);
        return true;
    }

    /// <summary>One step of the walk now; false when nothing lies that way (the focus stays).</summary>
    public static bool Move(MoveDirection direction)
    {
        Collect();
        EnsureCurrent();
        int from = IndexOf(current);
        if (from < 0) return false;
        int to = Nearest(from, direction);
        if (to < 0) return false;
        SetCurrent(candidates[to].selectable);
        return true;
    }

    /// <summary>Presses the focused button as a click would; false when there is none.</summary>
    public static bool Submit()
    {
        Collect();
        EnsureCurrent();
        if (current is null) return false;
        return EventSystem.Click(current.gameObject);
    }

    // ---- frame ------------------------------------------------------------------------------

    internal static void ProcessFrame()
    {
        try { Step(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    static void Step()
    {
        TrackPointer();
        if (!enabled)
        {
            // A direction still held from driving must not step once the walk comes back on.
            heldDirection = HeldDirection(out _, out _);
            repeatTimer = float.PositiveInfinity;
            return;
        }

        int direction = HeldDirection(out bool fresh, out bool fromKeys);
        bool stepNow = false;
        if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatTimer = RepeatDelay;
            stepNow = direction >= 0;
        }
        else if (direction >= 0)
        {
            repeatTimer -= Time.unscaledDeltaTime;
            if (repeatTimer <= 0f) { repeatTimer += RepeatInterval; stepNow = true; }
        }
        // A second press of the same key inside the repeat delay is a step of its own.
        if (!stepNow && fresh) { stepNow = true; repeatTimer = RepeatDelay; }

        bool submit = Input.GetKeyDown(KeyCode.Return) || Gamepad.GetButtonDown(GamepadButton.South);

        if (!ringVisible)
        {
            if (!stepNow && !submit) return;
            // The first key only shows where the focus is and is left to the shortcuts reading it.
            ringVisible = true;
            Collect();
            EnsureCurrent();
            return;
        }

        Collect();
        EnsureCurrent();
        if (stepNow && !(fromKeys && topScope is { keepsLeftRightKeys: true } && direction <= (int)MoveDirection.Right)
            && Move((MoveDirection)direction))
            UseArrow((MoveDirection)direction);
        if (submit && current is not null)
        {
            Input.UseKeyDown(KeyCode.Return);
            EventSystem.Click(current.gameObject);
        }
    }

    static void TrackPointer()
    {
        var p = Input.mousePosition;
        // A real move, not a pixel of jitter nor the first reading: a window reports the origin
        // until its pointer is known, then wherever the pointer already was.
        bool moved = hasPointer && MathF.Abs(p.x - lastPointer.x) + MathF.Abs(p.y - lastPointer.y) > 2f;
        lastPointer = p;
        hasPointer |= p.x != 0f || p.y != 0f;
        if (EventSystem.pointerInjected) return;
        if (moved || Input.GetMouseButtonDown(0) || Input.mouseScrollDelta != 0f) ringVisible = false;
    }

    static void UseArrow(MoveDirection d) => Input.UseKeyDown(d switch
    {
        MoveDirection.Left => KeyCode.LeftArrow,
        MoveDirection.Right => KeyCode.RightArrow,
        MoveDirection.Up => KeyCode.UpArrow,
        _ => KeyCode.DownArrow,
    });

    /// <summary>
    /// The direction held now (arrows, then D-pad, then stick), or -1; fresh when a key or button
    /// went down this frame, fromKeys when it is an arrow key.
    /// </summary>
    static int HeldDirection(out bool fresh, out bool fromKeys)
    {
        fresh = fromKeys = false;
        for (int d = 0; d < 4; d++)
        {
            var key = d switch { 0 => KeyCode.LeftArrow, 1 => KeyCode.RightArrow, 2 => KeyCode.UpArrow, _ => KeyCode.DownArrow };
            var pad = d switch { 0 => GamepadButton.DPadLeft, 1 => GamepadButton.DPadRight, 2 => GamepadButton.DPadUp, _ => GamepadButton.DPadDown };
            if (Input.GetKeyDown(key)) { fresh = fromKeys = true; return d; }
            if (Gamepad.GetButtonDown(pad)) { fresh = true; return d; }
        }
        for (int d = 0; d < 4; d++)
        {
            var key = d switch { 0 => KeyCode.LeftArrow, 1 => KeyCode.RightArrow, 2 => KeyCode.UpArrow, _ => KeyCode.DownArrow };
            var pad = d switch { 0 => GamepadButton.DPadLeft, 1 => GamepadButton.DPadRight, 2 => GamepadButton.DPadUp, _ => GamepadButton.DPadDown };
            if (Input.GetKey(key)) { fromKeys = true; return d; }
            if (Gamepad.GetButton(pad)) return d;
        }
        var s = Gamepad.leftStick;
        if (s.sqrMagnitude < StickDeadZone * StickDeadZone) return -1;
        if (MathF.Abs(s.x) >= MathF.Abs(s.y)) return s.x < 0f ? 0 : 1;
        return s.y > 0f ? 2 : 3;
    }

    // ---- what is in reach -------------------------------------------------------------------

    /// <summary>Walks the shown UI in drawing order and keeps the buttons under the topmost scope.</summary>
    static void Collect()
    {
        candidates.Clear();
        topScope = null;
        scopeStart = 0;
        scopeEnd = -1;
        UILayout.Run();
        UIRegistry.SortCanvases();
        var canvases = UIRegistry.canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            Walk(c.transform, c.RootFrame(), true, 1f, true, default, false);
        }
        if (topScope is null) return;
        // Only the topmost scope's buttons stay in reach.
        if (scopeEnd < 0) scopeEnd = candidates.Count;
        candidates.RemoveRange(scopeEnd, candidates.Count - scopeEnd);
        candidates.RemoveRange(0, scopeStart);
    }

    static void Walk(Transform t, in UIFrame parentFrame, bool root, float alpha, bool blocks, Rect clip, bool hasClip)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        UIFrame frame = root ? parentFrame : t is RectTransform rt ? UIFrame.Child(parentFrame, rt) : parentFrame;
        var comps = go.components;
        FocusScope? scope = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.enabled)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            }
            else if (!root && c is Canvas cv && !cv.enabled) return;
            else if (c is FocusScope fs && fs.enabled)
            {
                if (!fs.open) return;
                scope = fs;
            }
        }
        // Unseen or not taking the pointer: not in reach of the keys either.
        if (alpha <= 0f || !blocks) return;
        if (scope is not null)
        {
            topScope = scope;
            scopeStart = candidates.Count;
            scopeEnd = -1;
        }

        Rect r = frame.CanvasRect;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable s || comps[i] is not IPointerClickHandler) continue;
            if (!s.isActiveAndEnabled || !s.IsInteractable()) continue;
            if (r.width <= 0f || r.height <= 0f || (hasClip && !UIRenderer.Overlaps(r, clip))) continue;
            candidates.Add(new Candidate { selectable = s, rect = r });
            break;
        }

        var kids = t.children;
        if (kids.Count > 0)
        {
            if (UIRenderer.Clips(t))
            {
                clip = hasClip ? UIRenderer.Intersect(clip, r) : r;
                hasClip = true;
            }
            for (int i = 0; i < kids.Count; i++) Walk(kids[i], frame, false, alpha, blocks, clip, hasClip);
        }
        if (scope is not null && ReferenceEquals(topScope, scope)) scopeEnd = candidates.Count;
    }

    static int IndexOf(Selectable? s)
    {
        if (s is null) return -1;
        for (int i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(candidates[i].selectable, s)) return i;
        return -1;
    }

    /// <summary>Keeps the focus when it is still in reach, else the scope's remembered place, its default, or its main button.</summary>
    static void EnsureCurrent()
    {
        if (IndexOf(current) >= 0) return;
        int i = IndexOf(topScope is not null ? topScope.remembered : pageRemembered);
        if (i < 0) i = IndexOf(topScope is not null ? topScope.defaultSelection : pageDefault);
        if (i < 0) i = MainButton();
        current = null;
        if (i >= 0) SetCurrent(candidates[i].selectable);
    }

    /// <summary>The largest button (layouts draw the main action biggest), the first in reading order among equals.</summary>
    static int MainButton()
    {
        int best = -1;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (best < 0) { best = i; continue; }
            Rect a = candidates[i].rect, b = candidates[best].rect;
            float areaA = a.width * a.height, areaB = b.width * b.height;
            if (MathF.Abs(areaA - areaB) > 1f) { if (areaA > areaB) best = i; continue; }
            // Rows first (a row is anything overlapping vertically), then left to right.
            bool sameRow = a.y < b.yMax && b.y < a.yMax;
            if (sameRow ? a.x < b.x : a.y < b.y) best = i;
        }
        return best;
    }

    static void SetCurrent(Selectable s)
    {
        current = s;
        if (topScope is not null) topScope.remembered = s;
        else pageRemembered = s;
    }

    /// <summary>
    /// The nearest button lying beyond the focused one in the direction, those in line with it
    /// first: distance along, plus twice the gap across (none when the two overlap across), plus a
    /// little of the centres' offset across to break ties toward the aligned one. -1 when none.
    /// </summary>
    static int Nearest(int from, MoveDirection d)
    {
        Rect a = candidates[from].rect;
        Vector2 c = a.center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            Rect b = candidates[i].rect;
            Vector2 p = b.center;
            float along, gapAcross, offsetAcross;
            switch (d)
            {
                case MoveDirection.Left:
                    if (b.xMax > c.x || p.x >= a.x) continue;
                    along = c.x - p.x; gapAcross = Gap(a.y, a.yMax, b.y, b.yMax); offsetAcross = MathF.Abs(p.y - c.y);
                    break;
                case MoveDirection.Right:
                    if (b.x < c.x || p.x <= a.xMax) continue;
                    along = p.x - c.x; gapAcross = Gap(a.y, a.yMax, b.y, b.yMax); offsetAcross = MathF.Abs(p.y - c.y);
                    break;
                case MoveDirection.Up:
                    if (b.yMax > c.y || p.y >= a.y) continue;
                    along = c.y - p.y; gapAcross = Gap(a.x, a.xMax, b.x, b.xMax); offsetAcross = MathF.Abs(p.x - c.x);
                    break;
                default:
                    if (b.y < c.y || p.y <= a.yMax) continue;
                    along = p.y - c.y; gapAcross = Gap(a.x, a.xMax, b.x, b.xMax); offsetAcross = MathF.Abs(p.x - c.x);
                    break;
            }
            // One in line (overlapping across, as in a row or column) beats any beside the line.
            float score = (gapAcross > 0f ? OutOfLine : 0f) + along + 2f * gapAcross + 0.1f * offsetAcross;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    const float OutOfLine = 1e6f;

    static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(a0, b0) - MathF.Min(a1, b1));

    // ---- drawing ----------------------------------------------------------------------------

    /// <summary>The object the renderer draws the ring around this frame, or null.</summary>
    internal static GameObject? ringTarget
    {
        get
        {
            if (!enabled || !ringVisible || current is null || !current) return null;
            var go = current.gameObject;
            return go.activeInHierarchy && current.isActiveAndEnabled ? go : null;
        }
    }

    static readonly Color ringDark = new(0.06f, 0.07f, 0.12f, 0.9f), ringBright = new(1f, 0.9f, 0.25f, 1f);

    /// <summary>A bright band between two dark ones, so the ring reads on light and dark colours alike.</summary>
    internal static void AddRing(UIDrawList list, Rect r, float alpha)
    {
        Frame(list, r, 11f, 2f, ringDark, alpha);
        Frame(list, r, 9f, 6f, ringBright, alpha);
        Frame(list, r, 3f, 2f, ringDark, alpha);
    }

    static void Frame(UIDrawList list, Rect r, float outset, float width, Color color, float alpha)
    {
        color.a *= alpha;
        float x0 = r.x - outset, y0 = r.y - outset, x1 = r.xMax + outset, y1 = r.yMax + outset;
        Band(list, new Rect(x0, y0, x1 - x0, width), color);
        Band(list, new Rect(x0, y1 - width, x1 - x0, width), color);
        Band(list, new Rect(x0, y0 + width, width, y1 - y0 - 2f * width), color);
        Band(list, new Rect(x1 - width, y0 + width, width, y1 - y0 - 2f * width), color);
    }

    static void Band(UIDrawList list, Rect r, Color color) =>
        list.Add(new UIDrawCommand { kind = UIDrawKind.Quad, rect = r, color = color, uv = new Rect(0f, 0f, 1f, 1f) });

    internal static void Reset()
    {
        enabled = true;
        current = null;
        ringVisible = false;
        candidates.Clear();
        topScope = null;
        pageDefault = pageRemembered = null;
        heldDirection = -1;
        repeatTimer = 0f;
        hasPointer = false;
        lastPointer = Vector2.zero;
    }
}
