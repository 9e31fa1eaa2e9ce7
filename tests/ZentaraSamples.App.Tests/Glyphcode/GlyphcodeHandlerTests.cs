/*
 * Checks what the app makes of a read Glyphcode: its texts, its stored texture, its augmentation
 * and its info canvas. Every test builds a MarkerRow, whose constructor starts the engine and
 * steps until the markers have been read, and then picks observers by marker index. Handler
 * methods are called directly or run through the found and lost events that the row wires up.
 * Results are read from the scene objects and from the shell's log, so the exact log texts are
 * part of what is tested.
 */
using System.Numerics;
using ZentaraSamples.App.Glyphcode;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Glyphcode;

public class GlyphcodeHandlerTests
{
    // Ids as the engine reads them, and what the app makes of them.
    [Theory]
    [InlineData(GlyphcodeDataType.NUMERIC, "5", "Numeric", "Astronaut")]
    [InlineData(GlyphcodeDataType.NUMERIC, "8", "Numeric", "Oxygen Tank")]
    [InlineData(GlyphcodeDataType.NUMERIC, "14", "Numeric", "Drone")]
    [InlineData(GlyphcodeDataType.NUMERIC, "27", "Numeric", "Fissure")]
    [InlineData(GlyphcodeDataType.NUMERIC, "2147483648", "Numeric", "")]
    [InlineData(GlyphcodeDataType.STRING, "12", "String", "Oxygen Tank")]
    [InlineData(GlyphcodeDataType.STRING, " -5 ", "String", "Unknown")]
    [InlineData(GlyphcodeDataType.STRING, "-8", "String", "Oxygen Tank")]
    [InlineData(GlyphcodeDataType.STRING, "ZENTARA", "String", "")]
    [InlineData(GlyphcodeDataType.BYTES, "c0ffee", "Bytes", "")]
    public void A_read_id_gives_its_text_type_name_and_description(GlyphcodeDataType type, string id, string typeName, string description)
    {
        // The expected names fit a remainder by 4: 5 gives 1 (Astronaut), 8 and 12 give 0 (Oxygen
        // Tank), 14 gives 2 (Drone) and 27 gives 3 (Fissure). In C# a remainder keeps the sign, so
        // -5 gives -1 and is Unknown, while -8 gives 0 and is an Oxygen Tank again. 2147483648 is
        // one more than an int can hold and has no description, like text that is no number.
        var row = new MarkerRow([(type, id)]);
        var observer = row.Observer(0);

        Assert.Equal(id, GlyphcodeUtilities.GetGlyphcodeId(observer));
        Assert.Equal(typeName, GlyphcodeUtilities.GetGlyphcodeDataType(observer));
        Assert.Equal(description, GlyphcodeHandler.GetNumericGlyphcodeDescription(observer));
    }

    [Fact]
    public void Numeric_12_and_string_12_get_textures_of_their_own_and_a_repeated_id_shares_one()
    {
        // The same text stands in the row under two data types, so a store keyed by the text alone
        // would hand the string marker the numeric one's texture.
        var row = new MarkerRow([(GlyphcodeDataType.NUMERIC, "12"), (GlyphcodeDataType.STRING, "12"), (GlyphcodeDataType.NUMERIC, "12")]);

        var numeric = GlyphcodeHandler.RetrieveStoredTextureForGlyphcodeTarget(row.Observer(0));
        var text = GlyphcodeHandler.RetrieveStoredTextureForGlyphcodeTarget(row.Observer(1));
        var again = GlyphcodeHandler.RetrieveStoredTextureForGlyphcodeTarget(row.Observer(2));

        Assert.NotNull(numeric);
        Assert.NotSame(numeric, text);
        Assert.Same(numeric, again);
        Assert.Equal((GlyphcodeEncoder.IMAGE_SIZE, GlyphcodeEncoder.IMAGE_SIZE), (numeric.Width, numeric.Height));
        // The bytes must match one for one, so a flipped row order or another pixel format would
        // fail here.
        Assert.Equal(row.Observer(0).InstanceImage!.Pixels.ToArray(), numeric.RawData.ToArray());
        Assert.Contains(row.Shell.Log.Entries, e => e.Message == "<color=cyan>SaveImageAsTexture() called.</color>");
        Assert.Contains(row.Shell.Log.Entries, e => e.Message == "216, 216");
    }

    [Fact]
    public void An_observer_without_instance_image_gives_no_texture_and_says_so()
    {
        var row = new MarkerRow([(GlyphcodeDataType.NUMERIC, "5")]);
        // Half a turn about Y puts the marker behind the device, and after 0.2 s the observer has
        // dropped its image. It is still bound to its marker, which is why Observer(0) can find
        // it.
        row.Device.Rotation = Quaternions.Euler(0f, 180f, 0f);
        row.Steps(0.2f);
        var lost = row.Observer(0);
        Assert.Null(lost.InstanceImage);

        Assert.Null(GlyphcodeHandler.RetrieveStoredTextureForGlyphcodeTarget(lost));
        Assert.Contains(row.Shell.Log.Entries, e => e.Message == "Glyphcode Instance Image is null.");
    }

    [Fact]
    public void A_found_marker_gets_a_copy_of_its_ids_augmentation_below_the_two_persistent_children_until_it_is_lost()
    {
        var astronaut = Template("Astronaut");
        // Id 6 has an entry without an augmentation, which must leave its observer with the two
        // persistent children and nothing more.
        var row = new MarkerRow([(GlyphcodeDataType.NUMERIC, "5"), (GlyphcodeDataType.NUMERIC, "6")],
            [new AugmentationObject { GlyphcodeID = "5", Augmentation = astronaut }, new AugmentationObject { GlyphcodeID = "6", Augmentation = null }]);
        var five = row.Observer(0);
        var six = row.Observer(1);

        Assert.Equal(["Outline", "Info Canvas", "Astronaut"], Children(five));
        // Index 2 is the augmentation because MarkerRow creates Outline and Info Canvas first; the
        // copy has to sit exactly at the observer's origin.
        Assert.Equal(Vector3.Zero, five.Transform.GetChild(2).LocalPosition);
        Assert.Equal(["Outline", "Info Canvas"], Children(six));
        Assert.Contains(row.Shell.Log.Entries, e => e.Message == "<color=cyan>Glyphcode: Glyphcode, ID:5 tracked</color>");

        // Found again (as after a loss): the old copy goes, a fresh one takes its place.
        var first = five.Transform.GetChild(2).SceneObject;
        // Called directly rather than through the event, so the handler's step runs alone. The
        // step after it lets the pending destruction of the old copy take effect, without which
        // IsDestroyed could not be checked.
        row.Handler.OnGlyphcodeFound(five);
        row.Shell.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(["Outline", "Info Canvas", "Astronaut"], Children(five));

        // The device turns away before the loss is forced, so the marker is out of view and cannot
        // be found again in the following steps.
        row.Device.Rotation = Quaternions.Euler(0f, 180f, 0f);
        row.Shell.Step(2);
        row.Shell.Runtime.Services.Get<EngineApplication>().Faults.LoseTarget("Glyphcode");
        row.Shell.Step(2);
        Assert.Equal(["Outline", "Info Canvas"], Children(five));
        Assert.Contains(row.Shell.Log.Entries, e => e.Message == "<color=cyan>Glyphcode: Glyphcode, ID:5 lost</color>");
    }

    [Fact]
    public void A_duplicate_id_in_the_table_keeps_the_first_entry_and_warns()
    {
        // Both entries are valid by themselves and differ just in the template name, so the
        // child's name tells which one was kept.
        var row = new MarkerRow([(GlyphcodeDataType.NUMERIC, "5")],
            [new AugmentationObject { GlyphcodeID = "5", Augmentation = Template("First") }, new AugmentationObject { GlyphcodeID = "5", Augmentation = Template("Second") }]);

        Assert.Equal(["Outline", "Info Canvas", "First"], Children(row.Observer(0)));
        Assert.Contains(row.Shell.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Glyphcode id 5 has more than one augmentation in GlyphcodeHandler's table; the first is kept.");
        Assert.DoesNotContain(row.Shell.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_engine_tracks_ten_images_while_the_handler_lives_and_four_once_it_is_gone()
    {
        var row = new MarkerRow([(GlyphcodeDataType.NUMERIC, "5")]);
        // Taken before the handler is destroyed; the limit belongs to the camera, which outlives
        // the handler.
        var camera = EngineCamera.Instance!;
        Assert.Equal(GlyphcodeHandler.TRACKED_IMAGES_WHILE_RUNNING, camera.MaxSimultaneousImageTargets);

        EngineObject.Destroy(row.Handler.SceneObject);
        // Destruction is carried out during the step, so the lower limit can be expected after it
        // and not before.
        row.Shell.Step();
        Assert.Equal(GlyphcodeHandler.TRACKED_IMAGES_WHEN_STOPPED, camera.MaxSimultaneousImageTargets);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void The_info_canvas_shows_the_text_and_the_third_image_and_skips_an_image_it_lacks(int images, bool imageShown)
    {
        // The canvas gets as many images as the case says. With three, one of them must carry the
        // marker's texture; with two or none, the text must still be written and no error logged.
        var row = new MarkerRow([(GlyphcodeDataType.NUMERIC, "5")], canvasImages: images);
        var observer = row.Observer(0);
        var shown = new List<Image>();
        observer.GetComponentsInChildren(shown);

        Assert.Equal("<color=yellow>Glyphcode Instance Id: </color>\n5 - Numeric\n\n<color=yellow>Glyphcode Type: </color>\nAstronaut",
            observer.GetComponentInChildren<TextLabel>()!.Text);
        // Comparing by reference works because the handler returns the same texture for a repeated
        // type and id. A sprite made from a copy of the pixels would not count as shown.
        Assert.Equal(imageShown, shown.Any(i => i.Sprite is { } s && s.Texture == GlyphcodeHandler.RetrieveStoredTextureForGlyphcodeTarget(observer)));
        Assert.DoesNotContain(row.Shell.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The factory makes a new SceneObject per call, so a replaced augmentation can be told from
    /// its successor by reference although both have the same name.
    /// </summary>
    private static ObjectTemplate Template(string name) => new(name, () => new SceneObject(name));

    /// <summary>
    /// Gives the names in child order. Children awaiting destruction are left out, since they stay
    /// in the hierarchy until a step removes them and would otherwise show up beside their
    /// replacement.
    /// </summary>
    private static string[] Children(Observer observer)
    {
        var t = observer.Transform;
        return Enumerable.Range(0, t.ChildCount).Select(t.GetChild).Where(c => !c.SceneObject.IsDestroyPending).Select(c => c.SceneObject.Name).ToArray();
    }
}
