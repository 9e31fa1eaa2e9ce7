using System.Globalization;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Glyphcode;

/// <summary>
/// Attaches each marker's augmentation by its id while the marker is tracked, keeps the texture
/// cache of instance images shared by the sample's UI, and raises the engine's limit of
/// simultaneously tracked images while the sample runs.
/// </summary>
public sealed class GlyphcodeHandler : Component
{
    /// <summary>The leading children of a Glyphcode observer's object (its outline and info canvas) that are never removed.</summary>
    public const int PERSISTENT_NUMBER_OF_CHILDREN = 2;

    public const int TRACKED_IMAGES_WHILE_RUNNING = 10;
    public const int TRACKED_IMAGES_WHEN_STOPPED = 4;

    // The instance textures of the current runtime (in the app, of the process).
    private static TextureCache InstanceTextures => EngineRuntime.Current.Services.Get<TextureCache>();

    public AugmentationObject[] AugmentationObjects = [];

    private readonly Dictionary<string, ObjectTemplate?> mGlyphcodeAugmentationObjects = new(StringComparer.Ordinal);
    private EngineApplication? mEngine;

    protected override void Start()
    {
        InstanceTextures.Textures = new();
        mGlyphcodeAugmentationObjects.Clear();
        foreach (var entry in AugmentationObjects)
        {
            if (entry is null) continue;
            string id = entry.GlyphcodeID ?? string.Empty;
            if (!mGlyphcodeAugmentationObjects.TryAdd(id, entry.Augmentation))
                Log.Warning($"Glyphcode id {id} has more than one augmentation in {Name}'s table; the first is kept.");
        }
        mEngine = EngineApplication.Instance;
        mEngine.Started += OnZentaraStarted;
        mEngine.Stopped += OnZentaraStopped;
    }

    protected override void OnDestroy()
    {
        if (mEngine is null) return;
        mEngine.Started -= OnZentaraStarted;
        mEngine.Stopped -= OnZentaraStopped;
        if (mEngine.IsRunning) OnZentaraStopped();
    }

    public void OnGlyphcodeFound(GlyphcodeObserver observer)
    {
        if (observer == null) return;
        Log.Info($"<color=cyan>Glyphcode: {observer.TargetName}, ID:{observer.InstanceId} tracked</color>");
        DestroyChildAugmentations(observer);
        var copy = GetGlyphcodeAugmentation(GlyphcodeUtilities.GetGlyphcodeId(observer));
        copy?.Transform.SetParent(observer.Transform, worldPositionStays: false);
    }

    public void OnGlyphcodeLost(GlyphcodeObserver observer)
    {
        if (observer == null) return;
        Log.Info($"<color=cyan>Glyphcode: {observer.TargetName}, ID:{observer.InstanceId} lost</color>");
        DestroyChildAugmentations(observer);
    }

    /// <summary>
    /// The description of a numeric id by the remainder of its number divided by four; "Unknown"
    /// for a negative number that is not a multiple of four, empty when the id text is no 32-bit number.
    /// </summary>
    public static string GetNumericGlyphcodeDescription(GlyphcodeObserver? observer)
    {
        if (!int.TryParse(GlyphcodeUtilities.GetGlyphcodeId(observer), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            return string.Empty;
        return (number % 4) switch
        {
            0 => "Oxygen Tank",
            1 => "Astronaut",
            2 => "Drone",
            3 => "Fissure",
            _ => "Unknown",
        };
    }

    /// <summary>The cached texture of the marker's id, made on first use; a failed attempt is tried again next time.</summary>
    public static Texture2D? RetrieveStoredTextureForGlyphcodeTarget(GlyphcodeObserver? observer)
    {
        var key = (observer?.InstanceId?.DataType, GlyphcodeUtilities.GetGlyphcodeId(observer));
        var textures = InstanceTextures.Textures;
        if (textures.TryGetValue(key, out var stored) && stored != null) return stored;
        var texture = GlyphcodeUtilities.GenerateTextureFromGlyphcodeInstanceImage(observer);
        textures[key] = texture;
        return texture;
    }

    private SceneObject? GetGlyphcodeAugmentation(string id)
    {
        if (!mGlyphcodeAugmentationObjects.TryGetValue(id, out var template) || template is null || template.IsDestroyed) return null;
        return template.Instantiate();
    }

    private static void DestroyChildAugmentations(GlyphcodeObserver observer)
    {
        var transform = observer.Transform;
        for (int i = PERSISTENT_NUMBER_OF_CHILDREN; i < transform.ChildCount; i++)
            Destroy(transform.GetChild(i).SceneObject);
    }

    private void OnZentaraStarted()
    {
        if (EngineCamera.Instance is { } camera) camera.MaxSimultaneousImageTargets = TRACKED_IMAGES_WHILE_RUNNING;
    }

    private void OnZentaraStopped()
    {
        if (EngineCamera.Instance is { } camera) camera.MaxSimultaneousImageTargets = TRACKED_IMAGES_WHEN_STOPPED;
    }

    private sealed class TextureCache : IRuntimeService<TextureCache>
    {
        // Keyed by data type as well as text: numeric 12 and string "12" are different markers.
        public Dictionary<(GlyphcodeDataType?, string), Texture2D?> Textures = new();

        static TextureCache IRuntimeService<TextureCache>.Create(EngineRuntime runtime) => new();
    }
}
