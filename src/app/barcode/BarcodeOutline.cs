using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Barcode;

/// <summary>
/// A barcode's outline augmentation: a frame along the outline its observer decoded, just above
/// the code. Built hidden; the scanner shows it while its barcode is selected.
/// </summary>
public sealed class BarcodeOutline : Component
{
    /// <summary>The frame's width as a share of the outline's shorter side.</summary>
    public const float THICKNESS = 0.06f;

    /// <summary>How far above the code the frame floats, in metres.</summary>
    public const float LIFT = 0.002f;

    public Color Color = new(0.12f, 0.85f, 0.45f);

    protected override void Awake()
    {
        if (GetComponentInParent<BarcodeObserver>()?.InstanceData is not { OutlineVertices: { Length: >= 3 } outline })
        {
            Log.Warning($"{Name} is not under a barcode that has been read; it shows no outline.");
            return;
        }
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Build(outline);
        renderer.SharedMaterial = new Material(Shader.Find(ShaderRegistry.UNLIT_COLOR), "Barcode Outline") { Color = Color };
        renderer.Enabled = false;
    }

    /// <summary>A band inside the outline, facing the outline's +Y like the code it frames.</summary>
    private static Mesh Build(Vector3[] outline)
    {
        var center = Vector3.Zero;
        foreach (var v in outline) center += v;
        center /= outline.Length;
        float shorter = float.MaxValue;
        for (int i = 0; i < outline.Length; i++)
            shorter = MathF.Min(shorter, Vector3.Distance(outline[i], outline[(i + 1) % outline.Length]));
        float band = shorter * THICKNESS;
        var lift = new Vector3(0f, LIFT, 0f);

        var builder = new MeshBuilder();
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var innerA = a + Vector3.Normalize(center - a) * band * MathF.Sqrt(2f);
            var innerB = b + Vector3.Normalize(center - b) * band * MathF.Sqrt(2f);
            builder.AddQuad(a + lift, b + lift, innerB + lift, innerA + lift, Vector3.UnitY);
        }
        return builder.Build("Barcode Outline");
    }
}
