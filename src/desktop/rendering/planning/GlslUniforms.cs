using System.Text.RegularExpressions;

namespace ZentaraSamples.Desktop;

/// <summary>The uniforms a GLSL source declares, one <c>uniform type name;</c> a line, by name with their types. Arrays are left out.</summary>
public static partial class GlslUniforms
{
    public static IReadOnlyDictionary<string, string> Declared(string? source)
    {
        var declared = new Dictionary<string, string>(StringComparer.Ordinal);
        if (source is null) return declared;
        foreach (Match m in Uniform().Matches(source)) declared.TryAdd(m.Groups[2].Value, m.Groups[1].Value);
        return declared;
    }

    [GeneratedRegex(@"^\s*uniform\s+(\w+)\s+(\w+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Uniform();
}
