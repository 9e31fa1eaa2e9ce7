namespace ZentaraSamples.App.Shell;

/// <summary>The maker's web addresses behind the About links, kept in one place.</summary>
public static class AboutLinks
{
    public const string SITE = "https://developer.zentaralabs.com";
    public const string TARGET_PDFS = SITE + "/downloads/samples/printable-targets";
    public const string FUSION_COMPATIBLE_DEVICES = SITE + "/platform-support/fusion-compatible-devices";
    public const string DEVELOPER_AGREEMENT = SITE + "/legal/developer-agreement";
    public const string PRIVACY_POLICY = SITE + "/legal/privacy-policy";
    public const string TERMS_OF_USE = SITE + "/legal/terms-of-use";
    public const string STATISTICS = SITE + "/legal/statistics";

    /// <summary>The one link identifier that raises the in-app event instead of opening a page.</summary>
    public const string ACTIVATE_GAMEOBJECT_EVENT = "event:ACTIVATE_GAMEOBJECT";

    public static string Markup(string identifier, string label) =>
        "<link=" + identifier + "><color=blue><u>" + label + "</u></color></link>";
}
