using Vortiq.Engine;

namespace Vortiq.Game.Content.Menu;

/// <summary>The menu's tweens and the state machines that play them.</summary>
internal static class MenuClips
{
    /// <summary>Off-screen offset of the mission banner while hidden (canvas units above its place).</summary>
    public const float BannerHiddenLift = 260f;

    static void Alpha(AnimationClip c, params Key<float>[] keys) => c.AddFloat<CanvasGroup>("", static (g, a) => g.alpha = a, keys);

    /// <summary>A card popping in: grows past its size and settles, fading in.</summary>
    public static AnimationClip PopIn()
    {
        var c = new AnimationClip("PopupOpen");
        c.AddScale("", Key.At(0f, new Vector3(0.7f, 0.7f, 1f)), Key.At(0.28f, Vector3.one, KeyEase.OutBack));
        Alpha(c, Key.At(0f, 0f), Key.At(0.14f, 1f));
        return c;
    }

    /// <summary>A gentle endless throb (calls to action).</summary>
    public static AnimationClip Pulse()
    {
        var c = new AnimationClip("Pulse", WrapMode.Loop);
        c.AddScale("", Key.At(0f, Vector3.one), Key.At(0.5f, new Vector3(1.08f, 1.08f, 1f), KeyEase.EaseInOut), Key.At(1f, Vector3.one, KeyEase.EaseInOut));
        return c;
    }

    /// <summary>One turn a second, clockwise on screen.</summary>
    public static AnimationClip Spin()
    {
        var c = new AnimationClip("Spin", WrapMode.Loop);
        c.AddRotation("", Key.At(0f, Vector3.zero), Key.At(1f, new Vector3(0f, 0f, -360f)));
        return c;
    }

    /// <summary>A score or coin change: pops up beside its counter, rises and fades.</summary>
    public static AnimationClip ChangePop(string name)
    {
        var c = new AnimationClip(name);
        c.AddScale("", Key.At(0f, new Vector3(0.4f, 0.4f, 1f)), Key.At(0.14f, new Vector3(1.25f, 1.25f, 1f), KeyEase.EaseOut), Key.At(0.28f, Vector3.one, KeyEase.EaseInOut));
        c.AddPosition("", Key.At(0f, Vector3.zero), Key.At(1.4f, new Vector3(0f, 16f, 0f), KeyEase.EaseOut));
        Alpha(c, Key.At(0f, 1f), Key.At(1f, 1f), Key.At(1.4f, 0f));
        return c;
    }

    /// <summary>The mission-finished banner: hidden above its place, sliding in and out.</summary>
    public static AnimatorController Banner()
    {
        var hidden = new AnimationClip("Hidden");
        hidden.AddPosition("", Key.At(0f, new Vector3(0f, BannerHiddenLift, 0f)));
        Alpha(hidden, Key.At(0f, 0f));

        var show = new AnimationClip("MissionFinishedShow");
        show.AddPosition("", Key.At(0f, new Vector3(0f, BannerHiddenLift, 0f)), Key.At(0.45f, Vector3.zero, KeyEase.OutBack));
        show.AddScale("", Key.At(0f, Vector3.one), Key.At(0.45f, Vector3.one), Key.At(0.6f, new Vector3(1.06f, 1.06f, 1f), KeyEase.EaseOut), Key.At(0.75f, Vector3.one, KeyEase.EaseIn));
        Alpha(show, Key.At(0f, 0f), Key.At(0.2f, 1f));

        var hide = new AnimationClip("MissionFinishedHide");
        hide.AddPosition("", Key.At(0f, Vector3.zero), Key.At(0.35f, new Vector3(0f, BannerHiddenLift, 0f), KeyEase.EaseIn));
        Alpha(hide, Key.At(0f, 1f), Key.At(0.3f, 0f));

        var c = new AnimatorController("MissionFinished");
        c.layers[0].defaultState = c.AddState("Hidden", hidden);
        c.AddState("MissionFinishedShow", show);
        c.AddState("MissionFinishedHide", hide);
        return c;
    }

    /// <summary>The header's coin change: "+n" rising in green, or a loss sinking in red.</summary>
    public static AnimatorController HeaderChange()
    {
        var idle = new AnimationClip("Idle");
        Alpha(idle, Key.At(0f, 0f));

        var add = new AnimationClip("AddCoin2");
        add.AddFloat<Label>("", static (l, _) => l.color = Gain, Key.At(0f, 0f));
        add.AddPosition("", Key.At(0f, Vector3.zero), Key.At(1f, new Vector3(0f, 30f, 0f), KeyEase.EaseOut));
        Alpha(add, Key.At(0f, 1f), Key.At(0.7f, 1f), Key.At(1f, 0f));

        var remove = new AnimationClip("RemoveCoin2");
        remove.AddFloat<Label>("", static (l, _) => l.color = Loss, Key.At(0f, 0f));
        remove.AddPosition("", Key.At(0f, Vector3.zero), Key.At(1f, new Vector3(0f, -30f, 0f), KeyEase.EaseOut));
        Alpha(remove, Key.At(0f, 1f), Key.At(0.7f, 1f), Key.At(1f, 0f));

        var c = new AnimatorController("HeaderChange");
        c.layers[0].defaultState = c.AddState("Idle", idle);
        c.AddState("AddCoin2", add);
        c.AddState("RemoveCoin2", remove);
        return c;
    }

    static readonly Color Gain = MenuStyle.Hex(0x7CFF6B), Loss = MenuStyle.Hex(0xFF5A4F);
}
