namespace ZentaraSamples.CloudService.Tests;

public sealed class TargetCommandTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("cloud-targets-").FullName;

    private string Database => Path.Combine(mFolder, "targets.db");

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = TargetCommands.Run([.. args, "--database", Database], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Targets_are_added_listed_and_removed_and_bad_input_is_refused_with_a_line()
    {
        var image = CloudServiceFixture.Images[0];
        string png = Path.Combine(mFolder, "print.png");
        File.WriteAllBytes(png, PosterFrames.PngFile(image));
        string text = Path.Combine(mFolder, "notes.txt");
        File.WriteAllText(text, "not a picture");

        var added = Run("add", "Cover", png, "--metadata", "first issue");
        Assert.Equal(0, added.Code);
        Assert.Contains("added Cover", added.Output);

        Assert.Equal(1, Run("add", "Cover", png).Code);
        var notImage = Run("add", "Notes", text);
        Assert.Equal(1, notImage.Code);
        Assert.Contains("not a PNG or JPEG image", notImage.Error);
        Assert.Equal(1, Run("add", "Missing", Path.Combine(mFolder, "absent.png")).Code);
        Assert.Equal(2, Run("add", "OnlyAName").Code);
        Assert.Equal(2, Run("rename", "Cover").Code);

        var list = Run("list");
        Assert.Contains("Cover", list.Output);
        Assert.Contains("metadata: first issue", list.Output);
        Assert.DoesNotContain("Notes", list.Output);

        Assert.Equal(0, Run("remove", "Cover").Code);
        Assert.Equal(1, Run("remove", "Cover").Code);
        Assert.Contains("no targets", Run("list").Output);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(mFolder, recursive: true);
    }
}
