/*
 * Builds a model from surface cells on a tilted room, writes it as a GLB through DataSetWriter and
 * lets an external Node.js process judge it. Validate locates the script by walking up from the
 * test binaries, runs it on the file and returns its JSON report, in which both the error and the
 * warning counts must be zero. Missing tools fail the test with an install hint instead of
 * skipping it.
 */
using System.Diagnostics;
using System.Text.Json;

namespace ZentaraSamples.Tracking.Tests.DataSets;

/// <summary>
/// The model a capture saves is checked by the Khronos glTF validator (npm gltf-validator, run by
/// tools/gltf/validate.mjs with Node.js): other programs must open it. ./test.sh installs both;
/// where either is missing the test fails and says what to install.
/// </summary>
public sealed class CapturedModelValidatorTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-validate-").FullName;
    /// <summary>
    /// Field initialisers run before the test body, so the host exists before the first SceneObject
    /// is created.
    /// </summary>
    private readonly HeadlessHost mHost = new(new EngineOptions { LogSinks = [new MemoryLogSink()] });

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void A_captured_data_sets_model_passes_the_glTF_validator_without_errors_or_warnings()
    {
        var room = new SceneObject("Room").AddComponent<BoxCollider>();
        room.Size = new Vector3(4f, 3f, 5f);
        room.Transform.Position = new Vector3(0.5f, 1.5f, 0f);
        // The turn of 30° takes the walls off the world axes, so the model's faces do not all
        // point along X, Y or Z.
        room.Transform.Rotation = Quaternions.Euler(0f, 30f, 0f);
        var cells = new SurfaceCellGrid();
        // Cells on the floor, two walls and the ceiling: faces of every direction.
        for (int i = 0; i < 40; i++)
        {
            // Runs from 0 to 39 / 40 = 0.975. The points are in the collider's local space, with
            // half sizes 2, 1.5 and 2.5, so one coordinate of each lies exactly on a face: y =
            // -1.5, x = 2, z = -2.5 and y = 1.5.
            float f = i / 40f;
            cells.Add(room, room.Transform.TransformPoint(new Vector3(-1.9f + 3.8f * f, -1.5f, -2.4f + 4.8f * f)));
            cells.Add(room, room.Transform.TransformPoint(new Vector3(2f, -1.4f + 2.8f * f, 0.3f)));
            cells.Add(room, room.Transform.TransformPoint(new Vector3(0.2f, -1.4f + 2.8f * f, -2.5f)));
            cells.Add(room, room.Transform.TransformPoint(new Vector3(1.9f - 3.8f * f, 1.5f, 0.1f)));
        }
        Assert.True(cells.TryGetBounds(out var min, out var max));
        // The bounding box takes a centre and half sizes: an axis from 1 to 3 gives centre 2 and
        // half size 1. If writing fails, its error becomes the assertion's message.
        Assert.True(DataSetWriter.Write(mFolder, "Captured", new BoundingBox((min + max) * 0.5f, (max - min) * 0.5f), [cells.ToModel("Captured", new Color(0.2f, 0.7f, 0.9f, 1f))],
            glbModel: true, out var folder, out var error), error);

        var report = Validate(Path.Combine(folder, "Captured.glb"));

        Assert.True(report.GetProperty("errors").GetInt32() == 0 && report.GetProperty("warnings").GetInt32() == 0, report.ToString());
    }

    private static JsonElement Validate(string file)
    {
        var tools = Path.Combine(RepositoryRoot(), "tools", "gltf");
        // Checked before Node starts, so a missing package is reported with the way to install it,
        // not as a failed script.
        if (!Directory.Exists(Path.Combine(tools, "node_modules", "gltf-validator")))
            Assert.Fail($"The glTF validator is not installed in {tools}: run ./test.sh, which installs it, or npm ci --prefix tools/gltf.");
        Process node;
        try
        {
            node = Process.Start(new ProcessStartInfo("node", [Path.Combine(tools, "validate.mjs"), file])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            })!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when the node program cannot be found.
            // Assert.Fail already ends the test; the throw after it is there for the compiler,
            // which would otherwise see node as unassigned below.
            Assert.Fail("Node.js (node) is not installed: run ./test.sh as root, which installs it, or apt-get install nodejs npm.");
            throw;
        }
        using (node)
        {
            // Both streams are read while the process runs. If one were left unread and its pipe
            // filled up, Node would block on writing and the wait below would run out after a
            // minute.
            var output = node.StandardOutput.ReadToEndAsync();
            var errors = node.StandardError.ReadToEndAsync();
            Assert.True(node.WaitForExit(TimeSpan.FromMinutes(1)), "the validator finishes");
            Assert.True(node.ExitCode == 0, $"the validator ran: {errors.Result}");
            // Clone gives an element that does not depend on the lifetime of the parsed document,
            // which is not kept.
            return JsonDocument.Parse(output.Result).RootElement.Clone();
        }
    }

    private static string RepositoryRoot()
    {
        // The depth of the output folder is not assumed: each parent is tried until one holds the
        // script, and the loop ends at the drive's root, where Parent is null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "gltf", "validate.mjs"))) return dir.FullName;
        Assert.Fail($"No tools/gltf/validate.mjs above {AppContext.BaseDirectory}.");
        // Not reached, since Assert.Fail throws, but the compiler requires a return value here.
        return string.Empty;
    }
}
