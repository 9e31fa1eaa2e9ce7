/*
 * Checks that RenderLayers maps names to indices and back, builds masks, and refuses conflicting
 * definitions with a logged error.
 */
namespace ZentaraSamples.Game.Tests.Rendering;

public class RenderLayerTests
{
    [Fact]
    public void Layers_are_found_by_name_and_index_and_the_app_adds_its_own()
    {
        var log = new MemoryLogSink();
        _ = new HeadlessHost(new EngineOptions { LogSinks = [log] });
        Assert.Equal(0, RenderLayers.NameToLayer("Default"));
        Assert.Equal(5, RenderLayers.NameToLayer("UI"));
        Assert.Equal("UI", RenderLayers.LayerToName(5));
        Assert.Equal(-1, RenderLayers.NameToLayer("Nowhere"));
        Assert.Equal("", RenderLayers.LayerToName(77));

        Assert.True(RenderLayers.Define(21, "Layer Tests Augmentations"));
        // Repeating an identical definition counts as success, not as a conflict.
        Assert.True(RenderLayers.Define(21, "Layer Tests Augmentations"));
        Assert.Equal(21, RenderLayers.NameToLayer("Layer Tests Augmentations"));
        // The unknown name adds no bit, leaving 2097152 + 32.
        Assert.Equal((1 << 21) | (1 << 5), RenderLayers.GetMask("Layer Tests Augmentations", "UI", "Nowhere"));

        Assert.False(RenderLayers.Define(5, "Not UI"));
        Assert.False(RenderLayers.Define(22, "UI"));
        Assert.False(RenderLayers.Define(32, "Too High"));
        Assert.Equal("UI", RenderLayers.LayerToName(5));
        Assert.Equal("", RenderLayers.LayerToName(22));
        // One error for each refusal: index taken, name taken, index above 31. Failed lookups log
        // nothing.
        Assert.Equal(3, log.Messages(LogLevel.Error).Count);
    }
}
