namespace ZentaraSamples.Desktop.Tests.Host;

public sealed class DeviceInfoProbeTests
{
    [Fact]
    public void System_memory_comes_from_MemTotal_in_megabytes()
    {
        const string MEMINFO = "MemTotal:       24680648 kB\nMemFree:        23729896 kB\nMemAvailable:   23966032 kB\n";

        Assert.Equal(24102, DeviceInfoProbe.MemoryMb(MEMINFO));
        Assert.Equal(0, DeviceInfoProbe.MemoryMb(""));
    }

    [Fact]
    public void The_processor_is_the_first_model_name_at_the_highest_clock()
    {
        const string CPUINFO = "processor\t: 0\nmodel name\t: AMD EPYC\ncpu MHz\t\t: 2445.414\n\nprocessor\t: 1\nmodel name\t: AMD EPYC\ncpu MHz\t\t: 3100.2\n";

        Assert.Equal(("AMD EPYC", 3100), DeviceInfoProbe.Processor(CPUINFO));
        Assert.Equal(("", 0), DeviceInfoProbe.Processor("garbage"));
    }

    [Theory]
    [InlineData("NAME=\"Debian GNU/Linux\"\nPRETTY_NAME=\"Debian GNU/Linux 12 (bookworm)\"\n", "Debian GNU/Linux 12 (bookworm)")]
    [InlineData("NAME=Fedora\nVERSION=\"40 (Workstation)\"\n", "Fedora 40 (Workstation)")]
    [InlineData("", "")]
    public void The_operating_system_name_comes_from_os_release(string osRelease, string name)
    {
        Assert.Equal(name, DeviceInfoProbe.OsName(osRelease));
    }
}
