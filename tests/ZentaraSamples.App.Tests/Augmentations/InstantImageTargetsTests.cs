/*
 * Tests how the Instant Image Targets sample makes, reads and refuses the files in its data
 * folder, and how the resulting cards are found and augmented. Most tests arrange files first and
 * then construct a SampleScenario on that folder, because a scene takes up its pictures as it
 * loads; a changed file therefore needs a new scenario. The video clip is made on a worker thread,
 * so tests that need it wait with StepUntil, which lets real time pass as well as frames. Refused
 * pictures are checked by their warnings in the log and on screen.
 */
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Tracking.Tests.DataSets;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Augmentations;

/// <summary>The Instant Image Targets sample in a data folder of its own: its targets come from the picture files kept there.</summary>
public sealed class InstantImageTargetsTests : IDisposable
{
    private const string KEY = "InstantImageTargets";
    /// <summary>
    /// The card names serve both as target names in the room and, with .png added, as file names in
    /// the targets folder.
    /// </summary>
    private const string VIDEO_CARD = "InstantImage";
    private const string CRATER_CARD = "Crater";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder.
    /// </summary>
    private readonly string mData = Directory.CreateTempSubdirectory("instant-image-targets-").FullName;

    /// <summary>
    /// Deletes the data folder; the scene's worker may still be writing the video clip into it
    /// (the scene went on without waiting), so a folder that fills again is tried a few times.
    /// </summary>
    public void Dispose()
    {
        // Attempts 1 to 39 each wait 50 ms after an IOException, about 2 s in all. The 40th
        // failure is no longer caught and reaches the test runner, as does any other kind of
        // exception at once.
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(mData, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 40)
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>
    /// The extension is .png whatever the file holds. Tests copy a JPEG to this path, and the
    /// picture is still read, so the content decides the format and not the name.
    /// </summary>
    private string FileOf(string card) => Path.Combine(mData, InstantImageTargetsScene.TARGETS_FOLDER, card + ".png");

    [Fact]
    public void The_cards_pictures_are_saved_on_first_use_and_each_target_created_from_them_finds_its_card()
    {
        var scene = new SampleScenario(KEY, mData);
        foreach (var card in new[] { VIDEO_CARD, CRATER_CARD })
        {
            // These four bytes open every PNG file, so this shows that a real PNG was saved and
            // not just a file with that name.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(FileOf(card))[..4]);
            var observer = scene.GoTo(card);
            Assert.Equal(VirtualEnvironment.Current!.Trackables.Single(t => t.TargetName == card).Transform.Position, observer.Transform.Position);
        }
        // Leaves time for the astronaut's one-second delay and its entry animation, after which it
        // rests in Idle.
        scene.StepSeconds(3f);
        var astronaut = scene.Find<Astronaut>();
        Assert.Equal("Idle", astronaut.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.True(SampleScenario.Shown(astronaut));
        Assert.Empty(scene.Errors);
        Assert.Empty(scene.Shell.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Files_made_ahead_on_a_worker_are_the_ones_the_scene_uses_and_a_users_file_is_left_as_it_is()
    {
        // No scene has run yet, so the targets folder does not exist and File.Copy would fail
        // without it.
        Directory.CreateDirectory(Path.GetDirectoryName(FileOf(CRATER_CARD))!);
        File.Copy(Fixture("my-photo.jpg"), FileOf(CRATER_CARD));
        var worker = new Thread(() => InstantImageTargetsScene.PrepareFiles(mData));
        worker.Start();
        // The limit turns a worker that hangs into a failed test instead of a run that never ends.
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "the files were not made within 30 s");

        // The write times are taken before the scene loads. If the scene made a file again its
        // time would change, so equal times afterwards prove that the prepared files were used.
        var made = new[] { VIDEO_CARD, "Plain", "Stripes" }.ToDictionary(card => card, card => File.GetLastWriteTimeUtc(FileOf(card)));
        var clip = Path.Combine(mData, SampleVideo.MEDIA_FOLDER, SampleVideo.FILE_NAME);
        var clipMade = File.GetLastWriteTimeUtc(clip);
        // Checked before the scene is built, so it is PrepareFiles itself that is shown to leave
        // the user's picture alone.
        Assert.Equal(File.ReadAllBytes(Fixture("my-photo.jpg")), File.ReadAllBytes(FileOf(CRATER_CARD)));

        var scene = new SampleScenario(KEY, mData);
        foreach (var (card, time) in made) Assert.Equal(time, File.GetLastWriteTimeUtc(FileOf(card)));
        Assert.Equal(clipMade, File.GetLastWriteTimeUtc(clip));
        scene.GoTo(VIDEO_CARD);
        var player = scene.Find<VideoPlayer>();
        // The scene loads without waiting for its clip, so the player may still have none at this
        // point.
        StepUntil(scene, () => player.Clip is not null);
        Assert.Equal(SampleVideo.FRAME_COUNT, player.Clip!.FrameCount);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_scene_shows_before_its_video_is_made_and_play_pressed_meanwhile_plays_it_once_it_is_there()
    {
        // A data folder without the clip: the scene makes it on a worker, a quarter of a second's work.
        var scene = new SampleScenario(KEY, mData);
        var player = scene.Find<VideoPlayer>();
        scene.GoTo(VIDEO_CARD);
        // Pressed without waiting for the clip. No second click follows, so the player has to
        // remember the request until the clip arrives.
        scene.Shell.Input.Click(scene.Shell.Find<Button>("PlayButton"));
        StepUntil(scene, () => player.IsPlaying);
        Assert.Equal(SampleVideo.FRAME_COUNT, player.FrameCount);
        Assert.True(File.Exists(Path.Combine(mData, SampleVideo.MEDIA_FOLDER, SampleVideo.FILE_NAME)));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_video_that_cannot_be_made_is_named_in_the_log_and_the_rest_of_the_scene_runs()
    {
        // A file where the clip's folder should be: nothing can be written there.
        File.WriteAllText(Path.Combine(mData, SampleVideo.MEDIA_FOLDER), "");
        var scene = new SampleScenario(KEY, mData);
        // The failure is reported from the worker's side some time after loading, so the error has
        // to be waited for.
        StepUntil(scene, () => scene.Errors.Count > 0);
        Assert.Contains(scene.Errors, e => e.Contains("The sample video could not be made", StringComparison.Ordinal));
        var crater = scene.GoTo(CRATER_CARD);
        scene.StepSeconds(1f);
        Assert.True(SampleScenario.Shown(scene.Find<Astronaut>()), $"{crater.TargetName} brought nothing");
    }

    /// <summary>Frames until the condition holds; the clip is made on a worker, so this waits in real time too, 10 s at most.</summary>
    private static void StepUntil(SampleScenario scene, Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed.TotalSeconds < 10, "the video did not come within 10 s");
            // Stepping advances only the scene's time; the sleep gives the worker real time to
            // finish.
            Thread.Sleep(1);
            scene.Step();
        }
    }

    [Fact]
    public void A_cards_file_replaced_by_another_picture_changes_the_cards_print_and_the_card_is_found_at_that_picture()
    {
        // This scene is built only to have the default files saved. The replacement is copied over
        // afterwards, and the second scene is the one that reads it.
        _ = new SampleScenario(KEY, mData);
        File.Copy(Fixture("my-photo.jpg"), FileOf(CRATER_CARD), overwrite: true);

        var scene = new SampleScenario(KEY, mData);
        var print = VirtualEnvironment.Current!.Trackables.Single(t => t.TargetName == CRATER_CARD);
        var texture = Resources.Load<Texture2D>(print.Appearance.TextureName!)!;
        Assert.Equal((240, 180), (texture.Width, texture.Height));
        // The card keeps its width and takes its height from the picture's shape: 180/240 is 0.75,
        // so a card 0.2 wide would be 0.15 high. The comparison is to 4 decimals.
        Assert.Equal(InstantImageTargetsSample.Crater.Size.X * 180f / 240f, print.Size.Z, 4);

        scene.GoTo(CRATER_CARD);
        scene.StepSeconds(2.2f);
        Assert.True(SampleScenario.Shown(scene.Find<Astronaut>()));
        Assert.Empty(scene.Errors);
        Assert.Empty(scene.Shell.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_damaged_card_file_is_named_on_screen_and_in_the_log_kept_as_it_is_and_the_card_keeps_its_own_picture()
    {
        _ = new SampleScenario(KEY, mData);
        var whole = File.ReadAllBytes(FileOf(VIDEO_CARD));
        // Keeping the first half leaves the PNG signature in place, so the file still looks like a
        // picture at its start and fails only when it is decoded.
        File.WriteAllBytes(FileOf(VIDEO_CARD), whole[..(whole.Length / 2)]);

        var scene = new SampleScenario(KEY, mData);
        var warning = Assert.Single(scene.Shell.Log.Messages(LogLevel.Warning));
        Assert.StartsWith("InstantImage.png in targets/ is unreadable", warning);
        Assert.Contains(warning, NoticeText(scene));
        // The damaged file must not be overwritten with a fresh default, since it could be the
        // user's own.
        Assert.Equal(whole[..(whole.Length / 2)], File.ReadAllBytes(FileOf(VIDEO_CARD)));
        // GoTo fails unless the target becomes tracked, which shows that the card still has a
        // usable picture.
        scene.GoTo(VIDEO_CARD);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_picture_of_the_users_own_becomes_a_print_in_the_room_that_is_found_and_augmented_and_one_that_cannot_be_used_is_named_with_why()
    {
        var folder = Path.Combine(mData, InstantImageTargetsScene.TARGETS_FOLDER);
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "my-photo.jpg", "plain-gradient.png", "tiny.png" }) File.Copy(Fixture(name), Path.Combine(folder, name));
        // Has no picture extension, so it should be passed over without a warning; the count of
        // two warnings below checks that.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a picture, and not named as one");

        var scene = new SampleScenario(KEY, mData);

        var observer = scene.GoTo("my-photo");
        // Inactive children are included because the drone is looked up before its entry has had
        // time to play.
        var drone = observer.GetComponentInChildren<Drone>(includeInactive: true)!;
        scene.StepSeconds(1.5f);
        Assert.True(SampleScenario.Shown(drone));
        string[] expected =
        [
            "plain-gradient.png in targets/ has too few features to be found",
            "tiny.png in targets/ is too small (40 × 30 pixels; at least 64 on each side).",
        ];
        var warnings = scene.Shell.Log.Messages(LogLevel.Warning);
        // Checked before the loop so that a missing warning gives a clear failure instead of an
        // index error, and an extra one does not pass unseen. The warnings must also come in the
        // order of the expected list.
        Assert.Equal(expected.Length, warnings.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.StartsWith(expected[i], warnings[i]);
            Assert.Contains(warnings[i], NoticeText(scene));
        }
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Pictures_beyond_the_rooms_places_are_named_as_left_out_and_each_placed_one_is_reached_by_its_viewpoint()
    {
        var folder = Path.Combine(mData, InstantImageTargetsScene.TARGETS_FOLDER);
        Directory.CreateDirectory(folder);
        // One picture more than there are places. With 4 places, copy-0 to copy-4 would be
        // written, copy-4 would be left out, and the loop below would visit copy-0 to copy-3.
        int count = InstantImageTargetsScene.OwnPicturePlaces + 1;
        for (int i = 0; i < count; i++) File.Copy(Fixture("my-photo.jpg"), Path.Combine(folder, $"copy-{i}.jpg"));

        var scene = new SampleScenario(KEY, mData);

        Assert.StartsWith($"copy-{count - 1}.jpg in targets/ is left out", Assert.Single(scene.Shell.Log.Messages(LogLevel.Warning)));
        // The copies show one picture, so any of their observers may take a print; each print is found.
        for (int i = 0; i < count - 1; i++)
        {
            // Viewpoints are numbered like the room's trackables, so a print's index in that list
            // is also its viewpoint. A name that is not found gives -1.
            int index = VirtualEnvironment.Current!.Trackables.ToList().FindIndex(t => t.TargetName == $"copy-{i}");
            Assert.True(TrackingCamera.Instance!.GetComponent<SimulatedDevice>()!.GoToViewpoint(index));
            var print = VirtualEnvironment.Current.Trackables[index];
            // Matches on the print an observer is bound to, not on its target name.
            // SampleScenario.GoTo waits for the observer of the same name and could wait in vain
            // here.
            Assert.True(scene.Shell.Host.StepUntil(() => scene.Shell.All<ImageTargetObserver>(includeInactive: false)
                .Any(o => o.BoundTrackable == print && o.TargetStatus.Status == Status.TRACKED), 120), $"copy-{i} is found");
        }
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// A null problem means the picture must be readable. Names with an extension are fixtures;
    /// cut-off, text and pipe are made in the data folder by the switch below. The reasons are
    /// compared by their beginning, so a message may go on after the part given here.
    /// </summary>
    [Theory]
    [InlineData("my-photo.jpg", null)]
    [InlineData("tiny.png", "is too small (40 × 30 pixels; at least 64 on each side)")]
    [InlineData("plain-gradient.png", "has too few features to be found (0 distinct features; at least 12)")]
    [InlineData("cut-off", "is unreadable: it is damaged or cut off")]
    [InlineData("text", "is unreadable: it is not a PNG or JPEG picture, or it is damaged")]
    [InlineData("pipe", "cannot be used: it is a named pipe, not a plain file")]
    public void A_picture_file_is_read_for_printing_or_refused_with_the_reason(string file, string? problem)
    {
        string path = Path.Combine(mData, file);
        switch (file)
        {
            // The first 4000 bytes keep the JPEG's header but lose the rest of its data, which
            // gives the damaged reason and not the one for a file that is no picture.
            case "cut-off": File.WriteAllBytes(path, File.ReadAllBytes(Fixture("my-photo.jpg"))[..4000]); break;
            case "text": File.WriteAllText(path, "a note, not a picture"); break;
            case "pipe": NamedPipe.Make(path); break;
            default: path = Fixture(file); break;
        }

        (TargetPicture? read, string why) Read() => (TargetPicture.Read(path, out string why), why);
        // Opening a named pipe to read can block until something writes to it, so that case goes
        // through NamedPipe.Within while the plain files are read directly.
        var picture = file == "pipe" ? NamedPipe.Within(path, Read) : Read();

        if (problem is null)
        {
            Assert.Equal((240, 180), (picture.read!.Width, picture.read.Height));
            // The print made from the picture must keep its pixel size, with no scaling or
            // padding.
            var print = picture.read.PrintTexture("print");
            Assert.Equal((240, 180), (print.Width, print.Height));
        }
        else
        {
            Assert.Null(picture.read);
            Assert.StartsWith(problem, picture.why);
        }
    }

    /// <summary>
    /// The pictures are looked up beside the test assembly, so they have to be copied to the build
    /// output.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "pictures", name);

    /// <summary>
    /// Reads the on-screen notice from the label named Lines; only active objects are searched, so
    /// a hidden notice does not count as shown.
    /// </summary>
    private static string NoticeText(SampleScenario scene) =>
        scene.Shell.Find<TextLabel>("Lines", includeInactive: false).Text;
}
