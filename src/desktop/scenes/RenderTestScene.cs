/*
 * Builds a scene by code that puts the renderer's drawable kinds side by side at fixed places, so
 * a change in drawing shows in one picture. Build runs once per scene load: it sets up layer,
 * camera and light, then the room, the loose content, the screen canvases and the showcase. The
 * builders share little state; what ties them together is the numbers, since the table top, camera
 * position and object depths decide what rests on, covers or shows through what. Small helpers at
 * the end make materials, primitives and generated textures. Movement comes from components
 * attached here, which act once the scene runs.
 */
using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop;

/// <summary>
/// A scene with one of every drawable kind, to look at the renderer and test it: a room on the
/// camera-image layer, lit, textured, procedural, transparent, occluded and culled meshes, the
/// found-target effect, lines in world and local space, particles, and canvases in sorting order
/// with images, fills, raw images, plain and rich text in several sizes, a canvas group and a
/// mask. The engine showcase adds an animated object, a world-space label that the pillar partly
/// hides, a textured line whose arrows flow, and a playing video on a quad.
/// </summary>
public static class RenderTestScene
{
    /// <summary>
    /// DesktopScenes looks this name up in the build order and adds Build under it only if the name
    /// is not there yet.
    /// </summary>
    public const string NAME = "RenderTest";

    /// <summary>A layer the camera does not draw: what is on it must not appear.</summary>
    public const int CULLED_LAYER = 9;

    public const int ENVIRONMENT_LAYER = VirtualEnvironment.ENVIRONMENT_LAYER;

    /// <summary>Where the found-target effect sweeps a print standing on the table, frozen with its band half way up.</summary>
    public static readonly Vector3 ScanCenter = new(0.16f, 0.62f, -0.45f);
    /// <summary>
    /// Width along local X and height along local Z, in metres. Centred at y = 0.62 with a height
    /// of 0.4, the print reaches from 0.42 to 0.82, just clear of the table top at 0.4.
    /// </summary>
    public static readonly Vector2 ScanSize = new(0.42f, 0.4f);

    /// <summary>The print faces the camera: its plane's up turns towards −Z, its height (local Z) runs along the world's vertical.</summary>
    public static readonly Quaternion ScanRotation = Quaternions.Euler(-90f, 0f, 0f);

    /// <summary>
    /// Shared by the HUD canvases and the world label. Positions on the screen canvases are in
    /// units of this 1280 × 720 reference, not in screen pixels.
    /// </summary>
    private static readonly UiBuilder sUi = new(new UiStyle { ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 0f });

    /// <summary>
    /// The world label and the video screen compute their rotation from this point, so they follow
    /// a change here. The scan print and the occluder do not: they are placed by hand for a view
    /// along +Z.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(-0.75f, 1.7f, -3.6f);
    public static readonly Vector3 CameraTarget = new(-0.75f, 0.55f, 0.4f);

    /// <summary>
    /// Objects are made through their constructors; the scene argument is needed only for its
    /// ambient light. The layer is defined first, before the camera names it and the room's objects
    /// are put on it.
    /// </summary>
    public static void Build(Scene scene)
    {
        VirtualEnvironment.DefineLayer();
        // The back button returns to the menu, as in every sample.
        new SceneObject("NavigationHandler").AddComponent<NavigationHandler>().BackButtonNavigation = AppScenes.MAIN_MENU;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.08f, 0.1f, 0.14f);
        camera.FieldOfView = 55f;
        // Clears bit 9 and leaves the other layers on, so the magenta cube on that layer must not
        // show although it stands in full view.
        camera.CullingMask = RenderLayers.EVERYTHING & ~(1 << CULLED_LAYER);
        camera.CameraImageLayer = ENVIRONMENT_LAYER;
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.LookAt(CameraTarget);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Intensity = 1.1f;
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Transform.Rotation = Quaternions.Euler(new Vector3(50f, -30f, 0f));
        scene.Lighting.AmbientColor = new Color(0.32f, 0.34f, 0.4f);

        BuildRoom();
        BuildContent();
        BuildCanvases();
        BuildShowcase();
    }

    // ----- the room the device films -----

    private static void BuildRoom()
    {
        var room = new SceneObject("Room") { Layer = ENVIRONMENT_LAYER };
        // Centred at −0.05 with a thickness of 0.1, the floor has its upper side at y = 0.
        var floor = Box("Floor", room.Transform, new Vector3(0f, -0.05f, 1f), new Vector3(9f, 0.1f, 8f), Lit(new Color(0.75f, 0.72f, 0.68f)), ENVIRONMENT_LAYER);
        var floorMaterial = floor.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The texture has 8 × 8 squares of 8 texels; repeated 6 times each way, that gives 48
        // squares across a face whose UVs run from 0 to 1.
        floorMaterial.MainTexture = Checker("Floor tiles", 64, new Color(0.85f, 0.83f, 0.8f), new Color(0.62f, 0.6f, 0.58f), 8);
        floorMaterial.MainTextureScale = new Vector2(6f, 6f);
        Box("Back wall", room.Transform, new Vector3(0f, 1.5f, 3.5f), new Vector3(9f, 3f, 0.1f), Lit(new Color(0.55f, 0.62f, 0.7f)), ENVIRONMENT_LAYER);
        // The top lies at y = 0.2 + 0.2 = 0.4, with x from −2.3 to 2.3 and z from −0.7 to 1.5. The
        // vase, both table lines, the scan print and the particles take their heights from it, so
        // move them together.
        Box("Table", room.Transform, new Vector3(0f, 0.2f, 0.4f), new Vector3(4.6f, 0.4f, 2.2f), Lit(new Color(0.45f, 0.33f, 0.24f)), ENVIRONMENT_LAYER);
    }

    // ----- AR content -----

    private static void BuildContent()
    {
        var cube = Box("Textured cube", null, new Vector3(-1.45f, 0.85f, 0.4f), new Vector3(0.7f, 0.7f, 0.7f), Lit(Color.White));
        var cubeMaterial = cube.GetComponent<MeshRenderer>()!.SharedMaterial!;
        cubeMaterial.MainTexture = Checker("Cube pattern", 64, new Color(1f, 0.55f, 0.1f), new Color(0.15f, 0.2f, 0.45f), 4);
        cubeMaterial.MainTextureScale = new Vector2(2f, 2f);
        // Keeps the component's defaults: 30° a second, a full turn in 12 seconds, with the
        // pattern sliding 0.1 of a texture a second.
        cube.AddComponent<RenderTestMotion>();
        var zigzag = new SceneObject("Local line", cube.Transform).AddComponent<LineRenderer>();
        // The points are in the cube's space, so the line turns with it and is scaled by 0.7. A
        // point at y = 0.55 lies 0.385 above the cube's centre, at world y = 1.235, just over its
        // top face.
        zigzag.UseWorldSpace = false;
        // Sizes the line for the points set next; keep the two counts equal.
        zigzag.PositionCount = 5;
        zigzag.SetPositions([new(-0.5f, 0.55f, -0.5f), new(-0.25f, 0.8f, -0.5f), new(0f, 0.55f, -0.5f), new(0.25f, 0.8f, -0.5f), new(0.5f, 0.55f, -0.5f)]);
        zigzag.WidthMultiplier = 0.07f;
        zigzag.SharedMaterial = Unlit(new Color(1f, 0.85f, 0.2f));

        var sphere = Primitive(PrimitiveType.Sphere, "Red sphere", new Vector3(-0.45f, 0.8f, 0.1f), new Vector3(0.8f), Lit(new Color(0.9f, 0.12f, 0.1f)));
        sphere.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat(MaterialProperties.GLOSSINESS, 0.8f);

        Primitive(PrimitiveType.Sphere, "Sphere in glass", new Vector3(0.75f, 0.8f, 0.2f), new Vector3(0.4f), Lit(new Color(1f, 0.9f, 0.05f)));
        // Shares its centre with the sphere above and is larger, 0.75 against 0.4, so the opaque
        // sphere has to show through the blended faces.
        var glass = Box("Transparent cube", null, new Vector3(0.75f, 0.8f, 0.2f), new Vector3(0.75f), Lit(new Color(0.2f, 0.8f, 1f, 0.45f)));
        MakeTransparent(glass.GetComponent<MeshRenderer>()!.SharedMaterial!);

        Primitive(PrimitiveType.Cylinder, "Green pillar", new Vector3(1.75f, 0.95f, 0.7f), new Vector3(0.45f, 0.55f, 0.45f), Lit(new Color(0.2f, 0.8f, 0.3f)));
        // Its program writes depth and no colour. It spans z from 0.15 to 0.35, in front of the
        // pillar at 0.7, and reaches up to y = 0.845, so the pillar's foot is hidden and its upper
        // part stays visible.
        Box("Occluder", null, new Vector3(1.75f, 0.62f, 0.25f), new Vector3(1.0f, 0.45f, 0.2f), new Material(Shader.Find(ShaderRegistry.OCCLUSION), "Occlusion"));

        var vase = new SceneObject("Vase");
        vase.Transform.Position = new Vector3(0.2f, 0.4f, 1.1f);
        var vaseRenderer = vase.AddComponent<MeshRenderer>();
        // The profile points are radius and height, turned in 32 steps. The last height, 0.7, is
        // also the divisor in the colour blend below; change both together, or the rim no longer
        // gets the pure end colour. Halfway up, at 0.35, the blend gives (0.575, 0.675, 0.125).
        var vaseMesh = MeshBuilder.Lathe([new(0.18f, 0f), new(0.3f, 0.15f), new(0.25f, 0.4f), new(0.12f, 0.55f), new(0.16f, 0.7f)], 32, "Vase");
        // Vertex colours, orange at the foot to green at the rim, under a white material; between the red sphere and the glass.
        vaseMesh.Colors = [.. vaseMesh.Vertices.Select(v => (Color32)Color.Lerp(new Color(1f, 0.55f, 0f), new Color(0.15f, 0.8f, 0.25f), v.Y / 0.7f))];
        vaseRenderer.Mesh = vaseMesh;
        vaseRenderer.SharedMaterial = Lit(Color.White);

        Primitive(PrimitiveType.Cube, "Glow cube", new Vector3(1.05f, 0.55f, 1.2f), new Vector3(0.3f), Unlit(new Color(0.3f, 1f, 0.9f)));

        var scan = new SceneObject("Scan band");
        scan.Transform.Position = ScanCenter;
        scan.Transform.Rotation = ScanRotation;
        scan.Transform.LocalScale = new Vector3(ScanSize.X, 1f, ScanSize.Y);
        var scanRenderer = scan.AddComponent<MeshRenderer>();
        // A plane of size 1, so the scale set above is its size in metres.
        scanRenderer.Mesh = Primitives.Plane(1f, 1);
        var band = TargetScanEffect.CreateMaterial();
        // The effect gets its place from these values as well as from the transform, so they must
        // describe the same rectangle. The axis is read from the transform and therefore comes
        // after the rotation is set. The fourth component is 1 for the point and 0 for the
        // direction.
        band.SetVector("_Center", new Vector4(ScanCenter, 1f));
        band.SetVector("_AxisZ", new Vector4(scan.Transform.TransformDirection(Vector3.UnitZ), 0f));
        band.SetVector("_Scale", new Vector4(ScanSize.X, ScanSize.Y, 0f, 0f));
        band.SetFloat(TargetScanEffect.PROGRESS, 0.5f);
        scanRenderer.SharedMaterial = band;

        // The layer is set after creation because Primitive only copies a parent's layer, and this
        // cube has no parent.
        Primitive(PrimitiveType.Cube, "Culled cube", new Vector3(0f, 1.5f, 0.4f), new Vector3(0.5f), Unlit(Color.Magenta)).Layer = CULLED_LAYER;

        var ring = new SceneObject("World line").AddComponent<LineRenderer>();
        const int POINTS = 48;
        ring.PositionCount = POINTS;
        // Joins the last point to the first, so the loop below stops at point 47 and does not
        // repeat point 0.
        ring.Loop = true;
        for (int i = 0; i < POINTS; i++)
        {
            // The points run round an ellipse with half-axes 2.1 and 0.95 about the table's
            // centre, 2 cm above its top and inside its edges. Point 12 is a quarter turn: (0,
            // 0.42, 1.35).
            float a = MathF.Tau * i / POINTS;
            ring.SetPosition(i, new Vector3(MathF.Cos(a) * 2.1f, 0.42f, 0.4f + MathF.Sin(a) * 0.95f));
        }
        ring.WidthMultiplier = 0.035f;
        ring.SharedMaterial = Unlit(new Color(0.2f, 0.9f, 1f));

        var sparks = new SceneObject("Particles");
        sparks.Transform.Position = new Vector3(0.05f, 0.45f, 1.45f);
        // Turns the emitter's local Z axis to world up, as the scan print's rotation does.
        sparks.Transform.Rotation = Quaternions.Euler(new Vector3(-90f, 0f, 0f));
        var particles = sparks.AddComponent<ParticleSystem>();
        // At 40 particles a second living 1.6 seconds each, about 64 are alive once the stream is
        // steady.
        particles.EmissionRate = 40f;
        particles.StartLifetime = 1.6f;
        particles.StartSpeed = 0.9f;
        particles.StartSize = 0.22f;
        particles.ShapeAngle = 20f;
        particles.ShapeRadius = 0.08f;
        // A fixed seed repeats the same random choices on each run, which keeps pictures
        // comparable.
        particles.Seed = 7;
        particles.StartColor = new Color(1f, 0.75f, 0.3f);
        particles.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(new Color(1f, 0.4f, 0.2f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        // No texture is set, and particles without one are drawn as a round soft spot. The
        // material must blend, because the gradient fades each particle out by alpha.
        var sparkMaterial = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Sparks");
        MakeTransparent(sparkMaterial);
        particles.SharedMaterial = sparkMaterial;
    }

    // ----- canvases -----

    private static void BuildCanvases()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var ui = sUi;

        var hud = ui.Canvas("HUD", 0);
        // Children are placed from this panel's top left corner, not the screen's: a row at 20
        // with a width of 430 ends at 450 of the 470 units.
        var panel = ui.Panel("Panel", hud, Place.TopLeft(24f, 24f, 470f, 560f), new Color(0.05f, 0.07f, 0.1f, 0.78f));
        ui.Label("Title", panel, Place.TopLeft(20f, 16f, 430f, 52f), "Render test", 40f, bold: true);
        ui.Label("Size 18", panel, Place.TopLeft(20f, 74f, 430f, 26f), "18 px • bullets ★ stars ☆ — déjà vu", 18f, new Color(0.85f, 0.88f, 0.92f));
        ui.Label("Size 26", panel, Place.TopLeft(20f, 104f, 430f, 36f), "26 px • ★★★☆☆ → 3 of 5", 26f);
        ui.Label("Size 34", panel, Place.TopLeft(20f, 144f, 430f, 46f), "34 px ★ ☆ •", 34f, new Color(1f, 0.8f, 0.3f));
        var rich = ui.Add<RichTextLabel>("Rich text", panel, Place.TopLeft(20f, 196f, 430f, 70f));
        rich.Text = "<b>Bold</b>, <u>underlined</u>, <color=#FF9F1C>coloured</color> and <size=18>small</size> text; a <link=https://example.org><color=#4FC3F7><u>link</u></color></link>.";
        rich.FontSize = 24f;

        ui.Label("Bar label", panel, Place.TopLeft(20f, 276f, 300f, 30f), "Filled bar: 65 %", 22f);
        ui.Image("Bar back", panel, Place.TopLeft(20f, 310f, 300f, 22f), new Color(1f, 1f, 1f, 0.18f));
        // Lies exactly over the bar's back. The fill amount shows 195 of its 300 units; the
        // label's \"65 %\" is separate text and has to be changed with it.
        var bar = ui.Image("Bar fill", panel, Place.TopLeft(20f, 310f, 300f, 22f), new Color(0.2f, 0.78f, 0.45f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.65f;
        var dial = ui.Image("Radial fill", panel, Place.TopLeft(350f, 270f, 70f, 70f), new Color(1f, 0.6f, 0.15f));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0.75f;

        var badge = ui.Image("Sprite", panel, Place.TopLeft(20f, 350f, 96f, 96f), Color.White);
        var badgeTexture = Badge(64);
        // The rectangle is in texels and covers the whole badge, so it must change with the size
        // passed to Badge.
        badge.Sprite = Sprite.Create(badgeTexture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        var raw = ui.Add<RawImage>("Raw image", panel, Place.TopLeft(132f, 350f, 96f, 96f));
        raw.Texture = Checker("Raw checker", 32, new Color(0.9f, 0.9f, 0.95f), new Color(0.25f, 0.45f, 0.85f), 8);
        // A range of 2 shows the texture twice each way. The checker has 8 squares a side, so 16
        // appear across the 96 units, 6 units each.
        raw.UvRect = new Rect(0f, 0f, 2f, 2f);
        ui.Label("Images caption", panel, Place.TopLeft(244f, 360f, 210f, 80f), "Sprite image and raw image (UV × 2)", 18f, new Color(0.8f, 0.84f, 0.9f));

        var group = ui.Panel("Group", panel, Place.TopLeft(20f, 460f, 200f, 80f), new Color(0.9f, 0.3f, 0.35f));
        // The alpha covers the panel and what is below it, so the label added next fades with its
        // background.
        group.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ui.Label("Group text", group, Place.TopLeft(10f, 10f, 180f, 60f), "Canvas group at 50 %", 20f);

        var clip = ui.Panel("Masked", panel, Place.TopLeft(240f, 460f, 210f, 80f), new Color(1f, 1f, 1f, 0.1f));
        clip.SceneObject.AddComponent<RectMask>();
        var overflow = ui.Label("Overflow", clip, Place.TopLeft(8f, 6f, 400f, 120f), "A mask clips this long text at the panel's edge, line after line after line.", 20f);
        // Without wrapping the text stays on one line and runs past the panel's 210 units, which
        // gives the mask something to cut.
        overflow.WordWrap = false;

        var back = ui.Canvas("Back canvas", -1);
        ui.Panel("Behind", back, Place.TopLeft(1000f, 24f, 256f, 120f), new Color(0.3f, 0.3f, 0.9f, 0.9f));
        // The card covers x 940 to 1190 and y 84 to 174, the blue panel x 1000 to 1256 and y 24 to
        // 144. They overlap in x 1000 to 1190, y 84 to 144, and only there can the sorting order
        // be seen.
        var front = ui.Canvas("Front canvas", 5);
        var card = ui.Panel("In front", front, Place.TopLeft(940f, 84f, 250f, 90f), new Color(0.98f, 0.98f, 1f, 0.95f));
        ui.Label("Order text", card, Place.TopLeft(14f, 12f, 230f, 70f), "Sorting order 5 draws over order −1", 20f, new Color(0.1f, 0.12f, 0.2f));
    }

    // ----- engine showcase: animation, a world-space label, a flowing line, video -----

    public const string ANIMATED_OBJECT = "Hovering gem";
    public const string WORLD_LABEL = "Pump label";
    public const string FLOWING_LINE = "Flowing path";
    public const string VIDEO_SCREEN = "Video screen";

    /// <summary>
    /// Scales the label's 400 × 200 canvas units to 1.04 × 0.52 metres.
    /// </summary>
    public const float WORLD_LABEL_METRES_PER_UNIT = 0.0026f;

    /// <summary>
    /// Farther from the camera than the pillar at (1.75, 0.95, 0.7) and left of it; moving either
    /// changes how much of the label is hidden.
    /// </summary>
    public static readonly Vector3 WorldLabelPosition = new(1.38f, 1.34f, 1.1f);

    public static readonly Color WorldLabelColor = new(0.06f, 0.09f, 0.14f, 0.92f);

    private static void BuildShowcase()
    {
        BuildAnimatedObject();
        BuildWorldLabel();
        BuildFlowingLine();
        BuildVideoScreen();
    }

    /// <summary>A gem on the table that an animator bobs and spins with one looping clip.</summary>
    private static void BuildAnimatedObject()
    {
        var gem = new SceneObject(ANIMATED_OBJECT);
        gem.Transform.Position = new Vector3(-0.1f, 0.5f, -0.5f);
        // The clip finds this child by the name \"Body\", so the two strings must match. The clip
        // drives the child's local position, while the parent keeps the gem's place in the scene.
        var body = Primitive(PrimitiveType.Cone, "Body", Vector3.Zero, new Vector3(0.22f, 0.3f, 0.22f), Lit(new Color(0.95f, 0.3f, 0.75f)), gem.Transform);
        body.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat(MaterialProperties.GLOSSINESS, 0.7f);

        var hover = new AnimationClip("Hover") { IsLooping = true };
        // The first and last keys are equal, and 360° looks the same as 0°, so the loop has no
        // jump. Linear keys make the spin even, at 150° a second.
        hover.AnimateLocalPosition("Body", CurveInterpolation.Smooth, (0f, Vector3.Zero), (1.2f, new Vector3(0f, 0.14f, 0f)), (2.4f, Vector3.Zero));
        hover.AnimateLocalEulerAngles("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (2.4f, new Vector3(0f, 360f, 0f)));
        var controller = new AnimatorController("Gem");
        controller.AddState("Hover", hover).Loop = true;
        gem.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>
    /// A machine's label in the world, turned to the camera and standing behind the pillar, which
    /// hides its right part: a gauge whose needle an animator swings, a title, a reading, a fill
    /// bar, a masked strip of text and a faded group.
    /// </summary>
    private static void BuildWorldLabel()
    {
        var ui = sUi;
        var obj = new SceneObject(WORLD_LABEL);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Layout.SizeDelta = new Vector2(400f, 200f);
        obj.AddComponent<UiRaycaster>();
        obj.Transform.Position = WorldLabelPosition;
        obj.Transform.LocalScale = new Vector3(WORLD_LABEL_METRES_PER_UNIT);
        // Local Z points from the camera through the label, so the camera sees its −Z side. This
        // is computed once; the label does not turn if the camera moves later.
        obj.Transform.Rotation = Quaternions.LookRotation(WorldLabelPosition - CameraPosition);

        var panel = ui.Panel("Panel", canvas, Place.TopLeft(0f, 0f, 400f, 200f), WorldLabelColor);
        ui.Image("Accent", panel, Place.TopLeft(0f, 0f, 400f, 8f), new Color(1f, 0.62f, 0.11f));

        var dial = ui.Image("Gauge", panel, Place.TopLeft(0f, 0f, 110f, 110f), new Color(1f, 1f, 1f, 0.35f));
        // With the pivot at the middle, the anchored position places the gauge's centre: 71 units
        // right of and 77 below the panel's top left corner.
        dial.Layout.Pivot = new Vector2(0.5f, 0.5f);
        dial.Layout.AnchoredPosition = new Vector2(71f, -77f);
        dial.Sprite = Sprite.Create(Ring(64), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 130f / 360f;
        // Filled clockwise from the top and turned back by half of it: the arc spans ±65° about the top.
        dial.Transform.LocalRotation = Quaternions.Euler(new Vector3(0f, 0f, 65f));
        var needle = ui.Image("Needle", panel, Place.TopLeft(0f, 0f, 8f, 52f), new Color(1f, 0.62f, 0.11f));
        // The pivot at the bottom middle sits on the gauge's centre, so the needle turns about its
        // foot. Its anchored position must stay equal to the gauge's.
        needle.Layout.Pivot = new Vector2(0.5f, 0f);
        needle.Layout.AnchoredPosition = new Vector2(71f, -77f);
        var swing = new AnimationClip("Needle") { IsLooping = true };
        // The path starts at the object holding the animator, so renaming the panel or the needle
        // breaks it. A swing of ±55° stays 10° inside each end of the arc, and the equal first and
        // last keys close the 3 second loop.
        swing.AnimateLocalEulerAngles("Panel/Needle", CurveInterpolation.Smooth, (0f, new Vector3(0f, 0f, 55f)), (1.5f, new Vector3(0f, 0f, -55f)), (3f, new Vector3(0f, 0f, 55f)));
        var controller = new AnimatorController("Gauge");
        controller.AddState("Swing", swing).Loop = true;
        obj.AddComponent<Animator>().Controller = controller;

        ui.Label("Title", panel, Place.TopLeft(142f, 16f, 250f, 42f), "Pump 3", 34f, Color.White, bold: true);
        ui.Label("Reading", panel, Place.TopLeft(142f, 60f, 250f, 32f), "2.41 bar • 68 °C", 22f, new Color(0.8f, 0.86f, 0.94f));
        ui.Label("Bar label", panel, Place.TopLeft(142f, 98f, 60f, 24f), "Flow", 18f, new Color(0.8f, 0.86f, 0.94f));
        ui.Image("Bar back", panel, Place.TopLeft(196f, 102f, 180f, 16f), new Color(1f, 1f, 1f, 0.15f));
        var bar = ui.Image("Bar fill", panel, Place.TopLeft(196f, 102f, 180f, 16f), new Color(0.2f, 0.78f, 0.45f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.7f;

        var strip = ui.Panel("Masked strip", panel, Place.TopLeft(16f, 148f, 170f, 36f), new Color(1f, 1f, 1f, 0.12f));
        strip.SceneObject.AddComponent<RectMask>();
        var clipped = ui.Label("Clipped text", strip, Place.TopLeft(8f, 6f, 400f, 26f), "A mask clips this long line here", 18f, Color.White);
        clipped.WordWrap = false;
        var faded = ui.Panel("Faded group", panel, Place.TopLeft(200f, 148f, 184f, 36f), new Color(0.9f, 0.3f, 0.35f));
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        ui.Label("Faded text", faded, Place.TopLeft(8f, 6f, 170f, 26f), "Group at 45 %", 18f, Color.White);
    }

    /// <summary>A path on the table, inside the ring, whose arrow texture tiles along it and flows by its scrolling offset.</summary>
    private static void BuildFlowingLine()
    {
        var line = new SceneObject(FLOWING_LINE).AddComponent<LineRenderer>();
        line.PositionCount = 4;
        // A height of 0.43 puts the path 1 cm above the ring and 3 cm above the table top.
        line.SetPositions([new(-0.05f, 0.43f, -0.28f), new(0.6f, 0.43f, -0.3f), new(1.05f, 0.43f, -0.25f), new(1.4f, 0.43f, 0.05f)]);
        line.WidthMultiplier = 0.12f;
        line.TextureMode = LineTextureMode.Tile;
        var material = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Arrows");
        material.MainTexture = Arrows(32);
        material.Color = new Color(0.35f, 0.95f, 1f);
        MakeTransparent(material);
        line.SharedMaterial = material;
        var flow = line.SceneObject.AddComponent<RenderTestMotion>();
        // Only the scrolling is wanted from the motion component here. Lowering the offset by 1 a
        // second moves the pattern towards +u, the way the chevrons point, by one tile a second.
        flow.DegreesPerSecond = 0f;
        flow.TextureScroll = new Vector2(-1f, 0f);
    }

    /// <summary>The sample clip playing, looped, on an unlit quad above the table.</summary>
    private static void BuildVideoScreen()
    {
        var screen = Primitive(PrimitiveType.Quad, VIDEO_SCREEN, new Vector3(0.25f, 2.05f, 2.2f), new Vector3(1.28f, 0.72f, 1f), new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Video"));
        screen.Transform.Rotation = Quaternions.LookRotation(screen.Transform.Position - CameraPosition);
        // One texture links the two sides: the player writes its frames here and the quad's
        // material samples it. It has the clip's size, no mip levels, and clamps so that opposite
        // edges do not blend into each other.
        var frames = new Texture2D(SampleVideo.WIDTH, SampleVideo.HEIGHT, mipChain: false, "Video frames") { WrapMode = TextureWrapMode.Clamp };
        screen.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = frames;
        var player = screen.AddComponent<VideoPlayer>();
        player.Clip = SampleVideo.Load();
        player.TargetTexture = frames;
        player.IsLooping = true;
        // Playback begins in this component's Start, by which time the clip, target and looping
        // above are in place.
        screen.AddComponent<RenderTestPlayback>();
    }

    /// <summary>A white ring, for a gauge's arc.</summary>
    private static Texture2D Ring(int size)
    {
        var texture = new Texture2D(size, size, mipChain: true, "Ring");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            // The distance is 0 at the centre and 1 at the rim. For size 64, alpha rises from 0 at
            // 0.72 to 1 at about 0.75, holds until about 0.97 and is back to 0 at 1; the clamps
            // keep the corners at 0.
            float d = MathF.Sqrt(dx * dx + dy * dy) / r;
            // Soft edges a texel wide, so the arc does not stair-step.
            float alpha = Math.Clamp((1f - d) * r, 0f, 1f) * Math.Clamp((d - 0.72f) * r, 0f, 1f);
            texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
        }
        return texture;
    }

    /// <summary>A chevron pointing along +u on a clear ground, white so the material's colour tints it.</summary>
    private static Texture2D Arrows(int size)
    {
        var texture = new Texture2D(size, size, mipChain: true, "Arrows");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            // A ">" of two strokes meeting at the middle of the right half.
            float stroke = MathF.Abs(u - (0.75f - MathF.Abs(v - 0.5f) * 0.9f));
            // At v = 0.5 the stroke covers u from 0.63 to 0.87, and it shifts left towards both
            // edges. The limits on v leave a plain margin. Elsewhere the texture is white at 18 %
            // alpha, so the path stays faintly visible between chevrons.
            texture.SetPixel(x, y, stroke < 0.12f && v > 0.12f && v < 0.88f ? Color.White : new Color(1f, 1f, 1f, 0.18f));
        }
        return texture;
    }

    // ----- helpers -----

    private static Material Lit(Color color)
    {
        // A new material on each call, so callers can change the texture, glossiness or blending
        // of one object without touching another.
        var m = new Material(Shader.Find(ShaderRegistry.STANDARD), "Lit");
        m.Color = color;
        return m;
    }

    private static Material Unlit(Color color)
    {
        var m = new Material(Shader.Find(ShaderRegistry.UNLIT_COLOR), "Unlit");
        m.Color = color;
        return m;
    }

    /// <summary>The alpha set-up a fade switches to: source alpha over one minus source alpha, no depth writes, transparent queue.</summary>
    private static void MakeTransparent(Material m)
    {
        // The glass cube with alpha 0.45 gives 45 % of its colour plus 55 % of what is already
        // drawn, so this relies on the transparent queue coming after the opaque objects.
        m.SetInt(MaterialProperties.SRC_BLEND, (int)BlendFactor.SrcAlpha);
        m.SetInt(MaterialProperties.DST_BLEND, (int)BlendFactor.OneMinusSrcAlpha);
        m.SetInt(MaterialProperties.Z_WRITE, 0);
        m.DisableKeyword(ShaderRegistry.KEYWORD_ALPHA_TEST);
        m.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_BLEND);
        // The lit program reads this keyword as a uniform. It stays off here because the source
        // factor already multiplies the colour by alpha.
        m.DisableKeyword(ShaderRegistry.KEYWORD_ALPHA_PREMULTIPLY);
        m.RenderQueue = RenderQueues.TRANSPARENT;
    }

    /// <summary>
    /// The layer argument replaces the one Primitive copies from the parent. A box under a parent
    /// on another layer falls back to the default layer unless the layer is passed, as the room's
    /// boxes do.
    /// </summary>
    private static SceneObject Box(string name, Transform? parent, Vector3 position, Vector3 size, Material material, int layer = RenderLayers.DEFAULT)
    {
        var obj = Primitive(PrimitiveType.Cube, name, position, size, material, parent);
        obj.Layer = layer;
        return obj;
    }

    /// <summary>
    /// The parent is attached first; the position then goes to Position rather than a local one,
    /// while the scale is local. A child takes its parent's layer as it is at this moment, so set
    /// that beforehand.
    /// </summary>
    private static SceneObject Primitive(PrimitiveType type, string name, Vector3 position, Vector3 scale, Material material, Transform? parent = null)
    {
        var obj = PrimitiveObjects.Create(type, name, parent);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        if (parent is not null) obj.Layer = parent.SceneObject.Layer;
        return obj;
    }

    private static Texture2D Checker(string name, int size, Color a, Color b, int cells)
    {
        var texture = new Texture2D(size, size, mipChain: true, name);
        // Integer division, held to at least 1 so that more cells than texels cannot cause a
        // division by zero below. With 64 and 8 a cell is 8 texels: (8, 0) gives an odd sum and
        // colour b, (8, 8) an even one and colour a. An even cell count keeps the pattern unbroken
        // where the texture repeats.
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            texture.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? a : b);
        return texture;
    }

    /// <summary>A round badge with a ring and a dot: something whose orientation shows (the dot sits at the top).</summary>
    private static Texture2D Badge(int size)
    {
        var texture = new Texture2D(size, size, mipChain: false, "Badge");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            float d = MathF.Sqrt(dx * dx + dy * dy) / r;
            // Distance to a point 0.55 of the radius above the centre; rows count upwards, so a
            // larger y is higher. The dot's radius of 0.2 takes it to 0.75, clear of the ring that
            // starts at 0.82.
            float dot = MathF.Sqrt(dx * dx + (dy - r * 0.55f) * (dy - r * 0.55f)) / r;
            // The tests run from the outside in, and the first match wins: clear corners, ring,
            // dot, then the ground.
            Color c = d > 1f ? Color.Clear
                : d > 0.82f ? new Color(1f, 0.75f, 0.2f)
                : dot < 0.2f ? new Color(0.95f, 0.25f, 0.3f)
                : new Color(0.16f, 0.22f, 0.38f);
            texture.SetPixel(x, y, c);
        }
        return texture;
    }
}
