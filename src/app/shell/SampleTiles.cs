using System.Collections.Concurrent;
using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// The main menu's picture of each sample, drawn from its own scene: a worker thread loads each
/// sample headless in a runtime of its own (as the app would, in the user's data folder), puts the
/// device where it sees all the room's targets, lets it run <see cref="SETTLE_SECONDS"/> so they
/// are found and their augmentations enter, and draws what its camera sees (<see cref="SceneSnapshot"/>). The main thread takes at most one
/// finished picture a frame into a texture, so the menu never waits. Made once per runtime (the
/// process, in the app) and kept. A host that draws nothing leaves <see cref="MakesPictures"/>
/// off and its menu shows placeholders.
/// </summary>
public sealed class SampleTiles : IRuntimeService<SampleTiles>
{
    public const int WIDTH = 320;
    public const int HEIGHT = 160;

    // What stands on the targets (characters, models) reaches above them: the framing leaves room.
    private const float FRAMING_MARGIN = 1.25f;
    private const float STANDING_ROOM = 0.12f;

    /// <summary>How long each sample runs before its picture is taken.</summary>
    public const float SETTLE_SECONDS = 2.5f;

    private readonly ConcurrentQueue<(string Key, byte[]? Rgba, string? Problem)> mDone = new();
    private readonly Dictionary<string, Texture2D> mTiles = new(StringComparer.Ordinal);
    private Thread? mWorker;

    static SampleTiles IRuntimeService<SampleTiles>.Create(EngineRuntime runtime) => new();

    /// <summary>Whether the menu asks for pictures; the window's host turns it on.</summary>
    public bool MakesPictures { get; set; }

    /// <summary>How many pictures have been made into textures.</summary>
    public int Count => mTiles.Count;

    /// <summary>The picture of the sample with this catalogue key, or null while it is not made (yet).</summary>
    public Texture2D? Tile(string key) => mTiles.GetValueOrDefault(key);

    /// <summary>Starts the worker on the first call when pictures are asked for; later calls do nothing.</summary>
    public void Start(IReadOnlyList<SampleEntry> entries, string dataPath)
    {
        if (!MakesPictures || mWorker is not null) return;
        var todo = entries.Where(e => !mTiles.ContainsKey(e.Key)).ToArray();
        mWorker = new Thread(() => MakeAll(todo, dataPath)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Menu pictures" };
        mWorker.Start();
    }

    /// <summary>Takes one finished picture into its texture (or logs why it could not be made); once a frame, on the main thread.</summary>
    public void Pump()
    {
        if (!mDone.TryDequeue(out var done)) return;
        if (done.Rgba is null)
        {
            Log.Warning($"The menu's picture of {done.Key} could not be made: {done.Problem}");
            return;
        }
        var texture = new Texture2D(WIDTH, HEIGHT, mipChain: true, "Menu Picture " + done.Key);
        var pixels = texture.GetPixelSpan();
        // Rows come from the top; textures keep them from the bottom.
        for (int y = 0; y < HEIGHT; y++)
            for (int x = 0; x < WIDTH; x++)
            {
                int i = (y * WIDTH + x) * 4;
                pixels[(HEIGHT - 1 - y) * WIDTH + x] = new Color32(done.Rgba[i], done.Rgba[i + 1], done.Rgba[i + 2], done.Rgba[i + 3]);
            }
        texture.Apply();
        mTiles[done.Key] = texture;
    }

    /// <summary>
    /// Moves the device, looking the way it starts, to where the room's targets fill the picture
    /// (with a margin, and room for what stands on them); a room without targets keeps its start.
    /// </summary>
    private static void FrameTargets(EngineRuntime runtime)
    {
        if (VirtualEnvironment.Current is not { } room || runtime.Rendering.MainCamera is not { } camera || TrackingCamera.Instance is not { } device) return;
        var trackables = room.Trackables.Where(t => t != null && t.Kind != ObserverKind.AreaTarget).ToList();
        if (trackables.Count == 0) return;
        var center = Vector3.Zero;
        foreach (var t in trackables) center += t.Transform.Position;
        center /= trackables.Count;
        // How far the targets reach across the picture and up it, seen along the device's line of sight.
        var forward = device.Transform.Forward;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float across = 0f, upward = 0f;
        foreach (var t in trackables)
        {
            var offset = t.Transform.Position - center;
            float reach = t.Size.Length() * 0.5f;
            across = MathF.Max(across, MathF.Abs(Vector3.Dot(offset, right)) + reach);
            upward = MathF.Max(upward, MathF.Abs(Vector3.Dot(offset, up)) + reach + STANDING_ROOM);
        }
        float tanUp = MathF.Tan(camera.FieldOfView * Quaternions.DEG_TO_RAD * 0.5f);
        float distance = MathF.Max(across / (tanUp * WIDTH / HEIGHT), upward / tanUp) * FRAMING_MARGIN;
        device.Transform.Position = center + up * (STANDING_ROOM * 0.5f) - forward * distance;
    }

    private void MakeAll(SampleEntry[] entries, string dataPath)
    {
        foreach (var entry in entries)
        {
            try
            {
                // At the tile's aspect, so the camera frames what the picture shows.
                var host = new SampleHost(entry, width: WIDTH * 4, height: HEIGHT * 4, dataPath: dataPath);
                FrameTargets(host.Runtime);
                host.StepSeconds(SETTLE_SECONDS);
                if (host.Runtime.Rendering.MainCamera is not { } camera)
                {
                    mDone.Enqueue((entry.Key, null, "its scene has no camera"));
                    continue;
                }
                mDone.Enqueue((entry.Key, SceneSnapshot.Render(host.Runtime, camera, WIDTH, HEIGHT), null));
            }
            // One sample's failure leaves the others' pictures and its placeholder.
            catch (Exception e)
            {
                mDone.Enqueue((entry.Key, null, e.Message));
            }
        }
    }
}
