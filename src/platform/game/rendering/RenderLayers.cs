namespace ZentaraSamples.Game;

/// <summary>
/// The 32 render layers by index and name, process-wide like project settings. A scene object's
/// layer decides which cameras draw it (culling masks) and which ray casts see it (layer masks).
/// </summary>
public static class RenderLayers
{
    public const int COUNT = 32;
    public const int DEFAULT = 0;
    public const int IGNORE_RAYCAST = 2;
    public const int UI = 5;

    /// <summary>A mask with every layer.</summary>
    public const int EVERYTHING = -1;

    private static readonly Lock sLock = new();
    private static readonly string?[] sNames = CreateBuiltIn();

    private static string?[] CreateBuiltIn()
    {
        var names = new string?[COUNT];
        names[DEFAULT] = "Default";
        names[IGNORE_RAYCAST] = "Ignore Raycast";
        names[UI] = "UI";
        return names;
    }

    /// <summary>The index of the named layer, or −1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < COUNT; i++)
            if (string.Equals(sNames[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The layer's name, or the empty string for an unnamed or invalid index.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < COUNT ? sNames[layer] ?? string.Empty : string.Empty;

    /// <summary>Names a free layer. Renaming a named layer, a bad index or a name already in use logs an error and changes nothing.</summary>
    public static bool Define(int layer, string name)
    {
        if (layer is < 0 or >= COUNT || string.IsNullOrWhiteSpace(name))
        {
            Log.Error($"Render layer {layer} \"{name}\" is not valid: the index must be 0 to {COUNT - 1} and the name not empty.");
            return false;
        }
        lock (sLock)
        {
            if (sNames[layer] == name) return true;
            if (sNames[layer] is { } existing)
            {
                Log.Error($"Render layer {layer} is already named \"{existing}\".");
                return false;
            }
            int other = NameToLayer(name);
            if (other >= 0)
            {
                Log.Error($"Render layer name \"{name}\" is already used by layer {other}.");
                return false;
            }
            sNames[layer] = name;
            return true;
        }
    }

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether a mask includes a layer; a layer outside 0..31 is in no mask.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < COUNT && (mask & (1 << layer)) != 0;
}
