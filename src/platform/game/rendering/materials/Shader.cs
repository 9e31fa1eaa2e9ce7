namespace ZentaraSamples.Game;

/// <summary>
/// A shader as the engine knows it: a name, its render queue, the properties it declares and the
/// keywords it reacts to. The window maps names to GPU programs; headless code asks what exists.
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<string, ShaderProperty> mProperties = new(StringComparer.Ordinal);
    private readonly HashSet<string> mKeywords = new(StringComparer.Ordinal);

    public Shader(string name, int renderQueue, IEnumerable<ShaderProperty> properties, IEnumerable<string>? keywords = null)
    {
        Name = name;
        RenderQueue = Math.Clamp(renderQueue, 0, RenderQueues.MAX);
        var list = new List<ShaderProperty>();
        foreach (var property in properties)
        {
            if (mProperties.TryAdd(property.Name, property)) list.Add(property);
        }
        Properties = list;
        if (keywords is not null)
            foreach (var keyword in keywords) mKeywords.Add(keyword);
    }

    public string Name { get; }

    public int RenderQueue { get; }

    public IReadOnlyList<ShaderProperty> Properties { get; }

    public IReadOnlySet<string> Keywords => mKeywords;

    public bool HasProperty(string name) => name is not null && mProperties.ContainsKey(name);

    public bool TryGetProperty(string name, out ShaderProperty property)
    {
        if (name is not null && mProperties.TryGetValue(name, out property)) return true;
        property = default;
        return false;
    }

    /// <summary>The registered shader of that name, or null with a warning.</summary>
    public static Shader? Find(string name) => ShaderRegistry.Find(name);

    public override string ToString() => Name;
}
