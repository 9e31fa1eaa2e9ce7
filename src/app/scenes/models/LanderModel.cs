using System.Numerics;
using ZentaraSamples.Game;
using static ZentaraSamples.App.Scenes.ModelKit;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The toy Mars lander: a gold-foil octagonal descent stage on four splayed legs with foot pads,
/// a white ascent stage with a window and a dish antenna. Built to fill a box of
/// <c>size</c> centred on its object (the model target's box); with <c>material</c> every part is
/// drawn in it, as the see-through twin shown over the tracked model.
/// </summary>
public static class LanderModel
{
    public static SceneObject Build(Transform parent, Vector3 size, Material? material = null, string name = "Lander")
    {
        var root = new SceneObject(name, parent);
        // Built in a box of 1 × 0.6 × 1 with its bottom at −0.3.
        root.Transform.LocalScale = new Vector3(size.X, size.Y / 0.6f, size.Z);

        var gold = material ?? Lit("Foil", Color.FromBytes(0xD9, 0xA4, 0x2E), 0.85f);
        var white = material ?? Lit("Lander White", Color.FromBytes(0xEC, 0xEE, 0xF0), 0.5f);
        var grey = material ?? Lit("Lander Grey", Color.FromBytes(0x6E, 0x74, 0x7C), 0.6f);
        var glass = material ?? Lit("Lander Window", Color.FromBytes(0x1C, 0x2C, 0x44), 0.95f, Color.FromBytes(0x10, 0x30, 0x60));

        var t = root.Transform;
        var descent = new MeshBuilder();
        descent.AddLathe([new(0f, -0.1f), new(0.3f, -0.1f), new(0.3f, -0.1f), new(0.3f, 0.06f), new(0.3f, 0.06f), new(0f, 0.06f)], 8);
        Part("Descent Stage", t, descent.Build("Descent Stage"), gold, new Vector3(0f, -0.02f, 0f), Vector3.One, new Vector3(0f, 22.5f, 0f));
        Part("Engine Bell", t, PrimitiveType.Cone, grey, new Vector3(0f, -0.16f, 0f), new Vector3(0.16f, 0.1f, 0.16f), new Vector3(180f, 0f, 0f));
        Part("Ascent Stage", t, PrimitiveType.Cube, white, new Vector3(0f, 0.13f, 0f), new Vector3(0.36f, 0.2f, 0.3f), new Vector3(0f, 12f, 0f));
        Part("Cabin Top", t, PrimitiveType.Cylinder, white, new Vector3(0f, 0.24f, 0f), new Vector3(0.22f, 0.03f, 0.22f));
        Part("Window", t, PrimitiveType.Cube, glass, new Vector3(-0.02f, 0.15f, -0.155f), new Vector3(0.12f, 0.08f, 0.01f), new Vector3(0f, 12f, 0f));
        Part("Mast", t, PrimitiveType.Cylinder, grey, new Vector3(0.12f, 0.26f, 0.08f), new Vector3(0.015f, 0.04f, 0.015f));
        Part("Dish", t, PrimitiveType.Cone, white, new Vector3(0.12f, 0.29f, 0.08f), new Vector3(0.12f, 0.03f, 0.12f), new Vector3(180f, 0f, 20f));

        for (int i = 0; i < 4; i++)
        {
            float angle = (45f + 90f * i) * Quaternions.DEG_TO_RAD;
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            var top = outward * 0.24f + new Vector3(0f, -0.04f, 0f);
            var foot = outward * 0.44f + new Vector3(0f, -0.28f, 0f);
            var leg = foot - top;
            float length = leg.Length();
            // The cylinder stands along Y; tilt it outwards along its leg.
            float tilt = MathF.Acos(Vector3.Dot(Vector3.Normalize(leg), -Vector3.UnitY)) * Quaternions.RAD_TO_DEG;
            float yaw = MathF.Atan2(outward.X, outward.Z) * Quaternions.RAD_TO_DEG;
            Part("Leg " + (i + 1), t, PrimitiveType.Cylinder, grey, (top + foot) / 2f, new Vector3(0.03f, length / 2f, 0.03f), new Vector3(-tilt, yaw, 0f));
            Part("Foot " + (i + 1), t, PrimitiveType.Cylinder, grey, foot + new Vector3(0f, -0.01f, 0f), new Vector3(0.1f, 0.01f, 0.1f));
        }
        return root;
    }
}
