/*
 * Prepares the title and description of each sample that has InAboutCatalogue set, so that later
 * lookups only read two dictionaries. The constructor formats the system facts into one text block
 * and passes that block to every entry's Describe, so the facts must be read beforehand and stay
 * as they were at that time. AboutManager builds an instance, then calls GetTitle and
 * GetDescription with a catalogue key. AssembleDescription is static and uses no instance state:
 * its caller supplies the system block, for example from SystemInformation.
 */
using System.Globalization;
using System.Text;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// The About catalogue: title and rich-text About description per catalogue key, for the samples
/// of <see cref="SampleCatalogue"/> that it holds (every one but the plant guide), from their own
/// declarations. Built once, immutable; the system information that ends every description is
/// read at construction.
/// </summary>
public sealed class AboutScreenInfo
{
    /// <summary>
    /// Returned as ordinary text for an unknown or null key, so AboutManager shows it in the label
    /// instead of failing.
    /// </summary>
    public const string KEY_NOT_FOUND = "Key not found.";

    private readonly IReadOnlyDictionary<string, string> mTitles;
    private readonly IReadOnlyDictionary<string, string> mDescriptions;

    public AboutScreenInfo(AboutSystemInfo system)
    {
        var titles = new Dictionary<string, string>(StringComparer.Ordinal);
        // Add throws on a repeated key, so two listed samples with the same key make the
        // construction fail. Keys compare ordinally: a difference in case makes another key.
        foreach (var entry in Samples)
            titles.Add(entry.Key, entry.Title);
        mTitles = titles;

        Log.Info("Zentara Engine " + system.ZentaraVersion + "\n" + system.GameEngineName + " " + system.GameEngineVersion);

        string systemBlock = BuildSystemInfoBlock(system);
        SystemInformation = systemBlock;
        var descriptions = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Samples)
            descriptions.Add(entry.Key, entry.About.Describe(systemBlock));
        mDescriptions = descriptions;
    }

    /// <summary>The block of versions, device facts and links that ends every description.</summary>
    public string SystemInformation { get; }

    public string GetTitle(string titleKey) => GetValueFromDictionary(mTitles, titleKey);

    public string GetDescription(string descriptionKey) => GetValueFromDictionary(mDescriptions, descriptionKey);

    /// <summary>
    /// The null test comes first because TryGetValue throws on a null key.
    /// </summary>
    private static string GetValueFromDictionary(IReadOnlyDictionary<string, string> dictionary, string key) =>
        key is not null && dictionary.TryGetValue(key, out var value) ? value : KEY_NOT_FOUND;

    /// <summary>A description in the catalogue's form, for an About entry kept outside the catalogue.</summary>
    public static string AssembleDescription(string paragraph, string[] keyFunctionality, string[]? targets, string[] instructions,
        string systemInformation, string? targetsNote = null, string extra = "")
    {
        var text = new StringBuilder(2048);
        text.Append("\n<size=26>Description:</size>");
        text.Append('\n').Append(paragraph).Append("\n\n");
        AppendSection(text, "Key Functionality:", keyFunctionality);
        // Null leaves the whole section out, and targetsNote with it; an empty array still writes
        // the heading.
        if (targets is not null)
        {
            text.Append("<size=26>Targets:</size>");
            foreach (var bullet in targets) text.Append("\n• ").Append(bullet);
            text.Append("\n\n");
            if (targetsNote is not null) text.Append(targetsNote).Append("\n\n");
        }
        AppendSection(text, "Instructions:", instructions);
        // Nothing separates extra from the system block after it, so a non-empty extra has to
        // bring its own trailing line breaks; the section before it already ends in a blank line.
        text.Append(extra);
        text.Append(systemInformation);
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Each bullet starts with its own line break, so two bullets give a heading line, two bullet
    /// lines and a blank line; an empty array gives just the heading and the blank line.
    /// </summary>
    private static void AppendSection(StringBuilder text, string heading, string[] bullets)
    {
        text.Append("<size=26>").Append(heading).Append("</size>");
        foreach (var bullet in bullets) text.Append("\n• ").Append(bullet);
        text.Append("\n\n");
    }

    private static string BuildSystemInfoBlock(AboutSystemInfo s)
    {
        var d = s.Device;
        // Numbers are written with the invariant culture, so the device's regional settings don't
        // change them. The finished block starts without a line break and ends with a blank line.
        var inv = CultureInfo.InvariantCulture;
        return new StringBuilder(1024)
            .Append("<size=26>Version Info:</size>\n• Zentara Engine ").Append(s.ZentaraVersion)
            .Append("\n• ").Append(s.GameEngineName).Append(' ').Append(s.GameEngineVersion)
            .Append("\n\n<size=26>Zentara Info:</size>\n• Fusion Provider: ").Append(s.FusionProviderName.Replace('_', ' '))
            .Append("\n\n<size=26>System Info:</size>\n• Device Name: ").Append(d.DeviceName)
            .Append("\n• Device Model: ").Append(d.DeviceModel)
            .Append("\n• Operating System: ").Append(d.OperatingSystem)
            .Append("\n• System Memory: ").Append(d.SystemMemorySizeMb.ToString(inv)).Append(" MB")
            .Append("\n• Processor Count: ").Append(d.ProcessorCount.ToString(inv))
            .Append("\n• Processor Frequency: ").Append(d.ProcessorFrequencyMhz.ToString(inv)).Append(" MHz")
            .Append("\n\n<size=26>Graphics Info:</size>\n• Graphics Memory: ").Append(d.GraphicsMemorySizeMb.ToString(inv)).Append(" MB")
            .Append("\n• Device Name: ").Append(d.GraphicsDeviceName)
            .Append("\n• Device Vendor: ").Append(d.GraphicsDeviceVendor)
            .Append("\n• Device Type: ").Append(d.GraphicsApi)
            .Append("\n• Device Version: ").Append(d.GraphicsDeviceVersion)
            .Append("\n• MultiThreaded: ").Append(d.GraphicsMultiThreaded ? "True" : "False")
            .Append("\n\n<size=26>Links:</size>")
            .Append("\n• ").Append(AboutLinks.Markup(AboutLinks.DEVELOPER_AGREEMENT, "Developer Agreement"))
            .Append("\n• ").Append(AboutLinks.Markup(AboutLinks.PRIVACY_POLICY, "Privacy Policy"))
            .Append("\n• ").Append(AboutLinks.Markup(AboutLinks.TERMS_OF_USE, "Terms of Use"))
            .Append("\n• ").Append(AboutLinks.Markup(AboutLinks.STATISTICS, "Statistics"))
            .Append("\n\n")
            .ToString();
    }

    /// <summary>
    /// A lazy query: each use filters the catalogue again and keeps its order. The constructor runs
    /// it twice, Keys once into an array.
    /// </summary>
    private static IEnumerable<SampleEntry> Samples => SampleCatalogue.Entries.Where(e => e.InAboutCatalogue);

    /// <summary>The catalogue keys in menu order.</summary>
    public static IReadOnlyList<string> Keys { get; } = Samples.Select(e => e.Key).ToArray();
}
