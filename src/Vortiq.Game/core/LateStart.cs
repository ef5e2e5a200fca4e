using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// Runs work once, on the first frame after the menu has shown its first page, so it stays off the
/// way from launch to the first interactive frame. Survives the splash's scene load.
/// </summary>
public sealed class LateStart : Behaviour
{
    Action? work;
    bool menuSeen;

    public static void Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var go = new GameObject("LateStart");
        DontDestroyOnLoad(go);
        go.AddComponent<LateStart>().work = work;
    }

    public override void Update()
    {
        // The frame after the one that first found the built menu: its first page has been drawn.
        if (!menuSeen)
        {
            menuSeen = FindObjectOfType<MenuManager>() is { hasPages: true };
            return;
        }
        var w = work;
        work = null;
        Destroy(gameObject);
        try { w?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
