using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Instant Image Targets sample: the picture on the table plays the app's
/// video on itself while it is tracked, with a play button and a progress bar; the video pauses
/// when the card is lost and when the app is paused.
/// </summary>
public static class InstantImageTargetsScene
{
    /// <summary>The progress bar is 100 layout units long, as its width counts percent; its canvas is scaled so that is half the shorter screen side.</summary>
    private const float PROGRESS_REFERENCE = 200f;

    public static void Build(SampleScene scene)
    {
        var card = scene.Entry.Room.Targets[0];
        var handler = Observe<ImageTargetObserver, ObserverEventHandler>(card.Name);

        var clip = SampleVideo.Load();
        var screenTexture = new Texture2D(SampleVideo.WIDTH, SampleVideo.HEIGHT, mipChain: false, "Video Screen");
        var material = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Video") { MainTexture = screenTexture };
        // The picture lies on the card, a hair above it, at the clip's aspect within the card.
        float width = MathF.Min(card.Size.X, card.Size.Z * SampleVideo.WIDTH / SampleVideo.HEIGHT) * 0.96f;
        var screen = ModelKit.Part("Video", handler.Transform, PrimitiveType.Quad, material, new Vector3(0f, 0.002f, 0f),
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

        // The controls are the card's content too: they show while it is tracked.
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
        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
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
