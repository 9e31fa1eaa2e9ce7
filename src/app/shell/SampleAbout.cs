namespace ZentaraSamples.App.Shell;

/// <summary>
/// The texts of one sample's About description, as its declaration gives them: the paragraph, the
/// bullets of each section (no Targets section when <see cref="Targets"/> is null), a plain line
/// after the targets and extra sections before the system information.
/// </summary>
public sealed record SampleAbout(string Paragraph, string[] KeyFunctionality, string[]? Targets, string[] Instructions,
    string? TargetsNote = null, string Extra = "")
{
    /// <summary>The "Target PDFs" link bullet several samples name as their targets.</summary>
    public static string TargetPdfs { get; } = AboutLinks.Markup(AboutLinks.TARGET_PDFS, "Target PDFs");

    public static string[] PointAndFocus { get; } = ["Point camera at target to view", "Double tap to focus"];

    public static string[] ImageFunctions { get; } =
        ["Simultaneous detection and tracking of multiple targets", "Activate Extended Tracking", "Manage camera functions: flash and continuous autofocus"];

    /// <summary>The description in the catalogue's form, ending with <paramref name="systemInformation"/>.</summary>
    public string Describe(string systemInformation) =>
        AboutScreenInfo.AssembleDescription(Paragraph, KeyFunctionality, Targets, Instructions, systemInformation, TargetsNote, Extra);
}
