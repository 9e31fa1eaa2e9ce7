using System.Numerics;
using StbImageWriteSharp;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Instant Image Targets sample: no target database, only pictures. Each print
/// on the table is also an image file in the data folder's <c>targets/</c> (saved there on first
/// use, as a user would keep a photo of it); the scene creates an image target from each file,
/// and the engine finds it wherever the room shows that picture. The room prints what the files
/// hold: a card's file replaced by another picture changes the card's print, and every other
/// picture put there becomes a print of its own, on the table or the back wall, that a drone
/// hovers over once it is found. A picture that cannot be used is named in a notice on screen
/// and in the log, with the reason. The wide card plays the app's video on itself while it is
/// tracked, with a play button and a progress bar; the video pauses when the card is lost and
/// when the app is paused. The crater card brings the astronaut (hold to make it wave). The
/// plain and striped cards bring nothing: they show which pictures track, in vision tracking,
/// and are not held to the detail asked of the user's own pictures.
/// </summary>
public static class InstantImageTargetsScene
{
    public const string TARGETS_FOLDER = "targets";

    /// <summary>Where the app keeps its own picture of a card whose file in <c>targets/</c> cannot be used (the user's file is left as it is).</summary>
    public const string OWN_PICTURES_FOLDER = "cache/targets";

    public const string NOTICE_NAME = "PictureNotice";

    /// <summary>How long the notice of pictures that cannot be used stays, unless tapped away first.</summary>
    public const float NOTICE_SECONDS = 12f;

    private const string PRINT_RESOURCE_PREFIX = "Pictures/";

    // The notice stands this far above the bottom, clear of the video's progress bar.
    private const float NOTICE_LIFT = 90f;

    /// <summary>The progress bar is 100 layout units long, as its width counts percent; its canvas is scaled so that is half the shorter screen side.</summary>
    private const float PROGRESS_REFERENCE = 200f;

    /// <summary>
    /// Where the user's own pictures are printed, in order: three places on the table behind the
    /// cards, then two on the back wall; so many that each has a viewpoint key (1 to 9) with the cards.
    /// </summary>
    private static readonly (Vector3 Position, Quaternion Rotation, Vector2 MaxSize)[] sPrintPlaces =
    [
        .. new[] { -0.45f, 0f, 0.45f }.Select(x => (new Vector3(x, SampleRoom.TABLE_TOP, SampleRoom.TABLE_DEPTH + 0.3f), Quaternion.Identity, new Vector2(0.28f, 0.2f))),
        .. new[] { -0.45f, 0.45f }.Select(x => (new Vector3(x, 1.5f, 2.949f), OnBackWall, new Vector2(0.45f, 0.45f))),
    ];

    // Facing into the room (the print's +Y towards −Z), its top (+Z) up.
    private static Quaternion OnBackWall => Quaternions.LookRotation(Vector3.UnitY, -Vector3.UnitZ);

    // Held while a card's file is looked for and written, so the scene waits for one the worker is writing rather than write it too.
    private static readonly Lock sPictures = new();

    /// <summary>Where the picture of a room's print is kept as an image file.</summary>
    public static string ImagePath(SampleTarget card) => ImagePath(Application.PersistentDataPath, card);

    private static string ImagePath(string dataFolder, SampleTarget card) => Path.Combine(dataFolder, TARGETS_FOLDER, card.Name + ".png");

    /// <summary>
    /// Makes the cards' image files and the app's video where they are missing, on any thread:
    /// the worker that prepares the rooms calls it while the menu shows, so a first entry finds
    /// them made. Quiet: what fails here is made, or fails with its message, when the scene loads.
    /// </summary>
    public static void PrepareFiles(string dataFolder)
    {
        foreach (var card in (SampleTarget[])[InstantImageTargetsSample.VideoCard, InstantImageTargetsSample.Crater, InstantImageTargetsSample.Plain, InstantImageTargetsSample.Stripes])
        {
            string path = ImagePath(dataFolder, card);
            lock (sPictures)
                if (!File.Exists(path)) TryWritePicture(card, GeneratedTextures.Picture(card), path, log: null);
        }
        SampleVideo.Prepare(Path.Combine(dataFolder, SampleVideo.MEDIA_FOLDER, SampleVideo.FILE_NAME));
    }

    /// <summary>How many pictures of their own the room has places for.</summary>
    public static int OwnPicturePlaces => sPrintPlaces.Length;

    public static void Build(SampleScene scene)
    {
        var factory = scene.ArCamera.GetComponent<TrackingCamera>()!.ObserverFactory;
        var notices = new List<string>();
        var prints = new SceneObject("Printed Pictures").AddComponent<PrintedPictures>();
        SampleTarget[] cards = [InstantImageTargetsSample.VideoCard, InstantImageTargetsSample.Crater, InstantImageTargetsSample.Plain, InstantImageTargetsSample.Stripes];
        if (CreateCard(scene, factory, prints, InstantImageTargetsSample.VideoCard, notices) is { } videoCard) AddVideo(videoCard, InstantImageTargetsSample.VideoCard);
        if (CreateCard(scene, factory, prints, InstantImageTargetsSample.Crater, notices) is { } craterCard)
        {
            var astronaut = AstronautModel.Build(craterCard.Transform);
            EnterOnFound(craterCard, astronaut);
            PressAndHold(astronaut, astronaut.DoAction, astronaut.StopAction);
        }
        CreateCard(scene, factory, prints, InstantImageTargetsSample.Plain, notices, askDetail: false);
        CreateCard(scene, factory, prints, InstantImageTargetsSample.Stripes, notices, askDetail: false);
        AddOwnPictures(scene, factory, prints, cards, notices);
        if (notices.Count > 0) ShowNotice(scene, notices);
        GuideTracking(flashOffered: true);
        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
    }

    /// <summary>
    /// An image target of a card from its file, with its handler; the card's print shows the
    /// file's picture. The file is written first when it is missing. When it cannot be used, the
    /// notice says why and the card keeps the app's own picture (saved apart, so the user's file
    /// stays as it is). Null when there is no file to load (the log says why).
    /// </summary>
    private static ObserverEventHandler? CreateCard(SampleScene scene, ObserverFactory factory, PrintedPictures prints, SampleTarget card, List<string> notices, bool askDetail = true)
    {
        string path = ImagePath(card);
        lock (sPictures)
            if (!File.Exists(path) && !TryWritePicture(card, path)) return null;
        var trackable = scene.Environment.Trackables.FirstOrDefault(t => t.TargetName == card.Name);
        float width = card.Size.X;
        if (TargetPicture.Read(path, out string problem, askDetail) is { } picture)
        {
            if (trackable is not null) prints.Print(trackable, picture, width);
        }
        else
        {
            notices.Add($"{Path.GetFileName(path)} in {TARGETS_FOLDER}/ {problem}; the {card.Name} card keeps its own picture.");
            path = Path.Combine(Application.PersistentDataPath, OWN_PICTURES_FOLDER, card.Name + ".png");
            if (!TryWritePicture(card, path)) return null;
        }
        return factory.CreateImageTarget(path, width, card.Name)?.SceneObject.AddComponent<ObserverEventHandler>();
    }

    /// <summary>Every other PNG or JPEG picture in <c>targets/</c>, in name order, printed in the next free place with a drone over it; what cannot be used goes into the notice.</summary>
    private static void AddOwnPictures(SampleScene scene, ObserverFactory factory, PrintedPictures prints, SampleTarget[] cards, List<string> notices)
    {
        string folder = Path.Combine(Application.PersistentDataPath, TARGETS_FOLDER);
        List<string> files;
        try
        {
            files = Directory.Exists(folder)
                ? [.. Directory.EnumerateFiles(folder).Where(IsPictureName).Order(StringComparer.OrdinalIgnoreCase)]
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The pictures in \"{folder}\" could not be listed: {e.Message}");
            return;
        }

        var cardFiles = cards.Select(ImagePath).ToHashSet(StringComparer.Ordinal);
        var names = scene.Environment.Trackables.Select(t => t.TargetName).ToHashSet(StringComparer.Ordinal);
        int place = 0;
        foreach (var file in files)
        {
            if (cardFiles.Contains(file)) continue;
            string shown = LogText.Printable(Path.GetFileName(file));
            if (TargetPicture.Read(file, out string problem) is not { } picture)
            {
                notices.Add($"{shown} in {TARGETS_FOLDER}/ {problem}.");
                continue;
            }
            if (place >= sPrintPlaces.Length)
            {
                notices.Add($"{shown} in {TARGETS_FOLDER}/ is left out: the room has places for {sPrintPlaces.Length} pictures of your own.");
                continue;
            }
            var (position, rotation, maxSize) = sPrintPlaces[place++];
            float width = MathF.Min(maxSize.X, maxSize.Y * picture.Width / picture.Height);
            string name = UniqueName(LogText.Printable(Path.GetFileNameWithoutExtension(file)), names);
            var trackable = scene.Environment.AddImageTarget(name, position, rotation, width, width * picture.Height / picture.Width);
            prints.Print(trackable, picture, width);
            if (factory.CreateImageTarget(file, width, name) is not { } observer) continue;
            var handler = observer.SceneObject.AddComponent<ObserverEventHandler>();
            EnterOnFound(handler, DroneModel.Build(handler.Transform, MathF.Min(0.14f, width * 0.4f)));
            Log.Info($"{shown} in {TARGETS_FOLDER}/ is printed in the room as the target {name}.");
        }
    }

    private static bool IsPictureName(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg";

    private static string UniqueName(string name, HashSet<string> taken)
    {
        string unique = name;
        for (int n = 2; !taken.Add(unique); n++) unique = $"{name} ({n})";
        return unique;
    }

    /// <summary>A card along the bottom naming each picture that cannot be used and why; it goes after a while or when tapped. Each line is logged too.</summary>
    private static void ShowNotice(SampleScene scene, List<string> lines)
    {
        foreach (var line in lines) Log.Warning(line);
        var ui = Theme.Ui;
        var canvas = ui.Canvas(NOTICE_NAME, 50);
        var card = ui.Stack("Card", scene.AddSafeBottom(canvas), Place.BottomStrip(0f, NOTICE_LIFT).Inset(Theme.MARGIN, 0f), fitHeight: true);
        card.SceneObject.AddComponent<Image>().Color = Theme.Surface.WithAlpha(0.94f);
        ui.Rect("Above", card, Place.TopStrip(Theme.MARGIN / 2f));
        var text = ui.Label("Lines", card, Place.TopStrip(0f).Inset(Theme.MARGIN, 0f), string.Join("\n", lines), Theme.SMALL_SIZE, Theme.TextPrimary,
            TextAlignment.TopLeft);
        text.WordWrap = true;
        text.FitHeight = true;
        ui.Rect("Below", card, Place.TopStrip(Theme.MARGIN / 2f));
        var obj = canvas.SceneObject;
        card.SceneObject.AddComponent<Button>().OnClick.AddListener(() => obj.SetActive(false));
        card.SceneObject.AddComponent<AutoHide>().Seconds = NOTICE_SECONDS;
    }

    /// <summary>The pictures the room prints from files: made with the scene, destroyed with it, so no visit leaves one behind.</summary>
    private sealed class PrintedPictures : Component
    {
        private readonly List<Texture2D> mTextures = new();

        /// <summary>The trackable prints the picture, <paramref name="width"/> wide at the picture's own aspect.</summary>
        public void Print(Trackable trackable, TargetPicture picture, float width)
        {
            string resource = PRINT_RESOURCE_PREFIX + trackable.TargetName;
            var texture = picture.PrintTexture(resource);
            mTextures.Add(texture);
            Runtime.Resources.Register(resource, () => texture);
            trackable.Size = new Vector3(width, 0f, width * picture.Height / picture.Width);
            trackable.Appearance = new TrackableAppearance(Color.White, resource, trackable.TargetName);
        }

        protected override void OnDestroy()
        {
            foreach (var texture in mTextures) Destroy(texture);
            mTextures.Clear();
        }
    }

    /// <summary>
    /// Gives the card's player the app's clip once it is there, so the scene shows without waiting
    /// for it: on a first run a worker may still be writing it. The clip is looked for, and made
    /// when missing, on a worker; a press of play before it is there plays it when it comes.
    /// </summary>
    private sealed class ClipArrival : Component
    {
        public string Path = "";
        public VideoController? Controller;

        private Task<VideoClip?>? mClip;
        private bool mPlayAsked;

        protected override void Awake()
        {
            string path = Path;
            mClip = Task.Run(() => SampleVideo.LoadQuietly(path));
        }

        /// <summary>The play button: plays now, or once the clip is there.</summary>
        public void Play()
        {
            if (mClip is null) Controller?.Play();
            else mPlayAsked = true;
        }

        protected override void Update()
        {
            if (mClip is not { IsCompleted: true } arrived) return;
            mClip = null;
            // Made on the worker, or not: then made here once more, which logs why it cannot be.
            var clip = (arrived.IsCompletedSuccessfully ? arrived.Result : null) ?? SampleVideo.Load(Path);
            var player = GetComponent<VideoPlayer>()!;
            player.Clip = clip;
            player.Prepare();
            if (mPlayAsked) Controller?.Play();
            Enabled = false;
        }
    }

    /// <summary>Hides its canvas's object a while after it started.</summary>
    private sealed class AutoHide : Component
    {
        public float Seconds;

        protected override void Start() => Invoke(nameof(Hide), Seconds);

        public void Hide() => GetComponentInParent<Canvas>()?.SceneObject.SetActive(false);
    }

    private static bool TryWritePicture(SampleTarget card, string path)
    {
        if (Resources.Load<Texture2D>(PosterTextures.ResourceName(card)) is not { } poster)
        {
            Log.Error($"The picture of {card.Name} could not be saved: the room has no print of it.");
            return false;
        }
        return TryWritePicture(card, poster, path, EngineRuntime.Current.Log);
    }

    /// <summary>Saves the picture the app prints on the card as a PNG file, through a file beside it so no reader sees half of one; failures go to <paramref name="log"/>, if any.</summary>
    private static bool TryWritePicture(SampleTarget card, Texture2D poster, string path, EngineLog? log)
    {
        int w = poster.Width, h = poster.Height;
        var rgba = new byte[w * h * 4];
        var pixels = poster.Pixels;
        // Files keep their rows from the top, textures from the bottom.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = pixels[(h - 1 - y) * w + x];
                int i = (y * w + x) * 4;
                rgba[i] = p.R;
                rgba[i + 1] = p.G;
                rgba[i + 2] = p.B;
                rgba[i + 3] = p.A;
            }
        string partial = path + "." + Path.GetRandomFileName() + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = File.Create(partial))
                new ImageWriter().WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, file);
            File.Move(partial, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"The picture of {card.Name} could not be saved to \"{path}\": {e.Message}");
            try { File.Delete(partial); } catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The app's video on the card's picture, a hair above it, with its play button and progress bar, all shown while the card is tracked.</summary>
    private static void AddVideo(ObserverEventHandler handler, SampleTarget card)
    {
        var screenTexture = new Texture2D(SampleVideo.WIDTH, SampleVideo.HEIGHT, mipChain: false, "Video Screen");
        var material = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Video") { MainTexture = screenTexture };
        // At the clip's aspect within the card's picture, leaving the name strip below it readable.
        float picture = card.Size.Z * (1f - PosterTextures.CAPTION_SHARE);
        float width = MathF.Min(card.Size.X, picture * SampleVideo.WIDTH / SampleVideo.HEIGHT) * 0.94f;
        var middle = new Vector3(0f, 0.002f, (card.Size.Z - picture) * 0.5f);
        var screen = ModelKit.Part("Video", handler.Transform, PrimitiveType.Quad, material, middle,
            new Vector3(width, width * SampleVideo.HEIGHT / SampleVideo.WIDTH, 1f), new Vector3(90f, 0f, 0f));

        var player = screen.SceneObject.AddComponent<VideoPlayer>();
        player.TargetTexture = screenTexture;
        player.IsLooping = false;
        var sound = screen.SceneObject.AddComponent<AudioSource>();
        player.SetTargetAudioSource(0, sound);
        var controller = screen.SceneObject.AddComponent<VideoController>();
        handler.OnTargetLost.AddListener(controller.Pause);
        var arrival = screen.SceneObject.AddComponent<ClipArrival>();
        arrival.Path = SampleVideo.DefaultPath;
        arrival.Controller = controller;

        var ui = Theme.Ui;
        var controls = new SceneObject("Video Controls", handler.Transform);
        ui.AddCanvas(controls, 30);
        var play = ui.Add<Button>("PlayButton", controls.GetComponent<Canvas>()!, Place.Center(180f, 180f).Offset(0f, -60f));
        var icon = play.SceneObject.AddComponent<Image>();
        icon.Sprite = PlayIcon();
        play.OnClick.AddListener(arrival.Play);
        controller.PlayButton = play;

        var progressCanvas = new SceneObject("Video Progress", handler.Transform);
        ui.AddCanvas(progressCanvas, 31, takesInput: false);
        progressCanvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(PROGRESS_REFERENCE);
        var track = ui.Panel("ProgressTrack", progressCanvas.GetComponent<Canvas>()!,
            new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(100f, 3f)), new Color(1f, 1f, 1f, 0.35f));
        var bar = ui.Panel("ProgressBar", track, new Place(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero), Theme.Accent);
        controller.ProgressBar = bar.Layout;
    }

    /// <summary>A white disc with a dark triangle pointing right.</summary>
    private static Sprite PlayIcon()
    {
        const int SIZE = 96;
        var texture = new Texture2D(SIZE, SIZE, mipChain: false, "Play Icon");
        var pixels = new Color[SIZE * SIZE];
        float r = SIZE / 2f;
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float disc = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // The triangle: from (−0.3r, ±0.4r) to (0.45r, 0).
                float u = dx / r, v = MathF.Abs(dy / r);
                bool inTriangle = u > -0.3f && u < 0.45f && v < 0.4f * (0.45f - u) / 0.75f;
                var color = inTriangle ? Theme.Accent : new Color(1f, 1f, 1f, 0.92f);
                pixels[y * SIZE + x] = color.WithAlpha(color.A * disc);
            }
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0f, 0f, SIZE, SIZE), new Vector2(0.5f))!;
    }
}
