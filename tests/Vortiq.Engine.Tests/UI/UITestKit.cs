/*
 * Gives the UI tests their gestures, a ready-placed button and a one-call draw list. Gestures take
 * canvas points, convert them with Window and run one host frame per pointer state, so every
 * press, move and release is processed before the next one.
 */
using Vortiq.Engine;

namespace Vortiq.Engine.Tests.UI;

/// <summary>Pointer gestures through the real input path (window pixels; the host window is 1280×720).</summary>
static class UITestKit
{
    public static Vector2 Window(Vector2 canvasPoint) => Canvas.CanvasToWindowPoint(canvasPoint);

    /// <summary>
    /// Takes two frames: setting press and release before a single frame would leave only the
    /// release to be seen.
    /// </summary>
    public static void Tap(HeadlessHost host, Vector2 at)
    {
        Input.SetPointer(Window(at), true);
        host.Frame();
        Input.SetPointer(Window(at), false);
        host.Frame();
    }

    public static void Move(HeadlessHost host, Vector2 to)
    {
        Input.SetPointer(Window(to));
        host.Frame();
    }

    public static void Down(HeadlessHost host, Vector2 at) { Input.SetPointer(Window(at), true); host.Frame(); }
    public static void Up(HeadlessHost host, Vector2 at) { Input.SetPointer(Window(at), false); host.Frame(); }

    /// <summary>Press at <paramref name="from"/>, move in even steps (one per frame) to <paramref name="to"/>, release there.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Down(host, from);
        // The cast avoids integer division, which would hold the pointer at the start until the
        // last step.
        for (int i = 1; i <= steps; i++)
        {
            Input.SetPointer(Window(Vector2.Lerp(from, to, i / (float)steps)), true);
            host.Frame();
        }
        if (release) Up(host, to);
    }

    public static Button Button(Transform parent, string name, Rect canvasRect, List<string>? clicks = null)
    {
        var b = UIFactory.CreateButton(parent, name, name, canvasRect.size);
        var rt = b.rectTransform!;
        // Anchoring and pivoting at the top-left corner lets canvasRect be given with y downward.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(canvasRect.x, -canvasRect.y);
        if (clicks is not null) b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public static UIDrawList Draw()
    {
        var list = new UIDrawList();
        UIRenderer.Build(list);
        return list;
    }
}
