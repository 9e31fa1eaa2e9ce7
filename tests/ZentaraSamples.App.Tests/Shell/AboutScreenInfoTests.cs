/*
 * Checks the text AboutScreenInfo assembles for each sample: fixed sections about the sample,
 * followed by a block on versions, device and graphics. System supplies made-up device data, so
 * the expected strings don't depend on the machine running the tests. Descriptions are compared in
 * pieces, by their start, middle and end.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

public class AboutScreenInfoTests
{
    /// <summary>
    /// Only the fusion provider and device name can be varied; the remaining values stay fixed
    /// because the assertions spell them out.
    /// </summary>
    private static AboutSystemInfo System(string provider = "SENSOR_FUSION", string deviceName = "Test Device") => new(
        "10.4.2", provider, "Zentara Runtime", "1.0.0",
        new DeviceInfo
        {
            DeviceName = deviceName, DeviceModel = "Model X", OperatingSystem = "Linux 6.1", SystemMemorySizeMb = 16000,
            ProcessorCount = 8, ProcessorFrequencyMhz = 3200, GraphicsMemorySizeMb = 2048, GraphicsDeviceName = "llvmpipe",
            GraphicsDeviceVendor = "Mesa", GraphicsApi = "OpenGLCore", GraphicsDeviceVersion = "OpenGL 4.5", GraphicsMultiThreaded = false,
        });

    [Fact]
    public void Description_is_assembled_in_order_and_logs_the_versions()
    {
        var log = new MemoryLogSink();
        // Created only to route the log into the sink, so it must come before the AboutScreenInfo
        // whose version lines are expected there.
        _ = new HeadlessHost(new EngineOptions { LogSinks = [log] });
        var info = new AboutScreenInfo(System());

        string d = info.GetDescription("MultiTargets");
        Assert.StartsWith("\n<size=26>Description:</size>\nThe Multi Targets sample shows how to detect a simple cuboid 3D shape and animate a 3D object around the shape.\n\n"
            + "<size=26>Key Functionality:</size>\n• Detection and tracking of cuboid 3D shape\n• Occlusion handling\n\n"
            + "<size=26>Targets:</size>\n• <link=https://developer.zentaralabs.com/downloads/samples/printable-targets><color=blue><u>Target PDFs</u></color></link>\n\n"
            + "<size=26>Instructions:</size>\n• Point camera at target to view\n• Double tap to focus\n\n"
            + "<size=26>Version Info:</size>\n• Zentara Engine 10.4.2\n• Zentara Runtime 1.0.0\n\n<size=26>Zentara Info:</size>\n• Fusion Provider: SENSOR FUSION", d);
        // Units are added to the bare numbers during assembly: 3200 becomes "3200 MHz" and 2048
        // becomes "2048 MB".
        Assert.Contains("\n• System Memory: 16000 MB\n• Processor Count: 8\n• Processor Frequency: 3200 MHz\n\n<size=26>Graphics Info:</size>\n• Graphics Memory: 2048 MB\n• Device Name: llvmpipe", d);
        Assert.EndsWith("<color=blue><u>Statistics</u></color></link>\n\n\n", d);
        Assert.Equal("Multi Targets", info.GetTitle("MultiTargets"));
        Assert.Contains("Zentara Engine 10.4.2\nZentara Runtime 1.0.0", log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData("imagetargets")]
    [InlineData("PlantGuide")]
    [InlineData("")]
    public void Unknown_keys_give_key_not_found(string key)
    {
        // Keys must match exactly: "imagetargets" differs from a known key only in case.
        // PlantGuide is in the sample catalogue but not in this one, and an empty key gets the
        // same answer instead of an exception.
        var info = new AboutScreenInfo(System());
        Assert.Equal("Key not found.", info.GetTitle(key));
        Assert.Equal("Key not found.", info.GetDescription(key));
    }

    [Fact]
    public void Every_description_ends_with_the_same_block_and_barcodes_has_no_targets()
    {
        var info = new AboutScreenInfo(System());
        // Cuts the shared block out of one description, from the version heading to the end, so
        // that it can be compared as the ending of the others.
        string block = info.GetDescription("ImageTargets")[info.GetDescription("ImageTargets").IndexOf("<size=26>Version Info:", StringComparison.Ordinal)..];
        // The sample catalogue has 15 entries, and all but PlantGuide have a text here.
        Assert.Equal(14, AboutScreenInfo.Keys.Count);
        foreach (var key in AboutScreenInfo.Keys)
            Assert.EndsWith(block, info.GetDescription(key));
        Assert.DoesNotContain("Targets:</size>", info.GetDescription("Barcodes"));
        // Some samples depart from the common layout: this one has an extra sentence between its
        // targets and instructions, and ModelTargetsTest has an event link just before the shared
        // block.
        Assert.Contains("Target PDFs</u></color></link>\n\nPrint target and wrap around a standard soda can.\n\n<size=26>Instructions:", info.GetDescription("CylinderTargets"));
        Assert.Contains("<link=event:ACTIVATE_GAMEOBJECT><color=blue><u>3rd Party Notice</u></color></link>\n\n<size=26>Version Info:", info.GetDescription("ModelTargetsTest"));
    }

    [Fact]
    public void Fusion_provider_underscores_become_spaces_and_a_new_catalogue_reads_the_device_again()
    {
        var first = new AboutScreenInfo(System("PLATFORM_SENSOR_FUSION", "Before"));
        // Both are built before either is read, so each must keep the device data it was given.
        // The first provider has two underscores, which shows that more than the first one is
        // replaced.
        var second = new AboutScreenInfo(System("VISION_ONLY", "After"));
        Assert.Contains("Fusion Provider: PLATFORM SENSOR FUSION\n", first.GetDescription("GroundPlane"));
        Assert.Contains("Device Name: Before\n", first.GetDescription("GroundPlane"));
        Assert.Contains("Fusion Provider: VISION ONLY\n", second.GetDescription("GroundPlane"));
        Assert.Contains("Device Name: After\n", second.GetDescription("GroundPlane"));
    }
}
