using System.Numerics;
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Area;

/// <summary>
/// A headless area-target scene in a data folder of its own: an 8 × 3 × 8 space "Room" around the
/// origin, the AR camera inside it (1 m before the middle, device tracking settled), and the app's templates; <see cref="Build"/> adds to it.
/// <see cref="Dataset"/> writes data sets into the storage root.
/// </summary>
internal sealed class AreaHost : IDisposable
{
    public const string SCENE = "3-Area";
    public const string MENU = "1-Menu";

    public AreaHost(Action<AreaHost>? build = null, Action<EngineApplication>? beforeLoad = null)
    {
        var order = new BuildOrder().Add(MENU, _ => new SceneObject("Menu")).Add(SCENE, _ =>
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            Environment = VirtualEnvironment.Create();
            Environment.AddAreaTarget("Room", new Vector3(0f, 1.5f, 0f), Quaternion.Identity, BoundingBox.FromSize(Vector3.Zero, new Vector3(8f, 3f, 8f)));
            Camera = new SceneObject("ARCamera");
            Camera.Transform.Position = new Vector3(0f, 1.5f, -1f);
            Camera.AddComponent<Camera>();
            Camera.AddComponent<EngineCamera>();
            build?.Invoke(this);
        });
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log], BuildOrder = order, PersistentDataPath = DataFolder });
        AppTemplates.Register(Host.Runtime.Resources);
        Input = new ScriptedInput(Host);
        Host.Runtime.Services.Get<EngineApplication>().Configuration.SimulatorControls = false;
        beforeLoad?.Invoke(Host.Runtime.Services.Get<EngineApplication>());
        Host.LoadScene(SCENE);
        Host.Step(2);
        if (beforeLoad is null)
            Assert.True(Host.StepUntil(() => EngineCamera.Instance?.DevicePoseObserver?.TargetStatus.Status == Status.TRACKED, 600), "device tracking settles");
    }

    public string DataFolder { get; } = Directory.CreateTempSubdirectory("zentara-area-").FullName;
    public string StorageRoot => Path.Combine(DataFolder, DirectoryScanner.DATASET_ROOT_FOLDER_NAME);
    public MemoryLogSink Log { get; } = new();
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; }
    public VirtualEnvironment Environment { get; private set; } = null!;
    public SceneObject Camera { get; private set; } = null!;
    public EngineApplication Engine => Host.Runtime.Services.Get<EngineApplication>();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        foreach (var dir in Directory.EnumerateDirectories(DataFolder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint }))
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(DataFolder, recursive: true);
    }

    public List<T> All<T>() where T : class
    {
        var all = new List<T>();
        Host.Runtime.FindObjectsByType(all);
        return all;
    }

    /// <summary>
    /// A data set folder under the storage root with the given files: ".xml" files hold an area
    /// target named after the file, 4 × 3 × 4 round the origin; ".3dt" files a 1 m box; other
    /// files the given bytes (or a few).
    /// </summary>
    public string Dataset(string folder, params string[] files)
    {
        var path = Path.Combine(StorageRoot, folder);
        Directory.CreateDirectory(path);
        foreach (var file in files)
        {
            var full = Path.Combine(path, file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            switch (Path.GetExtension(file))
            {
                case ".xml":
                    DataSetDescription.Write(full, [new AreaTargetDescription(Path.GetFileNameWithoutExtension(file), BoundingBox.FromSize(new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4f)), "x.dat")], out _);
                    break;
                case ".3dt":
                    Model3dtFormat.Write(full, [BoxNode(Path.GetFileNameWithoutExtension(file))], out _);
                    break;
                default:
                    File.WriteAllBytes(full, [1, 2, 3]);
                    break;
            }
        }
        return path;
    }

    public static ModelNode BoxNode(string name)
    {
        var cube = Primitives.Cube();
        var node = new ModelNode { Name = name, Translation = new Vector3(0f, 0.5f, 1f) };
        node.Primitives.Add(new ModelPrimitive { Positions = cube.Vertices, Normals = cube.Normals, Triangles = cube.Triangles, BaseColor = Theme.Accent });
        return node;
    }
}
