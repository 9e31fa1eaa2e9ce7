namespace ZentaraSamples.Game.Tests.Media;

/// <summary>The sample clip, written once into a folder of its own for the tests of a class.</summary>
public sealed class SampleClipFixture : IDisposable
{
    public SampleClipFixture()
    {
        Folder = Directory.CreateTempSubdirectory("zentara-media-").FullName;
        Path = System.IO.Path.Combine(Folder, SampleVideo.FILE_NAME);
        Assert.True(SampleVideo.Write(Path, out var error), error);
        Bytes = File.ReadAllBytes(Path);
    }

    public string Folder { get; }

    public string Path { get; }

    public byte[] Bytes { get; }

    /// <summary>A copy of the clip's bytes, changed by the caller, written beside it.</summary>
    public string Variant(string name, Func<byte[], byte[]> change)
    {
        var path = System.IO.Path.Combine(Folder, name);
        File.WriteAllBytes(path, change((byte[])Bytes.Clone()));
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
