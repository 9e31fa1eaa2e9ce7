/*
 * Holds plain, settable facts about the machine and its graphics, which ApplicationState fills
 * from Headless at construction and a host can then overwrite one by one.
 */
namespace ZentaraSamples.Game;

/// <summary>What the host reports about the device and its graphics; headless values by default.</summary>
public sealed class DeviceInfo
{
    public string DeviceName { get; set; } = "";
    public string DeviceModel { get; set; } = "";
    public string OperatingSystem { get; set; } = "";
    public int SystemMemorySizeMb { get; set; }
    public int ProcessorCount { get; set; }
    public int ProcessorFrequencyMhz { get; set; }
    public string ProcessorType { get; set; } = "";
    public string GraphicsDeviceName { get; set; } = "";
    public string GraphicsDeviceVendor { get; set; } = "";
    public string GraphicsDeviceVersion { get; set; } = "";
    public string GraphicsApi { get; set; } = "";
    public int GraphicsMemorySizeMb { get; set; }
    public bool GraphicsMultiThreaded { get; set; }

    /// <summary>
    /// Processor frequency and graphics memory stay 0 and the multithreading flag stays false, as
    /// nothing sets them here. Memory is what the garbage collector reports as available to it,
    /// which a container limit can make smaller than the physical amount; 8,589,934,592 bytes
    /// become 8192.
    /// </summary>
    public static DeviceInfo Headless() => new()
    {
        DeviceName = Environment.MachineName,
        DeviceModel = "Desktop",
        OperatingSystem = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
        SystemMemorySizeMb = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        ProcessorCount = Environment.ProcessorCount,
        ProcessorType = System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString(),
        GraphicsDeviceName = "Null Device",
        GraphicsDeviceVendor = "None",
        GraphicsDeviceVersion = "None",
        GraphicsApi = "Null",
    };
}
