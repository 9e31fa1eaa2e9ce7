using System.Text;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Writes an area-target data set into a folder named after it: the description
/// (<c>name.xml</c>), the tracking data (<c>name.dat</c>) and the model
/// (<c>name_occlusion.3dt</c>, or <c>name.glb</c>). Existing files of that data set are replaced.
/// </summary>
public static class DataSetWriter
{
    public const string OCCLUSION_MODEL_SUFFIX = "_occlusion.3dt";
    public const string GLB_EXTENSION = ".glb";

    /// <summary>The first bytes of a data file: "ZDAT" and a version.</summary>
    private static readonly byte[] sDataHeader = "ZDAT\u0001\u0000"u8.ToArray();

    /// <summary>Writes the data set; false with the reason when a file cannot be written. Returns the folder written.</summary>
    public static bool Write(string parentFolder, string name, BoundingBox bounds, IReadOnlyList<ModelNode> model, out string folder, out string error) =>
        Write(parentFolder, name, bounds, model, glbModel: false, out folder, out error);

    /// <summary>As <see cref="Write(string, string, BoundingBox, IReadOnlyList{ModelNode}, out string, out string)"/>, the model as binary glTF when <paramref name="glbModel"/>.</summary>
    public static bool Write(string parentFolder, string name, BoundingBox bounds, IReadOnlyList<ModelNode> model, bool glbModel, out string folder, out string error)
    {
        folder = Path.Combine(parentFolder, name);
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name is "." or "..")
        {
            error = $"\"{name}\" cannot name a data set folder";
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            var dataFile = name + ".dat";
            using (var stream = new FileStream(Path.Combine(folder, dataFile), FileMode.Create, FileAccess.Write))
            {
                stream.Write(sDataHeader);
                stream.Write(Encoding.UTF8.GetBytes(name));
            }
            if (!DataSetDescription.Write(Path.Combine(folder, name + ".xml"), [new AreaTargetDescription(name, bounds, dataFile)], out error)) return false;
            return glbModel
                ? GlbModelWriter.Write(Path.Combine(folder, name + GLB_EXTENSION), model, out error)
                : Model3dtFormat.Write(Path.Combine(folder, name + OCCLUSION_MODEL_SUFFIX), model, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
