/*
 * Holds the texts of the samples' About pages in one static table and turns each entry into a
 * title and a finished rich-text description. The static fields are filled first: the shared
 * bullets, then the table, then the list of keys derived from it. Constructing an instance formats
 * the given system facts into one block and assembles a description per entry with that block at
 * its end; lookups afterwards only read two dictionaries. TitleOf and Keys work on the table
 * directly and need no instance, while AssembleDescription gives texts from elsewhere the same
 * layout.
 */
using System.Globalization;
using System.Text;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// The sample catalogue: title and rich-text About description per catalogue key. Built once,
/// immutable; the system information that ends every description is read at construction.
/// </summary>
public sealed class AboutScreenInfo
{
    /// <summary>
    /// Returned as ordinary text for an unknown key, by GetTitle, GetDescription and TitleOf alike,
    /// so a label would display it and no exception is thrown. Code that must tell a miss from a
    /// hit compares with this constant.
    /// </summary>
    public const string KEY_NOT_FOUND = "Key not found.";

    /// <summary>
    /// Shared by the standard and the advanced model-target entries, so both name the model in the
    /// same words.
    /// </summary>
    private const string TOY_MODEL = "Model Target: Toy Model (Space Rover)";

    /// <summary>
    /// Both dictionaries are filled from the same table and so hold the same keys. They are
    /// assigned only in the constructor and read only through the two getters.
    /// </summary>
    private readonly IReadOnlyDictionary<string, string> mTitles;
    /// <summary>
    /// The values are complete texts with the system facts already written in, so a later change in
    /// those facts shows only in a new instance.
    /// </summary>
    private readonly IReadOnlyDictionary<string, string> mDescriptions;

    /// <summary>
    /// Does the text building up front for the whole catalogue, not just for the sample on screen.
    /// AboutManager constructs an instance each time its Initialized handler runs and then looks up
    /// a single key.
    /// </summary>
    public AboutScreenInfo(AboutSystemInfo system)
    {
        // Ordinal comparison makes the keys case-sensitive and independent of culture, in line
        // with the == in TitleOf: "imagetargets" finds nothing in either.
        var titles = new Dictionary<string, string>(StringComparer.Ordinal);
        // Add throws on a key that is already present, so two entries with the same Key make
        // construction fail instead of one quietly replacing the other.
        foreach (var entry in sCatalogue)
            titles.Add(entry.Key, entry.Title);
        mTitles = titles;

        // Written once per construction, so the versions appear in the log again whenever another
        // instance is made.
        Log.Info("Zentara Engine " + system.ZentaraVersion + "\n" + system.GameEngineName + " " + system.GameEngineVersion);

        // Formatted ahead of the loop because each description embeds this same string. It is also
        // published as SystemInformation, which a caller of AssembleDescription can pass on to end
        // its text alike.
        string systemBlock = BuildSystemInfoBlock(system);
        SystemInformation = systemBlock;
        var descriptions = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in sCatalogue)
            descriptions.Add(entry.Key, BuildDescription(entry, systemBlock));
        mDescriptions = descriptions;
    }

    /// <summary>The block of versions, device facts and links that ends every description.</summary>
    public string SystemInformation { get; }

    public string GetTitle(string titleKey) => GetValueFromDictionary(mTitles, titleKey);

    public string GetDescription(string descriptionKey) => GetValueFromDictionary(mDescriptions, descriptionKey);

    /// <summary>
    /// The null test comes first because TryGetValue throws on a null key; with it, a null key
    /// gives the same "not found" text as an unknown one.
    /// </summary>
    private static string GetValueFromDictionary(IReadOnlyDictionary<string, string> dictionary, string key) =>
        key is not null && dictionary.TryGetValue(key, out var value) ? value : KEY_NOT_FOUND;

    /// <summary>
    /// The note and the extra text follow the system block in this call, although the finished text
    /// places both before it. Several of these arguments are plain strings, so swapping two of them
    /// would still compile and only show on the page.
    /// </summary>
    private static string BuildDescription(Entry entry, string systemBlock) =>
        AssembleDescription(entry.Paragraph, entry.KeyFunctionality, entry.Targets, entry.Instructions, systemBlock, entry.TargetsNote, entry.Extra);

    /// <summary>A description in the catalogue's form, for an About entry kept outside the catalogue.</summary>
    public static string AssembleDescription(string paragraph, string[] keyFunctionality, string[]? targets, string[] instructions,
        string systemInformation, string? targetsNote = null, string extra = "")
    {
        // The number is only a starting capacity; the builder grows when a text is longer.
        var text = new StringBuilder(2048);
        text.Append("\n<size=26>Description:</size>");
        text.Append('\n').Append(paragraph).Append("\n\n");
        AppendSection(text, "Key Functionality:", keyFunctionality);
        // Null leaves out the heading, the bullets and the note together, as for Barcodes. An
        // empty array would still print the heading with nothing below it, which is why Ground
        // Plane and Mid-Air list "None required" as a bullet. A note follows the bullets as its
        // own paragraph, as in the soda can hint of Cylinder Targets.
        if (targets is not null)
        {
            text.Append("<size=26>Targets:</size>");
            foreach (var bullet in targets) text.Append("\n• ").Append(bullet);
            text.Append("\n\n");
            if (targetsNote is not null) text.Append(targetsNote).Append("\n\n");
        }
        AppendSection(text, "Instructions:", instructions);
        // Inserted as it stands, so an extra text has to bring its own headings and the blank line
        // that parts it from the system block; the default empty string adds nothing. The Model
        // Targets Test entry brings two headed sections, each closed by two newlines.
        text.Append(extra);
        text.Append(systemInformation);
        // The block built by this class already ends in two newlines, so a catalogue description
        // closes with three.
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>The title of a catalogue key without building a catalogue (menu captions), or "Key not found.".</summary>
    public static string TitleOf(string key)
    {
        // Compares the keys one by one in table order. A null key equals no entry's key and falls
        // through to the "not found" text.
        foreach (var entry in sCatalogue)
            if (entry.Key == key) return entry.Title;
        return KEY_NOT_FOUND;
    }

    /// <summary>
    /// The same link markup that the catalogue's target lists use, so an entry assembled outside
    /// the catalogue can show an identical link.
    /// </summary>
    public static string TargetPdfsLink => sTargetPdfs;

    /// <summary>
    /// Writes the heading, then a line break and a bullet sign before each item, then two newlines.
    /// Two items thus give three lines and one blank line, and the next section can start without a
    /// separator of its own.
    /// </summary>
    private static void AppendSection(StringBuilder text, string heading, string[] bullets)
    {
        text.Append("<size=26>").Append(heading).Append("</size>");
        foreach (var bullet in bullets) text.Append("\n• ").Append(bullet);
        text.Append("\n\n");
    }

    /// <summary>
    /// Formats only what the given record holds and queries nothing itself, apart from the fixed
    /// link addresses in AboutLinks.
    /// </summary>
    private static string BuildSystemInfoBlock(AboutSystemInfo s)
    {
        var d = s.Device;
        // Invariant formatting keeps the figures independent of the device's language settings.
        var inv = CultureInfo.InvariantCulture;
        // Sections are parted by two newlines at the front of the next heading, so a new section
        // has to start with them too. Memory sizes and the frequency are printed as bare numbers:
        // a memory size of 8192 reads "System Memory: 8192". Underscores in the fusion provider's
        // name become spaces. "Device Name" occurs twice, first for the device itself and then,
        // under Graphics Info, for the graphics device.
        return new StringBuilder(1024)
            .Append("<size=26>Version Info:</size>\n• Zentara Engine ").Append(s.ZentaraVersion)
            .Append("\n• ").Append(s.GameEngineName).Append(' ').Append(s.GameEngineVersion)
            .Append("\n\n<size=26>Zentara Info:</size>\n• Fusion Provider: ").Append(s.FusionProviderName.Replace('_', ' '))
            .Append("\n\n<size=26>System Info:</size>\n• Device Name: ").Append(d.DeviceName)
            .Append("\n• Device Model: ").Append(d.DeviceModel)
            .Append("\n• Operating System: ").Append(d.OperatingSystem)
            .Append("\n• System Memory: ").Append(d.SystemMemorySizeMb.ToString(inv))
            .Append("\n• Processor Count: ").Append(d.ProcessorCount.ToString(inv))
            .Append("\n• Processor Frequency: ").Append(d.ProcessorFrequencyMhz.ToString(inv))
            .Append("\n\n<size=26>Graphics Info:</size>\n• Graphics Memory: ").Append(d.GraphicsMemorySizeMb.ToString(inv))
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
    /// One row of the catalogue. Key has to be unique and is what lookups, Keys and
    /// AboutManager.CatalogueKey go by; Title is only displayed. Targets may be null to drop that
    /// section, and TargetsNote then has no effect.
    /// </summary>
    private sealed record Entry(string Key, string Title, string Paragraph, string[] KeyFunctionality, string[]? Targets,
        string[] Instructions, string? TargetsNote = null, string Extra = "");

    /// <summary>
    /// Static initializers run in textual order, so this field and the two bullet arrays have to
    /// stay above sCatalogue, which reads them. Placed below it, the link would enter the target
    /// lists as null, and spreading a null array would throw during type initialization.
    /// </summary>
    private static readonly string sTargetPdfs = AboutLinks.Markup(AboutLinks.TARGET_PDFS, "Target PDFs");
    /// <summary>
    /// Several entries hold this very array rather than a copy, so changing an element would alter
    /// all of those. Entries that need more steps spread it into a new array: the standard
    /// model-target entry gets these two plus two of its own.
    /// </summary>
    private static readonly string[] sPointAndFocus = ["Point camera at target to view", "Double tap to focus"];
    /// <summary>
    /// Used as it stands by Image Targets; Instant Image Targets puts one bullet in front, which
    /// makes four.
    /// </summary>
    private static readonly string[] sImageFunctions =
        ["Simultaneous detection and tracking of multiple targets", "Activate Extended Tracking", "Manage camera functions: flash and continuous autofocus"];

    /// <summary>
    /// The order matters twice. Keys repeats it for the menu, and AboutManager.CatalogueKey takes
    /// the first key that begins with a member's name: ModelTargets resolves to
    /// ModelTargetsStandard only because that entry stands before ModelTargetsAdvanced and
    /// ModelTargetsTest. A new entry needs a Key that is not yet in use.
    /// </summary>
    private static readonly Entry[] sCatalogue =
    [
        new("ImageTargets", "Image Targets (from database)",
            "The Image Targets sample shows how to detect an image target and render a simple 3D object on top of it.",
            sImageFunctions, [sTargetPdfs], sPointAndFocus),
        new("InstantImageTargets", "Instant Image Targets",
            "The Instant Image Targets sample shows how to create an image target from image assets loaded at runtime without creating a target manager database.",
            ["Creating an image target from image assets", .. sImageFunctions], [sTargetPdfs], sPointAndFocus),
        new("Glyphcodes", "Glyphcodes",
            "The Glyphcodes sample shows how to detect and track Glyphcodes.",
            ["Simultaneous detection and tracking of multiple Glyphcodes", "Load and activate a Glyphcode target", "Activate Extended Tracking", "Render an outline when a Glyphcode is detected"],
            [sTargetPdfs], ["Point device at Glyphcode", "Double tap to focus", "Tap window showing Glyphcode ID to dismiss"]),
        new("CylinderTargets", "Cylinder Targets",
            "The Cylinder Targets sample shows how to detect a cylindrical target and animate a 3D object around the circumference of the cylinder.",
            ["Detection and tracking of a cylinder target", "Occlusion handling"], [sTargetPdfs], sPointAndFocus,
            TargetsNote: "Print target and wrap around a standard soda can."),
        new("MultiTargets", "Multi Targets",
            "The Multi Targets sample shows how to detect a simple cuboid 3D shape and animate a 3D object around the shape.",
            ["Detection and tracking of cuboid 3D shape", "Occlusion handling"], [sTargetPdfs], sPointAndFocus),
        new("CloudReco", "Cloud Reco",
            "The Cloud Reco sample shows how to use the cloud recognition service to recognize targets located in a cloud database.",
            ["Manage detection and tracking of cloud based image targets", "Activate Extended Tracking"], [sTargetPdfs], sPointAndFocus),
        new("ModelTargetsStandard", "Model Targets (Standard)",
            "The Model Targets (Standard) Sample shows how to detect a 3D object and render a simple 3D representation over it. The sample demonstrates how Standard DataSets work.",
            ["Standard Model Target: Loads a Model Target with multiple Guide Views that can be cycled with the click of a button and used to pick which view to detect of the physical model"],
            [TOY_MODEL],
            [.. sPointAndFocus, "Cycle through different guide views to match the current pose of the physical model", "Change the Detection Position if needed"]),
        new("ModelTargetsAdvanced", "Model Targets (Advanced)",
            "The Model Targets (Advanced) Sample shows how to detect a 3D object and render a simple 3D representation over it. The sample demonstrates how Advanced DataSets work.",
            ["Advanced Model Target: Loads two Model Targets that have automatic detection from arbitrary views and snapping of Guide Views to the physical models",
             "Automatic 3D object tracking after successful detection", "Extended Tracking when target is not visible in the camera view"],
            [TOY_MODEL, "and 3D Printed Model (Mars Lander)"],
            [.. sPointAndFocus, "Change the Detection Position if needed"]),
        new("GroundPlane", "Ground Plane",
            "The Ground Plane sample demonstrates how to place content on surfaces using anchor points.",
            ["Hit testing places the Chair on an intersecting plane in the environment."], ["None required"],
            ["Launch the app and view your environment", "Look around until the indicator shows that you have found a surface", "Tap to place Chair on the ground",
             "Drag with one finger to move Chair along ground", "Touch and hold with two fingers to rotate Chair"]),
        new("MidAir", "Mid-Air",
            "The Mid Air sample demonstrates how to place content in mid-air using anchor points.",
            ["Mid-Air anchoring places the drone on an anchor point created at a fixed distance relative to the user."], ["None required"],
            ["Launch the app and view your environment", "Look around until the indicator shows that you have found a surface", "Tap to place Drone in the air",
             "Tap again to move Drone to the desired position"]),
        new("ModelTargetsTest", "Model Targets Test",
            "The Model Targets Test app allows you to detect and track a Model Target out of a set of multiple targets.",
            ["Detection and tracking of Model Targets", "Tracker reset"], ["Model Target: 3D Printed Model (Mars Lander)"],
            ["Point camera at 3D object to start tracking", "Double tap to focus", "Select TrackingOptimization to be used", "Choose Static Device Tracker mode",
             "Change colors to visualize tracking states", "Modify line thickness for visibility"],
            Extra: "<size=26>Compatible Devices:</size>\n• " + AboutLinks.Markup(AboutLinks.FUSION_COMPATIBLE_DEVICES, "Zentara Fusion Compatible Devices") + "\n\n"
                 + "<size=26>Additional Info:</size>\n• " + AboutLinks.Markup(AboutLinks.ACTIVATE_GAMEOBJECT_EVENT, "3rd Party Notice") + "\n\n"),
        new("AreaTargets", "Area Targets",
            "Area Targets is a Zentara powered environment tracking feature that enables you to track and augment your surroundings. By using a 3D-scan as an accurate model of the space to create an Area Target Device Database, you can deliver augmentations to stationary objects in the scanned environment. ",
            ["The Area Target representing the space which is activated to localize within the environment, ",
             "Individual machines show associated IoT-data on labels that react to the user's presence, and ",
             "a navigation path is drawn to demonstrate navigation guidance in scanned environments with the help of the navigation mesh."],
            ["Area Target: AreaTargetSample (see NOTE below)"],
            ["Point camera at the environment to view", "Double tap to focus", "Locate the IoT-labels on the machines!", "Use navigation guidance to find your way!"],
            Extra: "\nNOTE: The Area Targets sample contains the Area Target of the Zentara customer experience centre, with an associated recording for play-back in the simulator. "
                 + "To try the sample in your own space, create an Area Target of it with one of the supported methods.\n\n"),
        new("AreaTargetCapture", "Area Target Capture",
            "The Area Targets Capture sample shows how to capture an environment on LiDAR enabled devices, and test the ad-hoc generated Area Target.",
            ["Capture Area Targets using the Capture Prefab", "Test generated target"],
            ["This sample does not contain a pre-recorded target, capture your own targets by hitting Record."],
            ["Start capture using the Record button", "Name a target", "Start/Pause/Resume/Stop capture process", "Test generated target."]),
        new("Barcodes", "Barcodes",
            "The Barcode sample shows how to activate 1D/2D barcode scanning, select the barcode the user is aiming at and display detection results.",
            ["Select camera settings optimized for detection of small objects", "Activate Barcode detection", "Display a barcode search reticle",
             "Select one out of multiple barcode detections", "Render the outline of a barcode detection", "Test generated target"],
            null, ["Activate 1D or 2D barcode detection in the menu", "Point at barcodes"]),
    ];

    /// <summary>The catalogue keys in menu order.</summary>
    public static IReadOnlyList<string> Keys { get; } = Array.ConvertAll(sCatalogue, e => e.Key);
}
