using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// A label drawn over a copy of itself in <see cref="shadowColor"/>: a drop shadow, and with
/// <see cref="outline"/> a ring of copies around it, so text stays readable over the 3D world.
/// Icons in the text are shadowed too.
/// </summary>
public class ShadowLabel : Label
{
    public Color shadowColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>Canvas units, y up (negative y is below).</summary>
    public Vector2 shadowOffset = new(0f, -3f);
    /// <summary>Width of the outline in canvas units; 0 for none.</summary>
    public float outline;

    static readonly Vector2[] Ring =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    protected override void Populate(UIDrawList list, in UIDrawArgs args)
    {
        if (shadowColor.a > 0f)
        {
            if (shadowOffset.x != 0f || shadowOffset.y != 0f) Pass(list, args, shadowOffset);
            if (outline > 0f)
                for (int i = 0; i < Ring.Length; i++) Pass(list, args, Ring[i] * outline);
        }
        base.Populate(list, args);
    }

    void Pass(UIDrawList list, in UIDrawArgs args, Vector2 offset)
    {
        int start = list.Count;
        var r = args.rect;
        var shifted = new UIDrawArgs(new Rect(r.x + offset.x * args.scaleX, r.y - offset.y * args.scaleY, r.width, r.height),
            args.width, args.height, args.scaleX, args.scaleY, args.alpha, args.rotation, args.clip, args.hasClip);
        base.Populate(list, shifted);
        for (int i = start; i < list.Count; i++)
        {
            ref var c = ref list[i];
            c.color = new Color(shadowColor.r, shadowColor.g, shadowColor.b, shadowColor.a * c.color.a);
        }
    }
}
