namespace ZentaraSamples.Tracking;

/// <summary>
/// Something the device can see in the virtual environment: a printed image, a can, a model, a
/// marker. It binds to the first free observer of its kind and target name (in the order the
/// observers woke), and the engine decides that observer's status from how this trackable's
/// outline appears to the AR camera. Its pose is its scene object's; sizes are in metres.
/// </summary>
public sealed class Trackable : Component
{
    private const int PLANE_SAMPLES = 9;
    private const int BOX_SAMPLES = 9;

    private ObserverKind mKind = ObserverKind.ImageTarget;
    private string mTargetName = string.Empty;
    private TrackableShape mShape;
    private Vector3 mSize;
    private Vector3 mCenter;
    private EnvironmentRegistry? mRegistry;
    private TrackableAppearance mAppearance = TrackableAppearance.Default;
    private MeshRenderer? mSurface;
    private GlyphcodeMarker? mGlyphcode;
    private Mesh? mFacesMesh;

    // World-space outline, refreshed when the transform or the shape changes.
    private readonly Vector3[] mLocalSamples = new Vector3[Math.Max(PLANE_SAMPLES, BOX_SAMPLES)];
    private readonly Vector3[] mWorldSamples = new Vector3[Math.Max(PLANE_SAMPLES, BOX_SAMPLES)];
    private int mSampleCount;
    private int mCachedVersion = -1;
    private bool mShapeDirty = true;

    public ObserverKind Kind
    {
        get => mKind;
        set { mKind = value ?? ObserverKind.ImageTarget; mRegistry?.OnTrackableChanged(); }
    }

    public string TargetName
    {
        get => mTargetName;
        set { mTargetName = value ?? string.Empty; mRegistry?.OnTrackableChanged(); }
    }

    public TrackableShape Shape
    {
        get => mShape;
        set { mShape = value; mShapeDirty = true; }
    }

    /// <summary>The outline's size: for a plane (width, 0, height), for a box its three sides; the surface follows it.</summary>
    public Vector3 Size
    {
        get => mSize;
        set
        {
            mSize = Vector3.Max(Vector3.Zero, value);
            mShapeDirty = true;
            if (mSurface == null) return;
            FitSurface(mSurface.Transform);
            if (mFacesMesh is not null) mSurface.Mesh = FacesMesh();
        }
    }

    /// <summary>The outline's centre in the trackable's own frame.</summary>
    public Vector3 Center
    {
        get => mCenter;
        set { mCenter = value; mShapeDirty = true; }
    }

    public BoundingBox Bounds => BoundingBox.FromSize(mCenter, mSize);

    /// <summary>How the trackable looks in the camera image; changing it repaints its surface.</summary>
    public TrackableAppearance Appearance
    {
        get => mAppearance;
        set
        {
            mAppearance = value ?? TrackableAppearance.Default;
            ApplyAppearance();
        }
    }

    /// <summary>The renderer that draws the trackable in the camera image, if it has one.</summary>
    public MeshRenderer? Surface => mSurface == null ? null : mSurface;

    public CylinderDimensions? Cylinder { get; set; }

    public GuideView[] GuideViews { get; set; } = [];

    /// <summary>
    /// What a viewpoint onto the trackable shows whole besides the trackable itself, in its own
    /// frame: the reach of the augmentation a scene puts on it. Null for the trackable alone.
    /// </summary>
    public Bounds? ViewBounds { get; set; }

    /// <summary>
    /// Where, in its own frame, a viewpoint onto the trackable stands, looking at its view bounds'
    /// centre (its own without them): a space one stands in, such as an area target. Null to stand
    /// in front of it at the distance that frames it.
    /// </summary>
    public Vector3? ViewFrom { get; set; }

    /// <summary>A Glyphcode trackable's print, drawn instead of its appearance's texture.</summary>
    public GlyphcodeMarker? Glyphcode
    {
        get => mGlyphcode;
        set
        {
            mGlyphcode = value;
            ApplyAppearance();
        }
    }

    /// <summary>The text a barcode trackable carries.</summary>
    public string? BarcodeText { get; set; }

    /// <summary>The symbology a barcode trackable is printed in.</summary>
    public BarcodeSymbology Symbology { get; internal set; }

    /// <summary>A barcode trackable's printed label, drawn instead of its appearance's texture.</summary>
    internal BarcodePrint? Print { get; set; }

    /// <summary>Whether the trackable is a flat outline with a face normal.</summary>
    public bool IsPlanar => mShape == TrackableShape.Plane;

    // The world-space outline, as of the last RefreshWorldOutline.

    /// <summary>The outline's points: a 3 x 3 grid on a plane, a box's 8 corners and its centre.</summary>
    internal ReadOnlySpan<Vector3> WorldSamples => mWorldSamples.AsSpan(0, mSampleCount);

    internal Vector3 WorldCenter { get; private set; }

    /// <summary>A plane's face normal (the trackable's +Y).</summary>
    internal Vector3 WorldNormal { get; private set; }

    /// <summary>How far the outline's farthest point lies from its centre.</summary>
    internal float WorldRadius { get; private set; }

    protected override void Awake()
    {
        mRegistry = Runtime.Services.Get<EnvironmentRegistry>();
        mRegistry.Add(this);
    }

    /// <summary>
    /// Goes with its scene, and so do the assets made for it alone: its surface's material and a
    /// Glyphcode print's texture (the caches keyed by textures let go of destroyed ones). Shared
    /// pictures (posters, barcode prints) stay for the next scene that shows them.
    /// </summary>
    protected override void OnDestroy()
    {
        mRegistry?.Remove(this);
        if (mSurface?.SharedMaterial is { } material) Destroy(material);
        if (mGlyphcode is { } marker) Destroy(marker.Texture);
        if (mFacesMesh is { } faces) Destroy(faces);
    }

    /// <summary>
    /// Gives the trackable a surface on the environment layer, a child so the trackable's own
    /// transform stays its pose: a printed rectangle for flat targets (1 mm proud, so it is not
    /// lost in the table it lies on), a cylinder for cans, a box whose faces each print their own
    /// cell of the texture for a multi target (<see cref="BoxFaceAtlas"/>) and a box for the rest.
    /// It has no collider, so it never hides itself.
    /// </summary>
    internal void BuildSurface()
    {
        if (mSurface != null) return;
        var runtime = SceneObject.Scene.Runtime;
        var surface = new SceneObject("Surface", Transform) { Layer = SceneObject.Layer };
        var mesh = mShape == TrackableShape.Plane ? runtime.Services.Get<EnvironmentRegistry>().UnitPlaneMesh
            : mKind == ObserverKind.MultiTarget ? FacesMesh()
            : runtime.Rendering.GetPrimitiveMesh(mKind == ObserverKind.CylinderTarget ? PrimitiveType.Cylinder : PrimitiveType.Cube);
        FitSurface(surface.Transform);
        using (runtime.DeferWake())
        {
            mSurface = surface.AddComponent<MeshRenderer>();
            mSurface.Mesh = mesh;
            mSurface.SharedMaterial = new Material(Shader.Find(ShaderRegistry.STANDARD), mTargetName);
        }
        ApplyAppearance();
    }

    /// <summary>A multi target's own box mesh, made again for its size's proportions.</summary>
    private Mesh FacesMesh()
    {
        if (mFacesMesh is { } old) Destroy(old);
        return mFacesMesh = BoxFaceAtlas.BuildMesh(mSize);
    }

    private void FitSurface(Transform t)
    {
        if (mShape == TrackableShape.Plane)
        {
            t.LocalPosition = mCenter + new Vector3(0f, 0.001f, 0f);
            t.LocalScale = new Vector3(MathF.Max(mSize.X, 1e-4f), 1f, MathF.Max(mSize.Z, 1e-4f));
        }
        else
        {
            t.LocalPosition = mCenter;
            t.LocalScale = Vector3.Max(mKind == ObserverKind.CylinderTarget ? new Vector3(mSize.X, mSize.Y * 0.5f, mSize.Z) : mSize, new Vector3(1e-4f));
        }
    }

    private void ApplyAppearance()
    {
        if (mSurface?.SharedMaterial is not { } material) return;
        material.Color = mAppearance.Color;
        material.MainTexture = Print?.Texture ?? mGlyphcode?.Texture ?? (string.IsNullOrEmpty(mAppearance.TextureName) ? null : Resources.Load<Texture2D>(mAppearance.TextureName));
    }

    /// <summary>Brings the world-space outline up to date; cheap when nothing moved.</summary>
    internal void RefreshWorldOutline()
    {
        var transform = Transform;
        if (!mShapeDirty && transform.Version == mCachedVersion) return;
        if (mShapeDirty) BuildLocalSamples();
        mShapeDirty = false;
        mCachedVersion = transform.Version;

        var matrix = transform.LocalToWorldMatrix;
        for (int i = 0; i < mSampleCount; i++)
            mWorldSamples[i] = Vector3.Transform(mLocalSamples[i], matrix);
        var center = Vector3.Transform(mCenter, matrix);
        WorldCenter = center;
        WorldNormal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, matrix));
        float radius = 0f;
        for (int i = 0; i < mSampleCount; i++)
            radius = MathF.Max(radius, Vector3.Distance(mWorldSamples[i], center));
        WorldRadius = radius;
    }

    private void BuildLocalSamples()
    {
        var h = mSize * 0.5f;
        int n = 0;
        if (mShape == TrackableShape.Plane)
        {
            // A 3 x 3 grid: corners, edge middles and the centre.
            for (int z = -1; z <= 1; z++)
                for (int x = -1; x <= 1; x++)
                    mLocalSamples[n++] = mCenter + new Vector3(x * h.X, 0f, z * h.Z);
        }
        else
        {
            for (int i = 0; i < 8; i++)
                mLocalSamples[n++] = mCenter + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            mLocalSamples[n++] = mCenter;
        }
        mSampleCount = n;
    }
}
