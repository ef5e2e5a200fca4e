/*
 * Defines the passengers and builds them on demand. A table of looks feeds a template, whose
 * callback gives the new object a coloured mesh, a shadow child, an animator and a component
 * carrying its prize. The mesh is one rigid piece without bones, so the clips move, turn and scale
 * the child named "model" as a whole. One animator controller, built once, serves every look and
 * is steered by the two parameters Speed and IdleType.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Content;

/// <summary>
/// Passengers: small chunky figures in one merged mesh each, animated as a whole (a bob and sway
/// while walking, five little idle moves), with the host's soft shadow under them.
/// </summary>
internal static class PeopleTemplates
{
    internal sealed record Look(string name, Color shirt, Color trousers, Color skin, Color hair, bool hat, bool skirt, int prize);

    /// <summary>
    /// Parses the hex colours once, when the table is first built, and supplies the usual case: no
    /// hat, no skirt, prize 1.
    /// </summary>
    static Look P(string n, string shirt, string trousers, string skin, string hair, bool hat = false, bool skirt = false, int prize = 1)
        => new(n, Kit.Hex(shirt), Kit.Hex(trousers), Kit.Hex(skin), Kit.Hex(hair), hat, skirt, prize);

    /// <summary>
    /// A look's name becomes the template's name and part of its mesh's name, so names should stay
    /// distinct. Only Passenger5 and Passenger6 carry a prize of 2.
    /// </summary>
    public static readonly Look[] All =
    {
        P("Passenger0", "#E74C3C", "#34495E", "#F1C27D", "#3B2A20"),
        P("Passenger1", "#3498DB", "#2C3E50", "#C68642", "#1C1C1C", hat: true),
        P("Passenger2", "#F1C40F", "#7F8C8D", "#FFDBAC", "#A0522D", skirt: true),
        P("Passenger3", "#9B59B6", "#2D3436", "#8D5524", "#101010"),
        P("Passenger4", "#2ECC71", "#4A4A4A", "#F1C27D", "#E0C068", skirt: true),
        P("Passenger5", "#FF8C42", "#1F3A5F", "#E0AC69", "#5A3A22", hat: true, prize: 2),
        P("Passenger6", "#ECF0F1", "#2C3E50", "#FFDBAC", "#8E8E8E", prize: 2),
        P("Passenger7", "#FF6FB5", "#5D4037", "#C68642", "#2B1B12", skirt: true),
    };

    public static Template Template(Look look) => new(look.name, go => Build(go, look));

    static void Build(GameObject go, Look look)
    {
        // The clips address this child by the path "model"; rename it and the figure stops moving.
        // The shadow is its sibling, not its child, so it stays on the ground while the figure
        // hops.
        Kit.Visual(go, "model", Figure(look), Vector3.zero, castShadow: true);
        Kit.Child(go, "shadow", Vector3.zero);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        var p = go.AddComponent<People>();
        p.prize = look.prize;
    }

    /// <summary>
    /// Sizes are in world units with the feet at y = 0 and the face towards positive z. The parts
    /// above the legs are placed relative to legH, so changing the leg length moves the upper body
    /// with it.
    /// </summary>
    static Mesh Figure(Look l) => Kit.Build("Person-" + l.name, b =>
    {
        // About 1.7 tall; a little big-headed so it reads from the camera.
        float legH = 0.72f;
        // A skirt takes the trousers colour, and the legs below then switch to the skin colour to
        // look bare.
        if (l.skirt) b.AddCone(new Vector3(0, legH * 0.55f + 0.12f, 0), 0.33f, 0.55f, l.trousers, 8);
        b.AddBox(new Vector3(-0.12f, legH * 0.5f, 0), new Vector3(0.18f, legH, 0.2f), l.skirt ? l.skin : l.trousers);
        b.AddBox(new Vector3(0.12f, legH * 0.5f, 0), new Vector3(0.18f, legH, 0.2f), l.skirt ? l.skin : l.trousers);
        // Shoes are 0.1 high and rest on the ground; the shift of 0.04 in z makes the toes point
        // forward.
        b.AddBox(new Vector3(-0.12f, 0.05f, 0.04f), new Vector3(0.2f, 0.1f, 0.3f), Kit.Hex("#2A2A2A"));
        b.AddBox(new Vector3(0.12f, 0.05f, 0.04f), new Vector3(0.2f, 0.1f, 0.3f), Kit.Hex("#2A2A2A"));
        // The torso runs from 0.72, where the legs end, up to 1.32. The arms beside it hang from
        // 1.28 to 0.72, and the hands overlap their ends by 0.02 so that no gap shows.
        b.AddBox(new Vector3(0, legH + 0.3f, 0), new Vector3(0.52f, 0.6f, 0.3f), l.shirt);
        b.AddBox(new Vector3(-0.33f, legH + 0.28f, 0), new Vector3(0.13f, 0.56f, 0.16f), l.shirt);
        b.AddBox(new Vector3(0.33f, legH + 0.28f, 0), new Vector3(0.13f, 0.56f, 0.16f), l.shirt);
        b.AddBox(new Vector3(-0.33f, legH - 0.04f, 0), new Vector3(0.12f, 0.12f, 0.14f), l.skin);
        b.AddBox(new Vector3(0.33f, legH - 0.04f, 0), new Vector3(0.12f, 0.12f, 0.14f), l.skin);
        // The head is centred at 1.54 with radius 0.24, so it starts at 1.30 and sinks 0.02 into
        // the torso, which saves a neck.
        b.AddSphere(new Vector3(0, legH + 0.82f, 0), 0.24f, l.skin, 8, 6);
        // The hair is a flat box across the top of the head, moved slightly back so that the
        // forehead stays free.
        b.AddBox(new Vector3(0, legH + 0.98f, -0.03f), new Vector3(0.46f, 0.14f, 0.44f), l.hair);
        // At z = 0.22 the eyes stand out just past the curve of the head; further back they would
        // vanish inside it.
        b.AddBox(new Vector3(-0.08f, legH + 0.84f, 0.22f), new Vector3(0.05f, 0.05f, 0.03f), Kit.Hex("#1A1A1A"));
        b.AddBox(new Vector3(0.08f, legH + 0.84f, 0.22f), new Vector3(0.05f, 0.05f, 0.03f), Kit.Hex("#1A1A1A"));
        if (l.hat)
        {
            // A wide thin brim and a narrower crown, both in a darker shade of the shirt.
            b.AddCylinder(new Vector3(0, legH + 1.08f, 0), 0.34f, 0.04f, Kit.Shade(l.shirt, 0.7f), 10);
            b.AddCylinder(new Vector3(0, legH + 1.18f, 0), 0.2f, 0.2f, Kit.Shade(l.shirt, 0.7f), 10);
        }
    });

    // ---- animation -----------------------------------------------------------------------------

    static AnimationClip Loop(string name, float length) => new(name, WrapMode.Loop, length);

    /// <summary>Speed (walking speed) and IdleType (0 standing, 1–5 an idle move) drive the figure.</summary>
    public static readonly AnimatorController Controller = BuildController();

    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Passenger");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("IdleType", AnimatorControllerParameterType.Int);

        // A slow breath: 2% wider and lower at one second, back at two. The single position and
        // rotation keys look idle but give those tracks a rest value, so a figure coming from a
        // walk settles upright on the ground.
        var idle = c.AddState("Idle", Loop("Idle", 2f)
            .AddScale("model", Key.At(0f, Vector3.one), Key.At(1f, new Vector3(1.02f, 0.98f, 1.02f), KeyEase.EaseInOut), Key.At(2f, Vector3.one, KeyEase.EaseInOut))
            .AddPosition("model", Key.At(0f, Vector3.zero))
            .AddRotation("model", Key.At(0f, Vector3.zero)));
        // One cycle is two steps: a hop of 0.09 peaks at 0.125 and 0.375 seconds, while the body
        // rolls from -6 to 6 degrees and back, leaning 4 forward. First and last keys match, so
        // the loop has no jump.
        var walk = c.AddState("Walk", Loop("Walk", 0.5f)
            .AddPosition("model", Key.At(0f, Vector3.zero), Key.At(0.125f, new Vector3(0, 0.09f, 0), KeyEase.EaseOut), Key.At(0.25f, Vector3.zero, KeyEase.EaseIn),
                Key.At(0.375f, new Vector3(0, 0.09f, 0), KeyEase.EaseOut), Key.At(0.5f, Vector3.zero, KeyEase.EaseIn))
            .AddRotation("model", Key.At(0f, new Vector3(4f, 0, -6f)), Key.At(0.25f, new Vector3(4f, 0, 6f), KeyEase.EaseInOut), Key.At(0.5f, new Vector3(4f, 0, -6f), KeyEase.EaseInOut))
            .AddScale("model", Key.At(0f, Vector3.one)));
        // The same two-step pattern as the walk, squeezed into 0.34 seconds with a higher hop and
        // a lean of 12 degrees. Changing the length means rescaling the key times with it.
        var run = c.AddState("Run", Loop("Run", 0.34f)
            .AddPosition("model", Key.At(0f, Vector3.zero), Key.At(0.085f, new Vector3(0, 0.16f, 0), KeyEase.EaseOut), Key.At(0.17f, Vector3.zero, KeyEase.EaseIn),
                Key.At(0.255f, new Vector3(0, 0.16f, 0), KeyEase.EaseOut), Key.At(0.34f, Vector3.zero, KeyEase.EaseIn))
            .AddRotation("model", Key.At(0f, new Vector3(12f, 0, -8f)), Key.At(0.17f, new Vector3(12f, 0, 8f), KeyEase.EaseInOut), Key.At(0.34f, new Vector3(12f, 0, -8f), KeyEase.EaseInOut))
            .AddScale("model", Key.At(0f, Vector3.one)));

        // The order matters: the move at index i is chosen by IdleType i + 1, so inserting or
        // sorting entries changes what existing values play. Every move ends in the rest pose it
        // started from.
        var moves = new[]
        {
            new AnimationClip("IdleHop").AddPosition("model", Key.At(0f, Vector3.zero), Key.At(0.2f, new Vector3(0, 0.4f, 0), KeyEase.EaseOut), Key.At(0.4f, Vector3.zero, KeyEase.EaseIn), Key.At(0.6f, Vector3.zero)),
            new AnimationClip("IdleLook").AddRotation("model", Key.At(0f, Vector3.zero), Key.At(0.35f, new Vector3(0, -40f, 0), KeyEase.EaseInOut), Key.At(0.9f, new Vector3(0, 40f, 0), KeyEase.EaseInOut), Key.At(1.3f, Vector3.zero, KeyEase.EaseInOut)),
            new AnimationClip("IdleStretch").AddScale("model", Key.At(0f, Vector3.one), Key.At(0.4f, new Vector3(0.94f, 1.12f, 0.94f), KeyEase.EaseOut), Key.At(0.9f, new Vector3(0.94f, 1.12f, 0.94f)), Key.At(1.2f, Vector3.one, KeyEase.EaseInOut)),
            new AnimationClip("IdleLean").AddRotation("model", Key.At(0f, Vector3.zero), Key.At(0.3f, new Vector3(0, 0, 9f), KeyEase.EaseInOut), Key.At(0.7f, new Vector3(0, 0, -9f), KeyEase.EaseInOut), Key.At(1.0f, Vector3.zero, KeyEase.EaseInOut)),
            new AnimationClip("IdleNod").AddRotation("model", Key.At(0f, Vector3.zero), Key.At(0.25f, new Vector3(14f, 0, 0), KeyEase.EaseInOut), Key.At(0.5f, Vector3.zero, KeyEase.EaseInOut), Key.At(0.75f, new Vector3(14f, 0, 0), KeyEase.EaseInOut), Key.At(1.0f, Vector3.zero, KeyEase.EaseInOut)),
        };

        // Comparisons are strict, so a speed of exactly 0.05 or 0.75 changes nothing and the
        // current state holds. Speeds between the two walk, and higher ones run.
        idle.AddTransition(walk).WhenGreater("Speed", 0.05f).WithDuration(0.1f);
        walk.AddTransition(idle).WhenLess("Speed", 0.05f).WithDuration(0.15f);
        walk.AddTransition(run).WhenGreater("Speed", 0.75f).WithDuration(0.1f);
        run.AddTransition(walk).WhenLess("Speed", 0.75f).WithDuration(0.1f);
        run.AddTransition(idle).WhenLess("Speed", 0.05f).WithDuration(0.15f);
        for (int i = 0; i < moves.Length; i++)
        {
            var s = c.AddState(moves[i].name, moves[i]);
            // IdleType 1 starts IdleHop and 5 starts IdleNod, while 0 matches no move and leaves
            // the figure standing. Moves start from Idle, so a walking passenger has to stop
            // first.
            idle.AddTransition(s).WhenEquals("IdleType", i + 1).WithDuration(0.1f);
            // Lets a passenger set off in the middle of a move instead of finishing it first.
            s.AddTransition(walk).WhenGreater("Speed", 0.05f).WithDuration(0.1f);
            // Exit time 1 is the end of the clip. Back in Idle, the condition holds again if
            // IdleType still has its value, so whoever sets it must reset it to 0 to play a move
            // once.
            s.AddTransition(idle).AtExitTime(1f).WithDuration(0.15f);
        }
        return c;
    }
}
