/*
 * Builds an InputActionAsset from JSON text, walking the parsed document from the top down. Read
 * parses the text and creates the asset, then passes each map element to ReadMap and each scheme
 * element to ReadScheme, which add their results to that asset. The small helpers at the end look
 * up one property by name and give a fallback when it is missing or of another JSON type. No state
 * is kept between calls.
 */
using System.Text.Json;

namespace ZentaraSamples.Game;

/// <summary>
/// Reads an action asset definition, version 1:
/// { "name", "version": 1, "maps": [ { "name", "id", "actions": [ { "name", "type", "id",
/// "expectedControlType", "processors", "interactions", "initialStateCheck" } ], "bindings": [ {
/// "name", "id", "path", "interactions", "processors", "groups", "action", "isComposite",
/// "isPartOfComposite" } ] } ], "controlSchemes": [ { "name", "bindingGroup", "devices": [ {
/// "devicePath", "isOptional", "isOR" } ] } ] }. Entries it cannot read are logged and skipped.
/// </summary>
internal static class InputAssetReader
{
    public const int VERSION = 1;

    public static InputActionAsset Read(string json)
    {
        JsonDocument document;
        try
        {
            // A null becomes empty text, which is not valid JSON, so it ends in the same
            // JsonException branch as malformed input.
            document = JsonDocument.Parse(json ?? string.Empty, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"Input asset definition could not be read: {e.Message}");
            return new InputActionAsset();
        }
        // Elements are views into the document's memory, so all reading must finish before it is
        // disposed; the strings taken from them are copies and outlive it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Input asset definition is not an object.");
                return new InputActionAsset();
            }
            var asset = new InputActionAsset(Text(root, "name") ?? string.Empty);
            // An absent version is accepted silently; a 2 logs the warning and reading goes on.
            if (root.TryGetProperty("version", out var version) && (!version.TryGetInt32(out int v) || v != VERSION))
                Log.Warning($"Input asset {asset.Name}: definition version {version} is not {VERSION}; reading it anyway.");
            foreach (var mapElement in Items(root, "maps"))
                ReadMap(asset, mapElement);
            foreach (var schemeElement in Items(root, "controlSchemes"))
                ReadScheme(asset, schemeElement);
            return asset;
        }
    }

    private static void ReadMap(InputActionAsset asset, JsonElement element)
    {
        var name = Text(element, "name");
        if (string.IsNullOrEmpty(name))
        {
            Log.Error($"Input asset {asset.Name}: skipped a map without a name.");
            return;
        }
        var map = new InputActionMap(name, Id(element));
        // Actions go in before bindings because AddBinding checks each binding against the actions
        // already in the map and would warn about every one if the order were reversed.
        foreach (var a in Items(element, "actions"))
        {
            var actionName = Text(a, "name");
            if (string.IsNullOrEmpty(actionName))
            {
                Log.Error($"Input map {name}: skipped an action without a name.");
                continue;
            }
            map.AddAction(actionName, ActionType(Text(a, "type"), actionName), NullIfEmpty(Text(a, "expectedControlType")), Id(a),
                NullIfEmpty(Text(a, "interactions")), NullIfEmpty(Text(a, "processors")), Flag(a, "initialStateCheck"));
        }
        foreach (var b in Items(element, "bindings"))
        {
            map.AddBinding(new InputBinding
            {
                Name = NullIfEmpty(Text(b, "name")),
                Id = Id(b),
                Path = Text(b, "path") ?? string.Empty,
                Interactions = NullIfEmpty(Text(b, "interactions")),
                Processors = NullIfEmpty(Text(b, "processors")),
                Groups = NullIfEmpty(Text(b, "groups")),
                Action = Text(b, "action"),
                IsComposite = Flag(b, "isComposite"),
                IsPartOfComposite = Flag(b, "isPartOfComposite"),
            });
        }
        // AddActionMap refuses a name already used in the asset, ignoring case, so a duplicate map
        // is dropped with all its actions and bindings.
        asset.AddActionMap(map);
    }

    private static void ReadScheme(InputActionAsset asset, JsonElement element)
    {
        var name = Text(element, "name");
        if (string.IsNullOrEmpty(name))
        {
            Log.Error($"Input asset {asset.Name}: skipped a control scheme without a name.");
            return;
        }
        var requirements = new List<DeviceRequirement>();
        foreach (var d in Items(element, "devices"))
        {
            var path = Text(d, "devicePath");
            if (!ControlPath.TryParseDevice(path, out _))
            {
                Log.Error($"Input control scheme {name}: skipped the device \"{path}\", which is not of the form <Device>.");
                continue;
            }
            // Order matters: an entry with isOR is an alternative to the one before it, so
            // Keyboard, Mouse, Touchscreen (isOR) means a keyboard plus either of the other two.
            requirements.Add(new DeviceRequirement(path!, Flag(d, "isOptional"), Flag(d, "isOR")));
        }
        asset.AddControlScheme(new InputControlScheme(name, Text(element, "bindingGroup"), requirements));
    }

    private static InputActionType ActionType(string? text, string action)
    {
        if (string.IsNullOrEmpty(text)) return InputActionType.Value;
        // TryParse also accepts numeric text: "1" gives Button, while "7" parses but is no member,
        // so IsDefined rejects it.
        if (Enum.TryParse<InputActionType>(text, ignoreCase: true, out var type) && Enum.IsDefined(type)) return type;
        Log.Error($"Input action {action}: unknown type \"{text}\"; reading it as a value action.");
        return InputActionType.Value;
    }

    /// <summary>
    /// Non-object elements are dropped without a log, because TryGetProperty throws on them and
    /// callers use it on each item.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement element, string name) =>
        element.TryGetProperty(name, out var array) && array.ValueKind == JsonValueKind.Array
            ? array.EnumerateArray().Where(static e => e.ValueKind == JsonValueKind.Object).ToArray()
            : [];

    /// <summary>
    /// A value of another type counts as absent: the number 5 gives null, not "5".
    /// </summary>
    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    /// <summary>
    /// Only the JSON literal true counts; the string "true" reads as false.
    /// </summary>
    private static bool Flag(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Guid.Empty stands for a missing or malformed id; maps and bindings then get a new random
    /// one, which differs on each read.
    /// </summary>
    private static Guid Id(JsonElement element) => Guid.TryParse(Text(element, "id"), out var id) ? id : Guid.Empty;
}
