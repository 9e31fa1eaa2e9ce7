/*
 * Checks the scan that TargetScanEffect.AddTo attaches to an observer, both its geometry and its
 * run over time. The scene's build callback creates the scan and hands it out through a captured
 * variable. The size passed in decides the shape: zero height gives a flat band, a real height
 * gives a cube.
 */
using System.Numerics;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Vfx;

public class TargetScanEffectTests
{
    [Fact]
    public void A_found_card_is_swept_once_over_a_second_and_a_half_by_a_band_that_covers_it_and_is_gone_after()
    {
        TargetVFX scan = null!;
        var scene = new TrackedEffectScene(build: s => scan = TargetScanEffect.AddTo(s.Observer, Vector3.Zero, new Vector3(0.25f, 0f, 0.2f)));
        var band = scan.TargetObject!;
        var renderer = band.GetComponent<MeshRenderer>()!;
        // The zero height becomes a scale of 1, so the flat band's transform does not collapse.
        Assert.Equal(new Vector3(0.25f, 1f, 0.2f), band.Transform.LocalScale);
        Assert.Equal(1f, renderer.SharedMaterial!.GetFloat(TargetScanEffect.PROGRESS)); // dark until found
        Assert.False(scan.IsPlaying);

        scene.LookFromAbove();
        scene.Step();
        Assert.True(scan.IsPlaying);
        Assert.True(renderer.Enabled);
        scene.Step(6); // 0.75 s: half way on the ease-in-ease-out curve
        var drawn = renderer.SharedMaterial!;
        Assert.Equal(0.5f, drawn.GetFloat(TargetScanEffect.PROGRESS), 4);
        Assert.Equal(new Vector4(0.25f, 0.2f, 0f, 0f), drawn.GetVector("_Scale"));
        Assert.Equal(TargetScanEffect.GLOW, drawn.Color);

        // Together with the six frames before, this makes 13 × 0.125 s = 1.625 s, just past the
        // end at 1.5 s.
        scene.Step(7);
        Assert.False(scan.IsPlaying);
        Assert.Equal(1f, drawn.GetFloat(TargetScanEffect.PROGRESS));
        // Nothing is left over the target for as long as it stays tracked.
        Assert.False(renderer.Enabled);
        scene.Step(30);
        Assert.False(renderer.Enabled);
        Assert.Empty(scene.Fixture.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_solid_target_gets_a_box_around_it()
    {
        TargetVFX scan = null!;
        _ = new TrackedEffectScene(build: s => scan = TargetScanEffect.AddTo(s.Observer, new Vector3(0f, 0.09f, 0f), new Vector3(0.3f, 0.18f, 0.3f)));
        var band = scan.TargetObject!.Transform;
        Assert.Equal(new Vector3(0f, 0.09f, 0f), band.LocalPosition);
        // The box is larger than the target, so its sides do not coincide with the target's
        // surfaces.
        Assert.True(band.LocalScale.X > 0.3f && band.LocalScale.Y > 0.18f);
        Assert.Equal("Cube", scan.TargetObject.GetComponent<MeshRenderer>()!.Mesh!.Name);
    }
}
