namespace ZentaraSamples.Tracking;

/// <summary>
/// The virtual room a sample scene runs in: room geometry (scene objects on the environment
/// layer, which the window draws as the camera image), a light level, and the trackables the
/// device can see. A scene builder creates one with <see cref="Create"/> and adds to it.
/// </summary>
public sealed class VirtualEnvironment : Component
{
    /// <summary>The render layer of room geometry and trackables.</summary>
    public const int ENVIRONMENT_LAYER = 8;

    public const string ENVIRONMENT_LAYER_NAME = "Environment";

    /// <summary>A viewpoint puts the device where the trackable fills this share of the view's height.</summary>
    public const float VIEWPOINT_SCREEN_FILL = 0.5f;

    /// <summary>How far, in degrees, a viewpoint onto a target lying flat leans away from straight above.</summary>
    public const float VIEWPOINT_TILT = 35f;

    private readonly List<Trackable> mTrackables = new();
    private readonly List<MeshRenderer> mRoomBoxes = new();
    private float mLightLevel = 1f;
    private EnvironmentRegistry? mRegistry;

    /// <summary>The environment of the current runtime's scene, or null.</summary>
    public static VirtualEnvironment? Current =>
        EngineRuntime.CurrentOrNull is { } runtime ? runtime.Services.Get<EnvironmentRegistry>().Environment : null;

    /// <summary>Creates an environment on a new root object of the scene being built (or the active scene).</summary>
    public static VirtualEnvironment Create(string name = "Environment")
    {
        DefineLayer();
        var root = new SceneObject(name) { Layer = ENVIRONMENT_LAYER };
        return root.AddComponent<VirtualEnvironment>();
    }

    /// <summary>How bright the room is, from 0 (dark) to 1 (well lit).</summary>
    public float LightLevel
    {
        get => mLightLevel;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Error($"A light level must be a number from 0 to 1; it stays {mLightLevel}.");
                return;
            }
            mLightLevel = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The trackables added through this environment, in the order they were added.</summary>
    public IReadOnlyList<Trackable> Trackables => mTrackables;

    protected override void Awake()
    {
        mRegistry = Runtime.Services.Get<EnvironmentRegistry>();
        mRegistry.Add(this);
    }

    protected override void OnDestroy() => mRegistry?.Remove(this);

    // ----- room geometry -----

    /// <summary>
    /// A box of room geometry (a wall, the floor, a table) on the environment layer: drawn as part
    /// of the camera image, hiding trackables behind it and hit by ray casts.
    /// </summary>
    public SceneObject AddBox(string name, Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var box = new SceneObject(name, Transform) { Layer = ENVIRONMENT_LAYER };
        box.Transform.LocalPosition = center;
        box.Transform.LocalRotation = rotation;
        box.Transform.LocalScale = Vector3.Max(size, new Vector3(1e-4f));
        using (box.Scene.Runtime.DeferWake())
        {
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.Mesh = box.Scene.Runtime.Rendering.GetPrimitiveMesh(PrimitiveType.Cube);
            renderer.SharedMaterial = new Material(Shader.Find(ShaderRegistry.STANDARD), name) { Color = color };
            box.AddComponent<BoxCollider>();
            mRoomBoxes.Add(renderer);
        }
        return box;
    }

    /// <summary>
    /// A box of room geometry whose top face is ground: the floor, or a platform that content may
    /// be placed on. The engine's hit tests find it unless other room geometry lies nearer.
    /// </summary>
    public SceneObject AddGround(string name, Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var box = AddBox(name, center, size, rotation, color);
        MarkAsGround(box);
        return box;
    }

    /// <summary>Makes the top face of <paramref name="box"/>, a box of room geometry, ground that hit tests find.</summary>
    public static void MarkAsGround(SceneObject box)
    {
        if (box.GetComponent<BoxCollider>() is null)
        {
            Log.Warning($"{box.Name} has no box collider, so hit tests cannot find it; it is not made ground.");
            return;
        }
        if (box.GetComponent<GroundSurface>() is not null) return;
        using (box.Scene.Runtime.DeferWake()) box.AddComponent<GroundSurface>();
    }

    /// <summary>The renderers of the room's boxes, in the order added, for the camera image.</summary>
    internal IReadOnlyList<MeshRenderer> RoomBoxes => mRoomBoxes;

    /// <summary>Names the environment layer, once per process.</summary>
    public static void DefineLayer()
    {
        if (RenderLayers.LayerToName(ENVIRONMENT_LAYER) != ENVIRONMENT_LAYER_NAME)
            RenderLayers.Define(ENVIRONMENT_LAYER, ENVIRONMENT_LAYER_NAME);
    }

    // ----- trackables -----

    public Trackable AddImageTarget(string targetName, Vector3 position, Quaternion rotation, float width, float height, TrackableAppearance? appearance = null) =>
        AddTrackable(ObserverKind.ImageTarget, targetName, position, rotation, TrackableShape.Plane, new Vector3(width, 0f, height), appearance);

    public Trackable AddCloudImageTarget(string targetName, Vector3 position, Quaternion rotation, float width, float height, TrackableAppearance? appearance = null) =>
        AddTrackable(ObserverKind.CloudImageTarget, targetName, position, rotation, TrackableShape.Plane, new Vector3(width, 0f, height), appearance);

    /// <summary>A cylinder standing along its +Y axis, centred on <paramref name="position"/>.</summary>
    public Trackable AddCylinderTarget(string targetName, Vector3 position, Quaternion rotation, CylinderDimensions dimensions, TrackableAppearance? appearance = null)
    {
        var size = new Vector3(dimensions.MaxDiameter, dimensions.SideLength, dimensions.MaxDiameter);
        var trackable = AddTrackable(ObserverKind.CylinderTarget, targetName, position, rotation, TrackableShape.Box, size, appearance);
        trackable.Cylinder = dimensions;
        return trackable;
    }

    public Trackable AddMultiTarget(string targetName, Vector3 position, Quaternion rotation, Vector3 size, TrackableAppearance? appearance = null) =>
        AddTrackable(ObserverKind.MultiTarget, targetName, position, rotation, TrackableShape.Box, size, appearance);

    public Trackable AddModelTarget(string targetName, Vector3 position, Quaternion rotation, BoundingBox bounds, GuideView[]? guideViews = null, TrackableAppearance? appearance = null)
    {
        var trackable = AddTrackable(ObserverKind.ModelTarget, targetName, position, rotation, TrackableShape.Box, bounds.Size, appearance, bounds.Center);
        trackable.GuideViews = guideViews ?? [];
        return trackable;
    }

    public Trackable AddAreaTarget(string targetName, Vector3 position, Quaternion rotation, BoundingBox bounds) =>
        AddTrackable(ObserverKind.AreaTarget, targetName, position, rotation, TrackableShape.Box, bounds.Size, null, bounds.Center);

    /// <summary>
    /// A square Glyphcode marker <paramref name="size"/> metres across printing <paramref name="id"/>
    /// (<see cref="GlyphcodeEncoder"/>). Null, with an error logged, when the id cannot be printed;
    /// nothing is added then.
    /// </summary>
    public Trackable? AddGlyphcode(string targetName, Vector3 position, Quaternion rotation, float size, GlyphcodeInstanceId id)
    {
        if (!GlyphcodeEncoder.TryEncode(id, out var print, out string reason))
        {
            Log.Error($"Glyphcode {targetName} is left out of the room: id {id?.ToString() ?? "(none)"} cannot be printed ({reason}).");
            return null;
        }
        return AddGlyphcode(targetName, position, rotation, size, print!);
    }

    /// <summary>A square Glyphcode trackable with any picture printed on it, a marker or not.</summary>
    public Trackable AddGlyphcode(string targetName, Vector3 position, Quaternion rotation, float size, GlyphcodeInstanceImage print)
    {
        var trackable = AddTrackable(ObserverKind.Glyphcode, targetName, position, rotation, TrackableShape.Plane, new Vector3(size, 0f, size),
            new TrackableAppearance(Color.White));
        trackable.Glyphcode = new GlyphcodeMarker(print);
        return trackable;
    }

    /// <summary>
    /// Prints a label as <see cref="AddBarcode"/> will, ahead and on any thread, so that adding it
    /// later costs no frame its printing.
    /// </summary>
    public static void PrepareBarcode(string text, BarcodeSymbology symbology, float width, float height) =>
        BarcodePrint.TryCreate(text, symbology, width, height, out _);

    /// <summary>
    /// A barcode label printing <paramref name="text"/> in <paramref name="symbology"/>, white unless
    /// <paramref name="appearance"/> tints it. Null, with an error logged, when the symbology cannot
    /// carry the text; nothing is added then.
    /// </summary>
    public Trackable? AddBarcode(string targetName, Vector3 position, Quaternion rotation, float width, float height, string text,
        BarcodeSymbology symbology, TrackableAppearance? appearance = null)
    {
        var print = BarcodePrint.TryCreate(text ?? string.Empty, symbology, width, height, out var reason);
        if (print is null)
        {
            Log.Error($"Barcode {targetName} is left out of the room: \"{text}\" cannot be printed as {symbology} ({reason}).");
            return null;
        }
        var trackable = AddTrackable(ObserverKind.Barcode, targetName, position, rotation, TrackableShape.Plane, new Vector3(width, 0f, height),
            appearance ?? new TrackableAppearance(Color.White), print: print);
        trackable.BarcodeText = text;
        trackable.Symbology = symbology;
        return trackable;
    }

    private Trackable AddTrackable(ObserverKind kind, string targetName, Vector3 position, Quaternion rotation,
        TrackableShape shape, Vector3 size, TrackableAppearance? appearance, Vector3 center = default, BarcodePrint? print = null)
    {
        var obj = new SceneObject(string.IsNullOrEmpty(targetName) ? kind.ToString() : targetName, Transform) { Layer = ENVIRONMENT_LAYER };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        Trackable trackable;
        using (obj.Scene.Runtime.DeferWake())
        {
            trackable = obj.AddComponent<Trackable>();
            trackable.Kind = kind;
            trackable.TargetName = targetName;
            trackable.Shape = shape;
            trackable.Size = size;
            trackable.Center = center;
            trackable.Print = print;
            trackable.Appearance = appearance ?? TrackableAppearance.Default;
            if (kind != ObserverKind.AreaTarget) trackable.BuildSurface();
        }
        mTrackables.Add(trackable);
        return trackable;
    }

    // ----- viewpoints -----

    /// <summary>
    /// A device pose in front of trackable <paramref name="index"/> (in the order added) from which
    /// a camera whose narrower field of view is <paramref name="fieldOfView"/> tracks it: facing a flat target squarely
    /// (one lying flat from its bottom edge, <see cref="VIEWPOINT_TILT"/> off the vertical),
    /// a model target from <paramref name="guideView"/> (else its first guide view), a box from its
    /// front and a little above, and an area target from its centre. False for an index out of range.
    /// </summary>
    public bool TryGetViewpoint(int index, float fieldOfView, out Vector3 position, out Quaternion rotation, GuideView? guideView = null)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (index < 0 || index >= mTrackables.Count || mTrackables[index] == null) return false;
        var trackable = mTrackables[index];
        trackable.RefreshWorldOutline();
        var t = trackable.Transform;
        var center = trackable.WorldCenter;

        if (trackable.Kind == ObserverKind.AreaTarget)
        {
            position = center;
            rotation = t.Rotation;
            return true;
        }

        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * Quaternions.DEG_TO_RAD * 0.5f);
        float extent = 2f * trackable.WorldRadius;
        float distance = extent / (2f * tanHalf * VIEWPOINT_SCREEN_FILL);
        Vector3 direction;
        if (trackable.IsPlanar)
        {
            extent = MathF.Max(trackable.Size.X, trackable.Size.Z) * MathF.Max(t.LossyScale.X, t.LossyScale.Z);
            distance = extent / (2f * tanHalf * VIEWPOINT_SCREEN_FILL);
            direction = trackable.WorldNormal;
            // A target lying flat is seen from where a user stands at its bottom edge, not from straight above.
            if (MathF.Abs(direction.Y) > 0.95f)
            {
                var towardsBottom = -t.TransformDirection(Vector3.UnitZ);
                direction = Vector3.Normalize(direction * MathF.Cos(VIEWPOINT_TILT * Quaternions.DEG_TO_RAD)
                    + towardsBottom * MathF.Sin(VIEWPOINT_TILT * Quaternions.DEG_TO_RAD));
            }
        }
        else if (trackable.Kind == ObserverKind.ModelTarget && (guideView ?? FirstGuideView(trackable)) is { } guide
                 && (guide.ViewPosition - trackable.Center).LengthSquared() > 1e-8f)
        {
            var offset = t.TransformVector(guide.ViewPosition - trackable.Center);
            direction = Vector3.Normalize(offset);
            distance = offset.Length();
        }
        else
            direction = Vector3.Normalize(t.TransformDirection(new Vector3(0f, 0.5f, -1f)));

        position = center + direction * distance;
        var up = MathF.Abs(Vector3.Dot(direction, Vector3.UnitY)) > 0.95f ? t.TransformDirection(Vector3.UnitZ) : Vector3.UnitY;
        rotation = Quaternions.LookRotation(center - position, up);
        return true;
    }

    private static GuideView? FirstGuideView(Trackable trackable) => trackable.GuideViews.Length > 0 ? trackable.GuideViews[0] : null;
}
