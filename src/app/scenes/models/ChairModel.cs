using System.Numerics;
using ZentaraSamples.App.Surface;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The ground-plane sample's chair: an upholstered seat and back (the body, material slot 0) on
/// a slim dark frame of four legs, rails and a reclined back (slot 1), one mesh with two
/// sub-meshes, its front facing +Z. It stands on its origin. Below it lie a soft shadow and the
/// two gesture indicators, all flat on the floor and without colliders. Built in model units, so
/// that the scale the sample gives it on a device makes a real-sized chair. Its six materials are
/// resources by the names <see cref="ProductPlacement"/> loads, each transparent one the same
/// as its opaque twin, see-through.
/// </summary>
public static class ChairModel
{
    /// <summary>The chair's size on a device: at this scale a model unit is a metre.</summary>
    public const float DEVICE_SCALE = 0.65f;

    private const int BODY = 0;
    private const int FRAME = 1;
    private const float PREVIEW_OPACITY = 0.45f;
    private const float FLOOR_LIFT = 0.002f;

    // Real dimensions in metres.
    private const float SEAT_HEIGHT = 0.44f;
    private const float SEAT_WIDTH = 0.46f;
    private const float SEAT_DEPTH = 0.44f;
    private const float CUSHION = 0.07f;
    private const float LEG = 0.032f;
    private const float BACK_TOP = 0.86f;
    private const float BACK_RECLINE_DEGREES = 9f;

    private static readonly Color sFabric = Color.FromBytes(0x2E, 0x7D, 0x8C);
    private static readonly Color sFrame = Color.FromBytes(0x2A, 0x2C, 0x30);
    private static readonly Color sIndicator = Color.FromBytes(0x4F, 0xC3, 0xF7);

    /// <summary>The parts <see cref="ProductPlacement"/> is given.</summary>
    public readonly record struct Parts(SceneObject Chair, SceneObject Shadow, SceneObject TranslationIndicator, SceneObject RotationIndicator);

    /// <summary>The six chair materials, under the names the placement loads them by.</summary>
    public static void RegisterMaterials(ResourceRegistry resources)
    {
        resources.Register(ProductPlacement.RESOURCES_CHAIR_BODY, () => Lit(ProductPlacement.RESOURCES_CHAIR_BODY, sFabric, 0.15f, opaque: true));
        resources.Register(ProductPlacement.RESOURCES_CHAIR_FRAME, () => Lit(ProductPlacement.RESOURCES_CHAIR_FRAME, sFrame, 0.7f, opaque: true));
        resources.Register(ProductPlacement.RESOURCES_CHAIR_SHADOW, () => Shadow(ProductPlacement.RESOURCES_CHAIR_SHADOW, 0.55f));
        resources.Register(ProductPlacement.RESOURCES_CHAIR_BODY_TRANSPARENT, () => Lit(ProductPlacement.RESOURCES_CHAIR_BODY_TRANSPARENT, sFabric, 0.15f, opaque: false));
        resources.Register(ProductPlacement.RESOURCES_CHAIR_FRAME_TRANSPARENT, () => Lit(ProductPlacement.RESOURCES_CHAIR_FRAME_TRANSPARENT, sFrame, 0.7f, opaque: false));
        resources.Register(ProductPlacement.RESOURCES_CHAIR_SHADOW_TRANSPARENT, () => Shadow(ProductPlacement.RESOURCES_CHAIR_SHADOW_TRANSPARENT, 0.25f));
    }

    /// <summary>The chair below <paramref name="parent"/>, drawn with its opaque materials until the placement switches them.</summary>
    public static Parts Build(Transform parent)
    {
        var resources = EngineRuntime.Current.Resources;
        var chair = new SceneObject("Chair", parent);
        var renderer = chair.AddComponent<MeshRenderer>();
        renderer.Mesh = ChairMesh();
        renderer.SharedMaterials = [resources.Load<Material>(ProductPlacement.RESOURCES_CHAIR_BODY), resources.Load<Material>(ProductPlacement.RESOURCES_CHAIR_FRAME)];

        var shadow = new SceneObject("Chair Shadow", chair.Transform);
        var shadowRenderer = shadow.AddComponent<MeshRenderer>();
        shadowRenderer.Mesh = FloorQuad(0.78f, 0.74f, new Vector3(0f, 0f, -0.02f));
        shadowRenderer.SharedMaterial = resources.Load<Material>(ProductPlacement.RESOURCES_CHAIR_SHADOW);
        shadowRenderer.ShadowCastingMode = ShadowCastingMode.Off;

        var indicator = ModelKit.Glow("Chair Indicator", sIndicator with { A = 0.85f });
        var translation = Indicator("Translation Indicator", chair.Transform, TranslationIndicatorMesh(), indicator);
        var rotation = Indicator("Rotation Indicator", chair.Transform, RotationIndicatorMesh(), indicator);
        return new Parts(chair, shadow, translation, rotation);
    }

    private static Material Lit(string name, Color color, float glossiness, bool opaque)
    {
        if (opaque) return ModelKit.Lit(name, color, glossiness);
        var material = ModelKit.Lit(name, color with { A = PREVIEW_OPACITY }, glossiness);
        material.SetInt(MaterialProperties.SRC_BLEND, (int)BlendFactor.SrcAlpha);
        material.SetInt(MaterialProperties.DST_BLEND, (int)BlendFactor.OneMinusSrcAlpha);
        // Writing depth keeps the ghost's own hidden faces out, so it reads as one see-through chair.
        material.SetInt(MaterialProperties.Z_WRITE, 1);
        material.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_BLEND);
        material.RenderQueue = RenderQueues.TRANSPARENT;
        return material;
    }

    private static Material Shadow(string name, float opacity)
    {
        var material = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), name) { Color = new Color(0f, 0f, 0f, opacity), MainTexture = SoftShadow() };
        material.SetInt(MaterialProperties.SRC_BLEND, (int)BlendFactor.SrcAlpha);
        material.SetInt(MaterialProperties.DST_BLEND, (int)BlendFactor.OneMinusSrcAlpha);
        material.SetInt(MaterialProperties.Z_WRITE, 0);
        material.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_BLEND);
        // Before the chair's own see-through faces, which are drawn over it.
        material.RenderQueue = RenderQueues.TRANSPARENT - 10;
        return material;
    }

    /// <summary>A rounded square that is darkest under the chair and fades out at its edge.</summary>
    private static Texture2D SoftShadow(int size = 64)
    {
        var texture = new Texture2D(size, size, mipChain: false, name: "Chair Shadow");
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x - c) / c, dy = MathF.Abs(y - c) / c;
                float r = MathF.Pow(MathF.Pow(dx, 4f) + MathF.Pow(dy, 4f), 0.25f);
                float alpha = 1f - SmoothStep(0.45f, 1f, r);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        texture.Apply();
        return texture;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Mesh ChairMesh()
    {
        var mesh = new MeshBuilder();
        float halfWidth = SEAT_WIDTH / 2f - LEG / 2f, halfDepth = SEAT_DEPTH / 2f - LEG / 2f;
        float frameTop = SEAT_HEIGHT - CUSHION + 0.01f;

        // Legs, splayed a little outwards as they reach the floor.
        foreach (float x in (ReadOnlySpan<float>)[-halfWidth, halfWidth])
            foreach (float z in (ReadOnlySpan<float>)[-halfDepth, halfDepth])
            {
                var top = new Vector3(x, frameTop, z);
                var foot = new Vector3(x * 1.08f, 0f, z * 1.08f);
                Rod(mesh, foot, top, LEG, FRAME);
            }

        // The apron under the cushion and a low stretcher on each side.
        float apron = frameTop - 0.03f;
        Box(mesh, new Vector3(0f, apron, halfDepth), new Vector3(SEAT_WIDTH - LEG, 0.05f, LEG * 0.8f), FRAME);
        Box(mesh, new Vector3(0f, apron, -halfDepth), new Vector3(SEAT_WIDTH - LEG, 0.05f, LEG * 0.8f), FRAME);
        Box(mesh, new Vector3(halfWidth, apron, 0f), new Vector3(LEG * 0.8f, 0.05f, SEAT_DEPTH - LEG), FRAME);
        Box(mesh, new Vector3(-halfWidth, apron, 0f), new Vector3(LEG * 0.8f, 0.05f, SEAT_DEPTH - LEG), FRAME);
        foreach (float x in (ReadOnlySpan<float>)[-halfWidth * 1.04f, halfWidth * 1.04f])
            Box(mesh, new Vector3(x, 0.14f, 0f), new Vector3(LEG * 0.6f, LEG * 0.6f, SEAT_DEPTH), FRAME);

        // The seat cushion, a little narrower at the back than the front.
        Box(mesh, new Vector3(0f, SEAT_HEIGHT - CUSHION / 2f, 0.01f), new Vector3(SEAT_WIDTH + 0.01f, CUSHION, SEAT_DEPTH + 0.01f), BODY);
        Box(mesh, new Vector3(0f, SEAT_HEIGHT - CUSHION + 0.012f, SEAT_DEPTH / 2f + 0.008f), new Vector3(SEAT_WIDTH - 0.02f, 0.024f, 0.02f), BODY);

        // The back: two posts and a top rail reclined about the seat's back edge, the back cushion between them.
        var hinge = new Vector3(0f, frameTop, -halfDepth);
        var recline = Matrix4x4.CreateTranslation(-hinge) * Matrix4x4.CreateRotationX(-BACK_RECLINE_DEGREES * Quaternions.DEG_TO_RAD) * Matrix4x4.CreateTranslation(hinge);
        float backHeight = BACK_TOP - frameTop;
        foreach (float x in (ReadOnlySpan<float>)[-halfWidth, halfWidth])
            Box(mesh, new Vector3(x, frameTop + backHeight / 2f, -halfDepth), new Vector3(LEG, backHeight, LEG), FRAME, recline);
        Box(mesh, new Vector3(0f, BACK_TOP - 0.025f, -halfDepth), new Vector3(SEAT_WIDTH - LEG, 0.05f, LEG * 0.9f), FRAME, recline);
        Box(mesh, new Vector3(0f, SEAT_HEIGHT + 0.2f, -halfDepth + 0.03f), new Vector3(SEAT_WIDTH - 2f * LEG, 0.3f, 0.06f), BODY, recline);

        return Scaled(mesh, "Chair");
    }

    /// <summary>Four arrow heads round the chair, pointing out along the floor: it can be moved.</summary>
    private static Mesh TranslationIndicatorMesh()
    {
        var mesh = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            var turn = Matrix4x4.CreateRotationY(i * MathF.PI / 2f);
            var tip = Vector3.Transform(new Vector3(0f, FLOOR_LIFT, 0.5f), turn);
            var left = Vector3.Transform(new Vector3(-0.07f, FLOOR_LIFT, 0.41f), turn);
            var notch = Vector3.Transform(new Vector3(0f, FLOOR_LIFT, 0.435f), turn);
            var right = Vector3.Transform(new Vector3(0.07f, FLOOR_LIFT, 0.41f), turn);
            int a = mesh.AddVertex(tip, Vector3.UnitY, Vector2.Zero), b = mesh.AddVertex(left, Vector3.UnitY, Vector2.Zero);
            int c = mesh.AddVertex(notch, Vector3.UnitY, Vector2.Zero), d = mesh.AddVertex(right, Vector3.UnitY, Vector2.Zero);
            mesh.AddTriangleFacing(a, b, c, Vector3.UnitY);
            mesh.AddTriangleFacing(a, c, d, Vector3.UnitY);
        }
        return Scaled(mesh, "Translation Indicator");
    }

    /// <summary>A ring round the chair with an arrow head at each end of two arcs: it can be turned.</summary>
    private static Mesh RotationIndicatorMesh()
    {
        var mesh = new MeshBuilder();
        const int ARC_SEGMENTS = 20;
        const float OUTER = 0.47f, INNER = 0.44f, ARC = MathF.PI * 0.8f;
        for (int half = 0; half < 2; half++)
        {
            float start = half * MathF.PI + 0.1f;
            for (int s = 0; s < ARC_SEGMENTS; s++)
            {
                float a0 = start + ARC * s / ARC_SEGMENTS, a1 = start + ARC * (s + 1) / ARC_SEGMENTS;
                int o0 = mesh.AddVertex(OnRing(OUTER, a0), Vector3.UnitY, Vector2.Zero), i0 = mesh.AddVertex(OnRing(INNER, a0), Vector3.UnitY, Vector2.Zero);
                int o1 = mesh.AddVertex(OnRing(OUTER, a1), Vector3.UnitY, Vector2.Zero), i1 = mesh.AddVertex(OnRing(INNER, a1), Vector3.UnitY, Vector2.Zero);
                mesh.AddTriangleFacing(o0, i0, o1, Vector3.UnitY);
                mesh.AddTriangleFacing(i0, i1, o1, Vector3.UnitY);
            }
            // The head at the arc's end, pointing along the way round.
            float end = start + ARC;
            int tip = mesh.AddVertex(OnRing((OUTER + INNER) / 2f, end + 0.12f), Vector3.UnitY, Vector2.Zero);
            int outer = mesh.AddVertex(OnRing(OUTER + 0.04f, end), Vector3.UnitY, Vector2.Zero);
            int inner = mesh.AddVertex(OnRing(INNER - 0.04f, end), Vector3.UnitY, Vector2.Zero);
            mesh.AddTriangleFacing(tip, outer, inner, Vector3.UnitY);
        }
        return Scaled(mesh, "Rotation Indicator");
    }

    private static Vector3 OnRing(float radius, float angle) => new(radius * MathF.Cos(angle), FLOOR_LIFT, radius * MathF.Sin(angle));

    private static Mesh FloorQuad(float width, float depth, Vector3 centre)
    {
        var mesh = new MeshBuilder();
        float w = width / 2f, d = depth / 2f, y = FLOOR_LIFT / 2f;
        mesh.AddQuad(centre + new Vector3(-w, y, -d), centre + new Vector3(w, y, -d), centre + new Vector3(w, y, d), centre + new Vector3(-w, y, d), Vector3.UnitY);
        return Scaled(mesh, "Chair Shadow");
    }

    private static SceneObject Indicator(string name, Transform chair, Mesh mesh, Material material)
    {
        var indicator = new SceneObject(name, chair);
        var renderer = indicator.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        indicator.SetActive(false);
        return indicator;
    }

    private static void Box(MeshBuilder mesh, Vector3 centre, Vector3 size, int subMesh, Matrix4x4? then = null) =>
        mesh.AddMesh(Primitives.Cube(), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * (then ?? Matrix4x4.Identity), subMesh);

    /// <summary>A round rod of diameter <paramref name="thickness"/> from one point to another.</summary>
    private static void Rod(MeshBuilder mesh, Vector3 from, Vector3 to, float thickness, int subMesh)
    {
        var axis = to - from;
        mesh.AddMesh(Primitives.Cylinder(0.5f, 2f, 12), Matrix4x4.CreateScale(thickness, axis.Length() / 2f, thickness)
            * Matrix4x4.CreateFromQuaternion(Quaternions.FromToRotation(Vector3.UnitY, Vector3.Normalize(axis)))
            * Matrix4x4.CreateTranslation((from + to) / 2f), subMesh);
    }

    /// <summary>The mesh in model units, so that <see cref="DEVICE_SCALE"/> brings it to metres.</summary>
    private static Mesh Scaled(MeshBuilder real, string name)
    {
        var mesh = real.Build(name);
        var model = new MeshBuilder();
        model.AddMesh(mesh, Matrix4x4.CreateScale(1f / DEVICE_SCALE));
        return model.Build(name);
    }
}
