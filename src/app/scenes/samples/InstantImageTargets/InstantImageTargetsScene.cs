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
/// and the engine finds it wherever the room shows that picture. The wide card plays the app's
/// video on itself while it is tracked, with a play button and a progress bar; the video pauses
/// when the card is lost and when the app is paused. The crater card brings the astronaut
/// (hold to make it wave). The plain and striped cards bring nothing: they show which pictures
/// track, in vision tracking.
/// </summary>
public static class InstantImageTargetsScene
{
    public const string TARGETS_FOLDER = "targets";

    /// <summary>The progress bar is 100 layout units long, as its width counts percent; its canvas is scaled so that is half the shorter screen side.</summary>
    private const float PROGRESS_REFERENCE = 200f;

    /// <summary>Where the picture of a room's print is kept as an image file.</summary>
    public static string ImagePath(SampleTarget card) => Path.Combine(Application.PersistentDataPath, TARGETS_FOLDER, card.Name + ".png");

    public static void Build(SampleScene scene)
    {
        var factory = scene.ArCamera.GetComponent<EngineCamera>()!.ObserverFactory;
        if (CreateTarget(factory, InstantImageTargetsSample.VideoCard) is { } videoCard) AddVideo(videoCard, InstantImageTargetsSample.VideoCard);
        if (CreateTarget(factory, InstantImageTargetsSample.Crater) is { } craterCard)
        {
            var astronaut = AstronautModel.Build(craterCard.Transform);
            EnterOnFound(craterCard, astronaut);
            PressAndHold(astronaut, astronaut.DoAction, astronaut.StopAction);
        }
        CreateTarget(factory, InstantImageTargetsSample.Plain);
        CreateTarget(factory, InstantImageTargetsSample.Stripes);
        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
    }

    /// <summary>
    /// An image target from the card's image file, with its handler. The file is written first
    /// when it is missing, and again once when it cannot be read; a picture put there in its
    /// place is used as it is. Null when there is no file to load (the log says why).
    /// </summary>
    private static ObserverEventHandler? CreateTarget(ObserverFactory factory, SampleTarget card)
    {
        string path = ImagePath(card);
        if (!File.Exists(path) && !TryWritePicture(card, path)) return null;
        var observer = factory.CreateImageTarget(path, card.Size.X, card.Name);
        if (observer is null && TryWritePicture(card, path))
        {
            Log.Warning($"The picture of {card.Name} was written again to \"{path}\".");
            observer = factory.CreateImageTarget(path, card.Size.X, card.Name);
        }
        return observer?.SceneObject.AddComponent<ObserverEventHandler>();
    }

    /// <summary>Saves the picture the room prints on the card as a PNG file, through a file beside it so no reader sees half of one.</summary>
    private static bool TryWritePicture(SampleTarget card, string path)
    {
        if (Resources.Load<Texture2D>(PosterTextures.ResourceName(card)) is not { } poster)
        {
            Log.Error($"The picture of {card.Name} could not be saved: the room has no print of it.");
            return false;
        }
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
            Log.Error($"The picture of {card.Name} could not be saved to \"{path}\": {e.Message}");
            try { File.Delete(partial); } catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The app's video on the card's picture, a hair above it, with its play button and progress bar, all shown while the card is tracked.</summary>
    private static void AddVideo(ObserverEventHandler handler, SampleTarget card)
    {
        var clip = SampleVideo.Load();
        var screenTexture = new Texture2D(SampleVideo.WIDTH, SampleVideo.HEIGHT, mipChain: false, "Video Screen");
        var material = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Video") { MainTexture = screenTexture };
        // At the clip's aspect within the card's picture, leaving the name strip below it readable.
        float picture = card.Size.Z * (1f - PosterTextures.CAPTION_SHARE);
        float width = MathF.Min(card.Size.X, picture * SampleVideo.WIDTH / SampleVideo.HEIGHT) * 0.94f;
        var middle = new Vector3(0f, 0.002f, (card.Size.Z - picture) * 0.5f);
        var screen = ModelKit.Part("Video", handler.Transform, PrimitiveType.Quad, material, middle,
            new Vector3(width, width * SampleVideo.HEIGHT / SampleVideo.WIDTH, 1f), new Vector3(90f, 0f, 0f));

        var player = screen.SceneObject.AddComponent<VideoPlayer>();
        player.Clip = clip;
        player.TargetTexture = screenTexture;
        player.IsLooping = false;
        var sound = screen.SceneObject.AddComponent<AudioSource>();
        player.SetTargetAudioSource(0, sound);
        var controller = screen.SceneObject.AddComponent<VideoController>();
        handler.OnTargetLost.AddListener(controller.Pause);
        player.Prepare();

        var ui = Theme.Ui;
        var controls = new SceneObject("Video Controls", handler.Transform);
        ui.AddCanvas(controls, 30);
        var play = ui.Add<Button>("PlayButton", controls.GetComponent<Canvas>()!, Place.Center(180f, 180f).Offset(0f, -60f));
        var icon = play.SceneObject.AddComponent<Image>();
        icon.Sprite = PlayIcon();
        play.OnClick.AddListener(controller.Play);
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
