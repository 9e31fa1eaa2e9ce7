/*
 * Checks the helpers that write shader properties, swap materials and set alpha on scene objects.
 * Each test builds materials or a small object tree, calls one helper and reads the same material
 * instances back, so it also shows whether a helper changes them in place or skips them.
 */
using System.Numerics;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Vfx;

public class MaterialUtilTests
{
    /// <summary>
    /// xUnit creates the test class anew for each test, so every test gets its own runtime and an
    /// empty log.
    /// </summary>
    private readonly EffectFixture mFixture = new();

    [Fact]
    public void Setters_write_only_what_the_shader_declares()
    {
        var material = EffectFixture.NewEffectMaterial();
        MaterialUtil.TrySetFloatProperty(material, "_Glow", 2f);
        MaterialUtil.TrySetVector4Property(material, "_Offset", Vector4.One);
        MaterialUtil.TrySetColorProperty(material, "_Tint", Color.Blue);
        // Writes to undeclared names and to a null material are dropped silently: later reads give
        // zero and the log stays empty.
        MaterialUtil.TrySetFloatProperty(material, "_Nope", 2f);
        MaterialUtil.TrySetVector4Property(material, "_Nope4", Vector4.One);
        MaterialUtil.TrySetColorProperty(null, "_Tint", Color.Blue);

        Assert.Equal(2f, material.GetFloat("_Glow"));
        Assert.Equal(Vector4.One, material.GetVector("_Offset"));
        Assert.Equal(Color.Blue, material.GetColor("_Tint"));
        Assert.Equal(0f, material.GetFloat("_Nope"));
        Assert.Equal(Vector4.Zero, material.GetVector("_Nope4"));
        Assert.Empty(mFixture.Log.Entries);
    }

    [Fact]
    public void Applying_to_an_object_reaches_its_active_renderers_and_all_their_slots()
    {
        var root = PrimitiveObjects.Create(PrimitiveType.Cube, "Root");
        var child = PrimitiveObjects.Create(PrimitiveType.Cube, "Child", root.Transform).GetComponent<Renderer>()!;
        var inactive = PrimitiveObjects.Create(PrimitiveType.Cube, "Inactive", root.Transform);
        inactive.SetActive(false);
        var old = new Material(Shader.Find(ShaderRegistry.STANDARD));
        // Three slots show that the replacement covers the whole material array and not just the
        // first entry.
        child.SharedMaterials = [old, old, old];
        var effect = EffectFixture.NewEffectMaterial();

        // Without applyToChildren only the root's own renderer changes, so the child still holds
        // the old material for the next step to replace.
        MaterialUtil.ApplyMaterial(root, effect, applyToChildren: false);
        Assert.Same(effect, root.GetComponent<Renderer>()!.SharedMaterial);
        Assert.Same(old, child.SharedMaterial);

        MaterialUtil.ApplyMaterial(root, effect, applyToChildren: true);
        Assert.All(child.SharedMaterials, m => Assert.Same(effect, m));
        Assert.NotSame(effect, inactive.GetComponent<Renderer>()!.SharedMaterial);
    }

    [Fact]
    public void Alpha_replaces_only_the_alpha_of_the_colour_on_every_slot()
    {
        var root = PrimitiveObjects.Create(PrimitiveType.Cube, "Root");
        var renderer = root.GetComponent<Renderer>()!;
        var first = new Material(Shader.Find(ShaderRegistry.STANDARD)) { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        var second = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE));
        renderer.SharedMaterials = [first, second];

        // The alpha is written into the shared materials themselves, so first changes directly
        // from 1 to 0.25 with its RGB kept. The second shader declares no colour property, and its
        // slot is passed over.
        MaterialUtil.ApplyAlpha(root, 0.25f, applyToChildren: true);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), first.Color);
        Assert.False(second.HasProperty(MaterialProperties.COLOR));
        Assert.Equal(Vector4.Zero, second.GetVector(MaterialProperties.COLOR));
    }
}
