/*
 * Checks how an area target is made from an XML data set description: created, tracked and
 * destroyed, or refused with one error line. The tests that make an observer go through the
 * ObserverFactory of a new TrackingFixture, while the encoding and round-trip tests call
 * DataSetDescription directly. HALL is the valid description that several of the refused ones are
 * cut or edited from. Files go into a temporary folder owned by the test instance, which Dispose
 * deletes.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests.DataSets;

public sealed class CreateAreaTargetTests : IDisposable
{
    /// <summary>
    /// Office stands first, so a lookup for Hall has to pass over an entry with another name. The
    /// edits below search for "Hall" with both its quotes, which matches the name attribute but not
    /// "Hall.dat".
    /// </summary>
    private const string HALL = """
        <?xml version="1.0" encoding="utf-8"?>
        <ZentaraDataSet version="1">
          <AreaTarget name="Office" dataFile="Office.dat" boundsMin="0 0 0" boundsMax="1 1 1" />
          <AreaTarget name="Hall" dataFile="Hall.dat" boundsMin="-5 0 -4" boundsMax="5 3 4" />
        </ZentaraDataSet>
        """;

    /// <summary>
    /// xUnit makes a new instance for every test and theory row, so files of the same name in
    /// different cases never meet.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-dataset-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    private static List<T> All<T>(TrackingFixture fixture) where T : class
    {
        var all = new List<T>();
        fixture.Host.Runtime.FindObjectsByType(all);
        return all;
    }

    private string Write(string text)
    {
        // The file name is fixed, so a second call within one test would overwrite the first file.
        var path = Path.Combine(mFolder, "Hall.xml");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_description_holding_the_target_makes_an_observer_tracked_inside_its_bounds()
    {
        var path = Write(HALL);
        var fixture = Create();
        // The camera stands at the centre of Hall's box, whose height runs from 0 to 3.
        fixture.Teleport(new Vector3(0f, 1.5f, 0f), Quaternion.Identity);

        var hall = fixture.EngineCamera.ObserverFactory.CreateAreaTarget(path, "Hall");
        fixture.Step(2);

        Assert.NotNull(hall);
        // The corners (-5, 0, -4) and (5, 3, 4) give the centre (0, 1.5, 0) and the size (10, 3,
        // 8).
        Assert.Equal(BoundingBox.FromSize(new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 8f)), hall.BoundingBox);
        Assert.Equal(S(Status.TRACKED, StatusInfo.NORMAL), hall.TargetStatus);
        // z = 9 is 5 beyond the box's far side at z = 4, so the target is only extended tracked.
        fixture.Teleport(new Vector3(0f, 1.5f, 9f), Quaternion.Identity);
        Assert.Equal(Status.EXTENDED_TRACKED, hall.TargetStatus.Status);

        // Its space goes with it.
        Assert.Single(All<Trackable>(fixture), t => t.TargetName == "Hall");
        EngineObject.Destroy(hall.SceneObject);
        fixture.Step();
        Assert.DoesNotContain(All<Trackable>(fixture), t => t.TargetName == "Hall");
        Assert.Empty(fixture.Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Rows give a scenario, the file's text and the start of the expected reason. The scenario
    /// also picks how the path is made, so "no file" and "a named pipe" never use their text.
    /// "inverted bounds" puts the x maximum at -6, below the minimum of -5.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "another name", HALL.Replace("\"Hall\"", "\"Lobby\""), "it holds no area target named \"Hall\"" },
        { "truncated", HALL[..(HALL.Length / 2)], "it is not well-formed XML" },
        { "malformed", "<ZentaraDataSet><AreaTarget name=\"Hall\"></ZentaraDataSet>", "it is not well-formed XML" },
        { "not a description", "<html><AreaTarget name=\"Hall\" boundsMin=\"0 0 0\" boundsMax=\"1 1 1\"/></html>", "it is not a data set description" },
        { "bad bounds", HALL.Replace("boundsMax=\"5 3 4\"", "boundsMax=\"5 three 4\""), "area target Hall has no valid bounds" },
        { "inverted bounds", HALL.Replace("boundsMax=\"5 3 4\"", "boundsMax=\"-6 3 4\""), "area target Hall has bounds whose minimum exceeds their maximum" },
        { "a DTD with an entity", "<?xml version=\"1.0\"?><!DOCTYPE d [<!ENTITY n \"Hall\">]><ZentaraDataSet><AreaTarget name=\"&n;\" boundsMin=\"0 0 0\" boundsMax=\"1 1 1\"/></ZentaraDataSet>",
            "it contains a document type definition" },
        { "an external entity", "<?xml version=\"1.0\"?><!DOCTYPE d SYSTEM \"file:///etc/passwd\"><ZentaraDataSet/>", "it contains a document type definition" },
        { "empty", "", "it is not well-formed XML" },
        { "no file", "", "the file does not exist" },
        { "a named pipe", "", "it is a named pipe, not a plain file" },
        { "a link", HALL, "it is a symbolic link, and links inside a data set are not followed" },
        { "an unknown encoding", "<?xml version=\"1.0\" encoding=\"x-klingon\"?><ZentaraDataSet/>",
            "it is written in the encoding \"x-klingon\", which cannot be read here (write it as UTF-8)" },
        { "UTF-16 declared, UTF-8 written", "<?xml version=\"1.0\" encoding=\"utf-16\"?><ZentaraDataSet/>", "it is not well-formed XML (read as utf-16)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_description_without_that_area_target_is_refused_in_one_line(string scenario, string text, string reason)
    {
        // The link points to a complete, valid HALL file, so only its being a link can cause the
        // refusal.
        var path = scenario switch
        {
            "no file" => Path.Combine(mFolder, "Hall.xml"),
            "a named pipe" => NamedPipe.Make(Path.Combine(mFolder, "Hall.xml")),
            "a link" => File.CreateSymbolicLink(Path.Combine(mFolder, "Linked.xml"), Write(text)).FullName,
            _ => Write(text),
        };
        var fixture = Create();

        // Opening a pipe that nobody writes to can block, so the call is run through
        // NamedPipe.Within whatever the scenario.
        var hall = NamedPipe.Within(path, () => fixture.EngineCamera.ObserverFactory.CreateAreaTarget(path, "Hall"));

        Assert.Null(hall);
        // A refusal must leave no half-made observer in the scene, besides returning null.
        Assert.Empty(All<AreaTargetObserver>(fixture));
        var line = Assert.Single(fixture.Logs.Messages(LogLevel.Error));
        // Only the start is compared, so further detail may follow the reason on the same line.
        Assert.StartsWith($"Area target Hall was not created from \"{path}\": {reason}", line);
    }

    [Fact]
    public void A_description_in_a_code_page_encoding_is_read_as_it_declares()
    {
        var path = Path.Combine(mFolder, "Café.xml");
        // Both the declared encoding and the target's name change; the data file stays "Hall.dat".
        var text = HALL.Replace("utf-8", "windows-1252").Replace("\"Hall\"", "\"Café\"");
        // "é" is one byte, 0xE9, in windows-1252 as in Latin-1 (which needs no code page provider).
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(text));

        // Read as UTF-8 the name would fail: 0xE9 opens a three-byte sequence there, and the quote
        // after it cannot continue one.
        Assert.True(DataSetDescription.TryFindAreaTarget(path, "Café", out var read, out var error), error);
        Assert.Equal("Café", read.Name);
    }

    [Fact]
    public void A_written_description_reads_back()
    {
        var path = Path.Combine(mFolder, "Written.xml");
        // The halves of these sizes are exact in binary, with corners (-5.625, 0, -5.5) and
        // (6.625, 4, 3.5), so the bounds can be compared without a tolerance after the trip
        // through text.
        var bounds = BoundingBox.FromSize(new Vector3(0.5f, 2f, -1f), new Vector3(12.25f, 4f, 9f));
        // The quotes in the name have to be escaped inside an XML attribute, and unescaped again
        // on reading.
        Assert.True(DataSetDescription.Write(path, [new AreaTargetDescription("Hall 2 \"west\"", bounds, "Hall 2.dat")], out var error), error);

        Assert.True(DataSetDescription.TryFindAreaTarget(path, "Hall 2 \"west\"", out var read, out error), error);
        Assert.Equal(bounds, read.Bounds);
        Assert.Equal("Hall 2.dat", read.DataFile);
    }
}
