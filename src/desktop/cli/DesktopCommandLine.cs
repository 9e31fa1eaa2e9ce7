/*
 * Turns the argument array into a DesktopOptions or into a finished outcome with an exit code.
 * Parse declares the options, lets System.CommandLine run the parsers and validators below, and
 * then checks the rules that span two options. The helpers report a bad value with AddError and
 * return a placeholder; Parse stops at the first collected error, so no placeholder reaches the
 * options. Help and version requests are carried out by the library, and their exit code is passed
 * on.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop;

/// <summary>The program's options. A bad value becomes one line of text and <see cref="ExitCodes.BAD_USAGE"/>.</summary>
public static class DesktopCommandLine
{
    /// <summary>The options, or a finished outcome: help was shown, or the arguments were bad.</summary>
    public sealed record Outcome(DesktopOptions? Options, int ExitCode, string? Error);

    /// <summary>
    /// Options is set in the last return alone; in the other outcomes it is null and the caller
    /// ends with ExitCode. Error is null after help or version, which are not failures. The output
    /// writer, when given, receives the help or version text; errors go back in the outcome and are
    /// not printed here.
    /// </summary>
    public static Outcome Parse(string[] args, TextWriter? output = null)
    {
        var scene = new Option<string?>("--scene") { Description = "Start in this scene (default: the first of the build order).", HelpName = "NAME" };
        // Options kept as plain strings are checked by a validator; those that become another type
        // are checked while a CustomParser converts them.
        scene.Validators.Add(r => RejectEmpty(r, "--scene"));

        var device = new Option<DeviceProfile>("--device")
        {
            Description = "The simulated device: desktop (1280x720), tablet (1280x800) or phone (540x1170 portrait).",
            HelpName = "desktop|tablet|phone",
            DefaultValueFactory = _ => DeviceProfile.Desktop,
            CustomParser = ParseDevice,
        };

        // Nullable, so a missing option stays apart from a given number; null means no frame count
        // was asked for.
        var frames = new Option<int?>("--frames")
        {
            Description = "Run this many frames, print a timing line, then quit.",
            HelpName = "N",
            CustomParser = ParseFrames,
        };

        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last drawn frame as a PNG or JPEG file, as its extension names (.png, .jpg, .jpeg).", HelpName = "PATH" };
        screenshot.Validators.Add(r => RejectBadPath(r, "--screenshot"));

        var log = new Option<string?>("--log") { Description = "Write the engine log to this file (default: a file in the user's data folder).", HelpName = "PATH" };
        log.Validators.Add(r => RejectBadPath(r, "--log"));

        var initError = new Option<int?>("--init-error")
        {
            Description = "Make the tracking engine report this initialization result: a number or a name (" + string.Join(", ", Enum.GetNames<InitError>()) + ").",
            HelpName = "CODE",
            CustomParser = ParseInitError,
        };

        var viewpoint = new Option<int?>("--viewpoint")
        {
            Description = "Start with the device in front of trackable N of the scene, as key N does.",
            HelpName = "N",
            CustomParser = ParseViewpoint,
        };

        // One value per --fault, with repeats gathered into a single ParseFaults call: "--fault a
        // --fault b=2" arrives there as two tokens. A second word after one --fault is not taken
        // as another fault.
        var fault = new Option<FaultSetting[]>("--fault")
        {
            Description = "Inject a fault of the simulator panel at start; repeatable. The faults: " + SimulatorFaults.Usages() + ".",
            HelpName = "NAME[=VALUE]",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = ParseFaults,
        };

        var cloudUrl = new Option<Uri?>("--cloud-url")
        {
            Description = "Use the cloud recognition service at this address (its client key in the environment variable " + CloudConnection.KEY_VARIABLE + "); by default the app runs the service itself.",
            HelpName = "URL",
            CustomParser = ParseCloudUrl,
        };

        var record = new Option<string?>("--record") { Description = "Record the session into this file, from the first frame the tracking engine runs until it stops or the program ends.", HelpName = "PATH" };
        record.Validators.Add(r => RejectBadPath(r, "--record"));

        var replay = new Option<string?>("--replay") { Description = "Replay this session recording in recording play mode, in its own scene unless --scene names one.", HelpName = "PATH" };
        replay.Validators.Add(r => RejectBadPath(r, "--replay"));

        var editor = new Option<bool>("--editor") { Description = "Run as in the engine's editor: the app reports that it runs in the editor." };

        var playMode = new Option<PlayModeType?>("--play-mode")
        {
            Description = "The tracking engine's play mode: simulator, recording (the configured recording) or webcam (runs as the simulator).",
            HelpName = "simulator|recording|webcam",
            CustomParser = ParsePlayMode,
        };

        var tracking = new Option<TrackingMode?>("--tracking")
        {
            Description = "How image targets are tracked: geometric (from the device's pose, the default) or vision (found in the camera image's pixels).",
            HelpName = "geometric|vision",
            CustomParser = ParseTrackingMode,
        };

        var root = new RootCommand("Zentara Samples: AR samples on a simulated tracking engine, in a desktop window.")
        {
            scene, device, frames, screenshot, log, initError, viewpoint, fault, cloudUrl, record, replay, editor, playMode, tracking,
        };

        // Parsing does not throw on bad input; errors are collected in the result. They must be
        // checked before the values are read, because GetValue on an option that failed to parse
        // can throw.
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
            return new Outcome(null, ExitCodes.BAD_USAGE, result.Errors[0].Message);
        // --replay is accepted alone or with --play-mode recording. With --play-mode webcam it is
        // refused, as the two ask for different modes.
        if (result.GetValue(replay) is not null && result.GetValue(playMode) is { } mode && mode != PlayModeType.RECORDING)
            return new Outcome(null, ExitCodes.BAD_USAGE, $"--replay plays in recording play mode; it cannot run with --play-mode {mode.ToString().ToLowerInvariant()}.");
        // Full paths are compared, so "a.rec" and "./a.rec" count as the same file, which cannot
        // be read and written as one session. The comparison is by exact case, and links are not
        // followed.
        if (result.GetValue(replay) is { } replayed && result.GetValue(record) is { } recorded
            && string.Equals(Path.GetFullPath(replayed), Path.GetFullPath(recorded), StringComparison.Ordinal))
            return new Outcome(null, ExitCodes.BAD_USAGE, "--record and --replay name the same file.");

        // The root command has no action of its own, so after the error check an action here comes
        // from the built-in help or version option.
        if (result.Action is not null)
        {
            // --help and --version: let the library print them.
            var config = new InvocationConfiguration();
            if (output is not null) config.Output = output;
            return new Outcome(null, result.Invoke(config), null);
        }

        // Options that were not given stay null, so later code can tell "not given" from a chosen
        // value. Device and Faults are the exceptions: they fall back to the desktop profile and
        // an empty array.
        return new Outcome(new DesktopOptions
        {
            Scene = result.GetValue(scene),
            Device = result.GetValue(device) ?? DeviceProfile.Desktop,
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            LogPath = result.GetValue(log),
            InitError = result.GetValue(initError),
            Viewpoint = result.GetValue(viewpoint),
            Faults = result.GetValue(fault) ?? [],
            CloudUrl = result.GetValue(cloudUrl),
            RecordPath = result.GetValue(record),
            ReplayPath = result.GetValue(replay),
            Editor = result.GetValue(editor),
            PlayMode = result.GetValue(playMode),
            Tracking = result.GetValue(tracking),
        }, ExitCodes.OK, null);
    }

    /// <summary>
    /// Accepts an absolute http or https address without a user name or password, and returns it
    /// with a path that ends in a slash.
    /// </summary>
    private static Uri? ParseCloudUrl(ArgumentResult r)
    {
        // The single-value parsers here share this step: anything but exactly one token becomes an
        // empty text, which then fails the check below and is reported like a wrong value.
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        bool web = Uri.TryCreate(text, UriKind.Absolute, out var url) && url.Scheme is "http" or "https";
        if (web && string.IsNullOrEmpty(url!.UserInfo))
            return url.AbsolutePath.EndsWith('/') ? url : new Uri(url + "/");
        // An address with credentials is not echoed: the line would print them.
        r.AddError(web
            ? $"--cloud-url takes an address without credentials; the client key goes in {CloudConnection.KEY_VARIABLE}."
            : $"--cloud-url needs an http or https address, such as http://127.0.0.1:5080/, not '{text}'.");
        return null;
    }

    /// <summary>
    /// The profile cannot be null in the return type, so a bad name returns the desktop profile
    /// along with an error; the error makes Parse refuse the arguments.
    /// </summary>
    private static DeviceProfile ParseDevice(ArgumentResult r)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        var profile = DeviceProfile.Find(text);
        if (profile is null)
            r.AddError($"--device must be desktop, tablet or phone, not '{text}'.");
        return profile ?? DeviceProfile.Desktop;
    }

    private static int? ParseFrames(ArgumentResult r)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // NumberStyles.None allows digits alone, so "+5", "-5", " 5" and "1,000" are refused. So
        // are "0", by the range check, and 2147483648, which overflows an int.
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        r.AddError($"--frames needs a whole number of at least 1, not '{text}'.");
        return null;
    }

    private static int? ParseViewpoint(ArgumentResult r)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // Same digits-only rule as the frame count. Trackables count from 1, and no upper limit is
        // set here, since the scene's contents are not looked at while parsing.
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        r.AddError($"--viewpoint needs a trackable's number, 1 or more, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Converts the tokens in the order given and keeps repeats. The first bad one ends the work
    /// with an empty array, so one mistake gives one error and not a list.
    /// </summary>
    private static FaultSetting[] ParseFaults(ArgumentResult r)
    {
        var settings = new FaultSetting[r.Tokens.Count];
        for (int i = 0; i < settings.Length; i++)
        {
            string text = r.Tokens[i].Value;
            // Splits at the first equals sign: "a=b=c" is the fault "a" with the value "b=c". "a="
            // has an empty value, while "a" has none and passes null.
            int equals = text.IndexOf('=');
            string name = equals < 0 ? text : text[..equals];
            string? value = equals < 0 ? null : text[(equals + 1)..];
            if (SimulatorFaults.Find(name) is not { } found)
            {
                r.AddError($"--fault '{name}' is not a fault of the simulator; the faults are: {SimulatorFaults.Usages()}.");
                return [];
            }
            // Each fault judges its own value, null included, so whether a value is needed is
            // decided there and not here.
            if (found.CheckValue(value) is { } problem)
            {
                r.AddError($"--fault {text}: {problem}.");
                return [];
            }
            settings[i] = new FaultSetting(found, value);
        }
        return settings;
    }

    /// <summary>
    /// Compares with the mode names, ignoring case. Enum.TryParse would also take numbers such as
    /// "1", which are not among the words the help offers.
    /// </summary>
    private static PlayModeType? ParsePlayMode(ArgumentResult r)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        foreach (var mode in Enum.GetValues<PlayModeType>())
            if (string.Equals(mode.ToString(), text, StringComparison.OrdinalIgnoreCase)) return mode;
        r.AddError($"--play-mode must be simulator, recording or webcam, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Matches names the same way as the play mode. A member added to the enum is accepted at once,
    /// but the help and error texts list the words by hand and must be extended too.
    /// </summary>
    private static TrackingMode? ParseTrackingMode(ArgumentResult r)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        foreach (var mode in Enum.GetValues<TrackingMode>())
            if (string.Equals(mode.ToString(), text, StringComparison.OrdinalIgnoreCase)) return mode;
        r.AddError($"--tracking must be geometric or vision, not '{text}'.");
        return null;
    }

    /// <summary>
    /// The result is kept as a plain int, cast from the code that InitErrors.TryParse found for the
    /// number or name.
    /// </summary>
    private static int? ParseInitError(ArgumentResult r)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (InitErrors.TryParse(text, out var code)) return (int)code;
        r.AddError($"--init-error needs a number or one of {string.Join(", ", Enum.GetNames<InitError>())}, not '{text}'.");
        return null;
    }

    private static void RejectEmpty(OptionResult r, string name)
    {
        // Catches a value that is present but blank, as in --scene "". With no token there is
        // nothing to judge here.
        if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            r.AddError($"{name} needs a value.");
    }

    /// <summary>
    /// Judges the form of the path and whether it is an existing folder. It does not test that the
    /// file exists or can be written, so opening it can still fail later. "shots/" is refused for
    /// its ending slash even when no such folder exists, and a NUL character is refused because
    /// file names cannot hold one.
    /// </summary>
    private static void RejectBadPath(OptionResult r, string name)
    {
        if (r.Tokens.Count != 1) return;
        string path = r.Tokens[0].Value;
        // "-5" or "--frames" after the option is an option forgotten its value, not a file to make.
        if (path.StartsWith('-'))
            r.AddError($"{name} needs a file path, not the option '{path}' (a file of that name is ./{path}).");
        else if (string.IsNullOrWhiteSpace(path) || path.IndexOf('\0') >= 0 || path.EndsWith('/') || Directory.Exists(path))
            r.AddError($"{name} needs a file path, not '{path}'.");
    }
}
