/*
 * Builds the demo's vehicle meshes from coloured boxes and cylinders. Car and Taxi both go through
 * Build, which fills one MeshBuilder in the car's own space, with its origin on the road midway
 * between the wheels. A call returns a new mesh and nothing is cached, so a caller that wants to
 * share one must keep it. The taxi flag adds the roof sign and chequers.
 */
using Vortiq.Engine;

namespace Vortiq.Samples.Street;

/// <summary>Cars from boxes and cylinders, merged into one mesh each (one draw call per car). Forward is +z.</summary>
static class CarMeshes
{
    static readonly Color Glass = Color.Hex("#34465e");
    static readonly Color Tyre = Color.Hex("#25262a");
    static readonly Color Hub = Color.Hex("#c3c7cc");
    static readonly Color Trim = Color.Hex("#3a3d44");

    public static Mesh Car(Color paint) => Build(paint, taxi: false);
    public static Mesh Taxi() => Build(Color.Hex("#fcc81a"), taxi: true);

    static Mesh Build(Color paint, bool taxi)
    {
        var b = new MeshBuilder();
        var roof = paint * 0.92f;
        // Scaling the paint scales its alpha too, so alpha is put back to 1 to keep the roof
        // opaque.
        roof.a = 1f;
        // Body, then the cabin set back a little, its glass slightly proud of the cabin sides.
        b.AddBox(new Vector3(0, 0.66f, 0), new Vector3(1.86f, 0.6f, 4.2f), paint);
        // An opaque paint times 0.96 has alpha 0.96, and the added 0.04 restores it to 1.
        b.AddBox(new Vector3(0, 0.98f, 1.45f), new Vector3(1.8f, 0.08f, 1.2f), paint * 0.96f + new Color(0, 0, 0, 0.04f));
        b.AddBox(new Vector3(0, 1.27f, -0.25f), new Vector3(1.62f, 0.62f, 2.2f), paint);
        b.AddBox(new Vector3(0, 1.6f, -0.25f), new Vector3(1.56f, 0.06f, 2.05f), roof);
        b.AddBox(new Vector3(0, 1.25f, 0.86f), new Vector3(1.46f, 0.48f, 0.04f), Glass);
        b.AddBox(new Vector3(0, 1.25f, -1.36f), new Vector3(1.46f, 0.44f, 0.04f), Glass);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 0.82f, 1.27f, 0.05f), new Vector3(0.04f, 0.44f, 1.15f), Glass);
            b.AddBox(new Vector3(side * 0.82f, 1.27f, -0.95f), new Vector3(0.04f, 0.44f, 0.65f), Glass);
            b.AddBox(new Vector3(side * 0.94f, 0.5f, 0), new Vector3(0.04f, 0.1f, 3.6f), Trim);
            // Lights: warm white at the front, red at the back.
            b.AddBox(new Vector3(side * 0.62f, 0.76f, 2.11f), new Vector3(0.38f, 0.16f, 0.04f), Color.Hex("#fff5cc"));
            b.AddBox(new Vector3(side * 0.64f, 0.78f, -2.11f), new Vector3(0.34f, 0.14f, 0.04f), Color.Hex("#d8262b"));
            foreach (float end in new[] { -1f, 1f })
            {
                // The centre height equals the tyre radius, 0.36, so the wheel just touches y = 0.
                var at = new Vector3(side * 0.84f, 0.36f, end * 1.33f);
                // The quarter turn about z lays the cylinder's upright axis along x, like an axle.
                b.AddCylinder(at, 0.36f, 0.3f, Tyre, 12, true, Quaternion.Euler(0, 0, 90f));
                // The hub spans 0.94 to 1.00 from the car's middle and the tyre 0.69 to 0.99, so
                // the hub shows by 0.01.
                b.AddCylinder(at + new Vector3(side * 0.13f, 0, 0), 0.19f, 0.06f, Hub, 10, true, Quaternion.Euler(0, 0, 90f));
            }
        }
        b.AddBox(new Vector3(0, 0.43f, 2.14f), new Vector3(1.9f, 0.2f, 0.14f), Trim);
        b.AddBox(new Vector3(0, 0.43f, -2.14f), new Vector3(1.9f, 0.2f, 0.14f), Trim);
        if (taxi)
        {
            b.AddBox(new Vector3(0, 1.76f, -0.2f), new Vector3(0.8f, 0.26f, 0.38f), Color.Hex("#fdf6dc"));
            // Larger than the sign by 0.02 on each side, so the dark band wraps round it instead
            // of vanishing inside.
            b.AddBox(new Vector3(0, 1.76f, -0.2f), new Vector3(0.84f, 0.1f, 0.42f), Color.Hex("#2a2a2a"));
            // Chequered band along both sides.
            for (int i = 0; i < 8; i++)
                foreach (float side in new[] { -1f, 1f })
                    b.AddBox(new Vector3(side * 0.935f, 0.82f, -1.6f + i * 0.42f), new Vector3(0.03f, 0.14f, 0.21f), i % 2 == 0 ? Color.Hex("#1e1e1e") : Color.Hex("#f5f5f0"));
        }
        return b.ToMesh(taxi ? "Taxi" : "Car");
    }
}
