using System.Globalization;

namespace ZentaraSamples.Tracking;

/// <summary>Names and parsing of the cloud recognition error codes.</summary>
public static class CloudRecoErrors
{
    /// <summary>The code's name (NO_NETWORK_CONNECTION), or its number for a code without one.</summary>
    public static string Name<T>(T code) where T : struct, Enum =>
        Enum.IsDefined(code) ? code.ToString() : Convert.ToInt32(code, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>A code from a number (any, a service may send codes this build does not know) or a name in any case.</summary>
    public static bool TryParse<T>(string text, out T code) where T : struct, Enum
    {
        text = text.Trim();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            code = (T)Enum.ToObject(typeof(T), number);
            return true;
        }
        return Enum.TryParse(text.Replace('-', '_'), ignoreCase: true, out code) && Enum.IsDefined(code);
    }
}
