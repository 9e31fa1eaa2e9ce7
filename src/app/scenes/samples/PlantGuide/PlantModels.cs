using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The plant guide's three plants in pots, made of procedural meshes at life size, each standing
/// with its pot's base at its origin: a Monstera with split, heart-shaped leaves on long stems,
/// a snake plant's upright sword-shaped blades, and a small ficus tree with a crown of oval leaves.
/// Each is a pot, its soil, and one mesh per material of the plant, so it draws in a few calls.
/// </summary>
public static class PlantModels
{
    private static readonly Color sTerracotta = Color.FromBytes(0xB8, 0x62, 0x3E);
    private static readonly Color sCeramic = Color.FromBytes(0xE6, 0xE3, 0xDD);
    private static readonly Color sCharcoal = Color.FromBytes(0x3A, 0x3D, 0x42);
    private static readonly Color sSoil = Color.FromBytes(0x3E, 0x2C, 0x20);
    private static readonly Color sBark = Color.FromBytes(0x6E, 0x52, 0x3A);
    private static readonly Color sMonsteraLeaf = Color.FromBytes(0x22, 0x6B, 0x32);
    private static readonly Color sMonsteraStem = Color.FromBytes(0x4E, 0x8A, 0x3E);
    private static readonly Color sSnakeDark = Color.FromBytes(0x2A, 0x52, 0x2C);
    private static readonly Color sSnakeLight = Color.FromBytes(0x5A, 0x85, 0x45);
    private static readonly Color sFicusDark = Color.FromBytes(0x22, 0x62, 0x2E);
    private static readonly Color sFicusLight = Color.FromBytes(0x48, 0x92, 0x44);

    private const float POT_HEIGHT = 0.26f;
    private const float SOIL_LEVEL = 0.24f;

    public static SceneObject Monstera(string name, Transform parent)
    {
        var root = new SceneObject(name, parent);
        AddPot(root, sTerracotta, 0.16f);
        var leaves = new MeshBuilder();
        var stems = new MeshBuilder();
        var leaf = MonsteraLeafMesh();
        var random = new Random(3);
        const int COUNT = 9;
        for (int i = 0; i < COUNT; i++)
        {
            float yaw = i * 137.5f * Quaternions.DEG_TO_RAD;
            var outward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            float height = 0.28f + 0.26f * (float)random.NextDouble();
            float reach = 0.14f + 0.16f * (float)random.NextDouble();
            var stemBase = new Vector3(0f, SOIL_LEVEL, 0f) + outward * 0.03f;
            var stemTop = new Vector3(0f, SOIL_LEVEL + height, 0f) + outward * reach;
            AddStem(stems, stemBase, stemTop, 0.006f);
            // The blade hangs from the stem's end, outward and slightly drooping, its face turned up.
            float droop = (-10f + 35f * (float)random.NextDouble()) * Quaternions.DEG_TO_RAD;
            var midrib = Vector3.Normalize(outward * MathF.Cos(droop) + Vector3.UnitY * MathF.Sin(droop));
            var face = Vector3.Normalize(Vector3.UnitY - midrib * Vector3.Dot(Vector3.UnitY, midrib));
            float scale = 1.1f + 0.4f * (float)random.NextDouble();
            leaves.AddMesh(leaf, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quaternions.LookRotation(face, midrib))
                * Matrix4x4.CreateTranslation(stemTop));
        }
        AddPart(root, "Leaves", leaves.Build(name + " Leaves"), sMonsteraLeaf);
        AddPart(root, "Stems", stems.Build(name + " Stems"), sMonsteraStem);
        return root;
    }

    public static SceneObject SnakePlant(string name, Transform parent)
    {
        var root = new SceneObject(name, parent);
        AddPot(root, sCeramic, 0.14f);
        var dark = new MeshBuilder();
        var light = new MeshBuilder();
        var random = new Random(5);
        const int COUNT = 11;
        for (int i = 0; i < COUNT; i++)
        {
            float yaw = i * 137.5f * Quaternions.DEG_TO_RAD;
            var outward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            float ring = i == 0 ? 0f : 0.03f + 0.07f * (float)random.NextDouble();
            float height = 0.5f + 0.35f * (float)random.NextDouble() - ring * 1.2f;
            var blade = BladeMesh(height, 0.035f + 0.015f * (float)random.NextDouble());
            // Blades stand nearly upright, the outer ones leaning out a little more.
            float lean = (3f + ring * 90f) * Quaternions.DEG_TO_RAD;
            var up = Vector3.Normalize(Vector3.UnitY * MathF.Cos(lean) + outward * MathF.Sin(lean));
            var facing = Vector3.Normalize(new Vector3(MathF.Cos(yaw * 1.7f), 0f, MathF.Sin(yaw * 1.7f)));
            facing = Vector3.Normalize(facing - up * Vector3.Dot(facing, up));
            var transform = Matrix4x4.CreateFromQuaternion(Quaternions.LookRotation(facing, up))
                * Matrix4x4.CreateTranslation(new Vector3(0f, SOIL_LEVEL - 0.01f, 0f) + outward * ring);
            (i % 2 == 0 ? dark : light).AddMesh(blade, transform);
        }
        AddPart(root, "Blades", dark.Build(name + " Blades"), sSnakeDark);
        AddPart(root, "Banded Blades", light.Build(name + " Banded Blades"), sSnakeLight);
        return root;
    }

    public static SceneObject Ficus(string name, Transform parent)
    {
        var root = new SceneObject(name, parent);
        AddPot(root, sCharcoal, 0.13f);
        var wood = new MeshBuilder();
        var trunkTop = new Vector3(0.02f, 0.78f, 0f);
        AddStem(wood, new Vector3(0f, SOIL_LEVEL - 0.01f, 0f), new Vector3(-0.015f, 0.52f, 0.01f), 0.018f);
        AddStem(wood, new Vector3(-0.015f, 0.52f, 0.01f), trunkTop, 0.014f);
        var random = new Random(9);
        var tips = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            float yaw = i * 60f * Quaternions.DEG_TO_RAD + 0.4f;
            var from = Vector3.Lerp(new Vector3(-0.015f, 0.52f, 0.01f), trunkTop, 0.3f + 0.12f * i);
            var tip = from + new Vector3(MathF.Sin(yaw) * 0.2f, 0.16f + 0.1f * (float)random.NextDouble(), MathF.Cos(yaw) * 0.2f);
            AddStem(wood, from, tip, 0.006f);
            tips.Add(tip);
        }
        tips.Add(trunkTop + new Vector3(0f, 0.12f, 0f));

        var dark = new MeshBuilder();
        var light = new MeshBuilder();
        var leaf = FicusLeafMesh();
        foreach (var tip in tips)
            for (int i = 0; i < 34; i++)
            {
                var offset = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.4f, (float)random.NextDouble() - 0.5f) * 0.2f;
                var at = tip + offset;
                var outward = Vector3.Normalize(at - new Vector3(0f, 0.85f, 0f) + new Vector3(0f, 0.05f, 0f));
                var hang = Vector3.Normalize(outward - Vector3.UnitY * 0.6f);
                var face = Vector3.Normalize(Vector3.UnitY + outward * 0.5f);
                face = Vector3.Normalize(face - hang * Vector3.Dot(face, hang));
                float scale = 0.8f + 0.4f * (float)random.NextDouble();
                // The sunlit top of the crown is lighter than its underside.
                (at.Y > 0.9f ? light : dark).AddMesh(leaf, Matrix4x4.CreateScale(scale)
                    * Matrix4x4.CreateFromQuaternion(Quaternions.LookRotation(face, hang)) * Matrix4x4.CreateTranslation(at));
            }
        AddPart(root, "Trunk", wood.Build(name + " Trunk"), sBark);
        AddPart(root, "Leaves", dark.Build(name + " Leaves"), sFicusDark);
        AddPart(root, "Sunlit Leaves", light.Build(name + " Sunlit Leaves"), sFicusLight);
        return root;
    }

    /// <summary>A flat ring lying on the ground, facing up, for the plane finder to show where the floor is.</summary>
    public static Mesh Ring(float outerRadius, float innerRadius) =>
        MeshBuilder.Lathe([new Vector2(outerRadius, 0.002f), new Vector2(innerRadius, 0.002f)], 48, "Plane Indicator Ring");

    private static void AddPot(SceneObject root, Color color, float rimRadius)
    {
        float bottom = rimRadius * 0.72f, wall = 0.012f;
        var pot = MeshBuilder.Lathe(
        [
            new(0f, 0f), new(bottom, 0f), new(bottom, 0f), new(rimRadius, POT_HEIGHT - 0.03f), new(rimRadius, POT_HEIGHT - 0.03f),
            new(rimRadius + 0.012f, POT_HEIGHT - 0.025f), new(rimRadius + 0.012f, POT_HEIGHT), new(rimRadius + 0.012f, POT_HEIGHT),
            new(rimRadius - wall, POT_HEIGHT), new(rimRadius - wall, POT_HEIGHT), new(rimRadius - wall, SOIL_LEVEL),
        ], 32, root.Name + " Pot");
        AddPart(root, "Pot", pot, color);
        var soil = MeshBuilder.Lathe([new Vector2(rimRadius - wall, SOIL_LEVEL), new Vector2(0f, SOIL_LEVEL + 0.008f)], 32, root.Name + " Soil");
        AddPart(root, "Soil", soil, sSoil);
    }

    private static void AddPart(SceneObject root, string name, Mesh mesh, Color color)
    {
        var part = new SceneObject(name, root.Transform);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(Shader.Find(ShaderRegistry.STANDARD), root.Name + " " + name) { Color = color };
    }

    /// <summary>A cylinder from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void AddStem(MeshBuilder builder, Vector3 from, Vector3 to, float radius)
    {
        var axis = to - from;
        var cylinder = Primitives.Cylinder(0.5f, 2f, 8);
        builder.AddMesh(cylinder, Matrix4x4.CreateScale(2f * radius, axis.Length() * 0.5f, 2f * radius)
            * Matrix4x4.CreateFromQuaternion(Quaternions.FromToRotation(Vector3.UnitY, Vector3.Normalize(axis)))
            * Matrix4x4.CreateTranslation((from + to) * 0.5f));
    }

    /// <summary>
    /// A Monstera blade in its own XY plane, its midrib along +Y from the stem at the origin: heart
    /// shaped, with lobes reaching back past the stem and slits cut in from both edges.
    /// </summary>
    private static Mesh MonsteraLeafMesh()
    {
        const float LENGTH = 0.3f, WIDTH = 0.27f;
        const int STEPS = 28;
        var right = new List<Vector2>();
        for (int i = 0; i <= STEPS; i++)
        {
            float s = (float)i / STEPS;
            float half = 0.5f * WIDTH * MathF.Pow(MathF.Sin(MathF.PI * (0.16f + 0.84f * s)), 0.75f);
            float y = -0.05f * LENGTH + s * LENGTH * 1.05f;
            // Every fourth step from a fifth of the way up is a slit, cut in towards the midrib and slanting to the tip.
            if (i >= 5 && i <= 24 && i % 4 == 1)
            {
                right.Add(new Vector2(half, y - 0.004f));
                right.Add(new Vector2(half * 0.3f, y - 0.03f));
                right.Add(new Vector2(half * 0.3f, y - 0.022f));
                right.Add(new Vector2(half, y + 0.006f));
                continue;
            }
            right.Add(new Vector2(half, y));
        }
        var outline = new List<Vector2> { new(0f, 0.015f) };
        outline.AddRange(right);
        outline.Add(new Vector2(0f, LENGTH));
        for (int i = right.Count - 1; i >= 0; i--) outline.Add(new Vector2(-right[i].X, right[i].Y));
        return MeshBuilder.Extrude(outline.ToArray(), 0.004f, "Monstera Leaf");
    }

    /// <summary>A snake-plant blade in its own XY plane, standing along +Y from the origin: sword shaped, widest low down, pointed.</summary>
    private static Mesh BladeMesh(float height, float halfWidth)
    {
        Vector2[] outline =
        [
            new(-halfWidth * 0.7f, 0f), new(halfWidth * 0.7f, 0f), new(halfWidth, height * 0.25f), new(halfWidth * 0.85f, height * 0.6f),
            new(halfWidth * 0.4f, height * 0.88f), new(0f, height), new(-halfWidth * 0.4f, height * 0.88f), new(-halfWidth * 0.85f, height * 0.6f),
            new(-halfWidth, height * 0.25f),
        ];
        return MeshBuilder.Extrude(outline, 0.008f, "Snake Plant Blade");
    }

    /// <summary>A small glossy ficus leaf in its own XY plane, oval and pointed, along +Y from its stalk at the origin.</summary>
    private static Mesh FicusLeafMesh()
    {
        const int POINTS = 12;
        var outline = new Vector2[POINTS];
        for (int i = 0; i < POINTS; i++)
        {
            float a = 2f * MathF.PI * i / POINTS;
            float y = (1f - MathF.Cos(a)) * 0.5f;
            // Pointed at the tip: the far half narrows faster.
            float x = MathF.Sin(a) * 0.016f * (y > 0.6f ? 1f - (y - 0.6f) * 1.2f : 1f);
            outline[i] = new Vector2(x, y * 0.055f);
        }
        return MeshBuilder.Extrude(outline, 0.002f, "Ficus Leaf");
    }
}
