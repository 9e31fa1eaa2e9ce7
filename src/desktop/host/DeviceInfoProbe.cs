/*
 * Fills a DeviceInfo from a GraphicsInfo that has already been read, then from the operating
 * system. The graphics fields, machine name and processor count are set everywhere; the rest come
 * from Linux's /proc, /sys and /etc text files. Fill reads each file through ReadText or ReadLine
 * and hands the larger ones to MemoryMb, Processor and OsName, which work on plain strings and
 * touch no files. A file that cannot be read becomes empty text, which the parsers turn into zero
 * or an empty string.
 */
using System.Globalization;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>Fills the engine's device information from the graphics driver and the operating system.</summary>
internal static class DeviceInfoProbe
{
    public static void Fill(DeviceInfo info, GraphicsInfo graphics)
    {
        info.GraphicsDeviceName = graphics.Renderer;
        info.GraphicsDeviceVendor = graphics.Vendor;
        info.GraphicsDeviceVersion = graphics.Version;
        info.GraphicsApi = "OpenGLCore";
        info.GraphicsMemorySizeMb = graphics.MemoryMb;
        // One thread steps the engine and issues every draw call.
        info.GraphicsMultiThreaded = false;

        info.DeviceName = Environment.MachineName;
        info.ProcessorCount = Environment.ProcessorCount;
        // Elsewhere the remaining fields keep the values the caller's object came with.
        if (!OperatingSystem.IsLinux()) return;

        string model = ReadLine("/sys/devices/virtual/dmi/id/product_name");
        string vendor = ReadLine("/sys/devices/virtual/dmi/id/sys_vendor");
        // The vendor goes in front unless the model already starts with it: "Acme" and "Book 5"
        // give "Acme Book 5", while "Acme Book 5" stays as it is.
        info.DeviceModel = model.Length == 0 ? "Desktop" : vendor.Length == 0 || model.StartsWith(vendor, StringComparison.Ordinal) ? model : vendor + " " + model;

        string os = OsName(ReadText("/etc/os-release"));
        info.OperatingSystem = (os.Length > 0 ? os + ", " : "") + "Linux " + ReadLine("/proc/sys/kernel/osrelease");

        int memory = MemoryMb(ReadText("/proc/meminfo"));
        // Zero means the total was not found, so the field is left alone.
        if (memory > 0) info.SystemMemorySizeMb = memory;

        var (processor, mhz) = Processor(ReadText("/proc/cpuinfo"));
        if (processor.Length > 0) info.ProcessorType = processor;
        int maxKhz = int.TryParse(ReadLine("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq"), out int khz) ? khz : 0;
        // The kernel gives this limit in kHz, so 4200000 becomes 4200 MHz; without it the highest
        // current clock from cpuinfo is used.
        info.ProcessorFrequencyMhz = maxKhz > 0 ? maxKhz / 1000 : mhz;
    }

    /// <summary>MemTotal of /proc/meminfo in megabytes, or 0.</summary>
    public static int MemoryMb(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The figure is in kB: "MemTotal: 16384000 kB" gives 16000.
            if (parts.Length > 0 && long.TryParse(parts[0], out long kb)) return (int)(kb / 1024);
        }
        return 0;
    }

    /// <summary>The first processor's model name and its highest clock in /proc/cpuinfo.</summary>
    public static (string Model, int Mhz) Processor(string cpuinfo)
    {
        string model = "";
        double mhz = 0;
        foreach (var line in cpuinfo.Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon < 0) continue;
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            // The block repeats for each logical processor; the first name is kept, while the
            // clock takes the maximum over all.
            if (key == "model name" && model.Length == 0) model = value;
            else if (key == "cpu MHz" && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double m)) mhz = Math.Max(mhz, m);
        }
        return (model, (int)Math.Round(mhz));
    }

    /// <summary>PRETTY_NAME of /etc/os-release, else NAME and VERSION, else empty.</summary>
    public static string OsName(string osRelease)
    {
        string pretty = "", name = "", version = "";
        foreach (var line in osRelease.Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            var value = line[(eq + 1)..].Trim().Trim('"');
            switch (line[..eq].Trim())
            {
                case "PRETTY_NAME": pretty = value; break;
                case "NAME": name = value; break;
                case "VERSION": version = value; break;
            }
        }
        if (pretty.Length > 0) return pretty;
        // The outer Trim drops the joining space when either part is missing.
        return (name + " " + version).Trim();
    }

    private static string ReadText(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    private static string ReadLine(string path) => ReadText(path).Trim();
}
