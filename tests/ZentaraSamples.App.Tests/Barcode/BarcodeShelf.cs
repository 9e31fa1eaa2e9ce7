using System.Numerics;
using ZentaraSamples.App.Barcode;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Barcode;

/// <summary>The Barcodes sample loaded from the app's build order, with the device moved about its shelf.</summary>
internal sealed class BarcodeShelf
{
    public BarcodeShelf()
    {
        Shell = new ShellHost(buildOrder: AppScenes.CreateBuildOrder());
        AppScenes.Configure(Shell.Runtime);
        Shell.Host.LoadScene("3-Barcodes");
        Assert.True(Shell.Host.StepUntil(() => Shell.Runtime.Services.Get<EngineApplication>().IsRunning, 60), "the engine starts");
        Shell.Step();
        Scanner = Shell.Find<BarcodeScanner>();
        Sound = Scanner.BarcodeSound!;
    }

    public ShellHost Shell { get; }
    public BarcodeScanner Scanner { get; }
    public AudioSource Sound { get; }
    public string Text => Scanner.SelectedBarcodeText!.Text;
    public Transform Device => EngineCamera.Instance!.Transform;

    public static Vector3 LabelAt(string name)
    {
        var label = Array.Find(BarcodesScene.Labels, l => l.Name == name);
        return new Vector3(label.At.X, label.At.Y, BarcodesScene.SHELF_FRONT);
    }

    public static string TextOf(string name) => Array.Find(BarcodesScene.Labels, l => l.Name == name).Text;

    /// <summary>Stands <paramref name="distance"/> before the shelf looking straight at <paramref name="point"/>, and gives the engine time to read what it sees.</summary>
    public void Face(Vector3 point, float distance = 0.3f, float seconds = 0.4f)
    {
        Device.SetPositionAndRotation(point - new Vector3(0f, 0f, distance), Quaternion.Identity);
        Shell.Host.StepSeconds(seconds);
    }

    /// <summary>Faces a label and steps only until the scanner has selected it, so the frame of the selection is the last one stepped.</summary>
    public void Select(string name)
    {
        Face(LabelAt(name), seconds: 0f);
        Assert.True(Shell.Host.StepUntil(() => Text == TextOf(name), 60), $"{name} is selected");
    }

    /// <summary>The barcode instance the engine made for a label, if it has read it.</summary>
    public BarcodeObserver? InstanceOf(string name)
    {
        var all = new List<BarcodeObserver>();
        EngineCamera.Instance!.World.GetObservers(all);
        return all.Find(o => o.IsInstance && o.TargetName == name);
    }

    public static bool OutlineShown(BarcodeObserver? barcode) =>
        barcode?.GetComponentInChildren<MeshRenderer>() is { Enabled: true };
}
