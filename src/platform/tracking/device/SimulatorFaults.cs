using System.Globalization;

namespace ZentaraSamples.Tracking;

/// <summary>The faults the simulator panel offers and the command line sets, in the panel's order.</summary>
public static class SimulatorFaults
{
    /// <summary>The light level that low light sets when no level is given.</summary>
    public const float LOW_LIGHT_LEVEL = 0.1f;

    public static SimulatorFault ExcessiveMotion { get; } = Toggle("Excessive motion", f => f.ExcessiveMotion, (f, on) => f.ExcessiveMotion = on);

    public static SimulatorFault LowLight { get; } = new("Low light",
        (f, value) => f.LightLevel = value is null ? LOW_LIGHT_LEVEL : float.Parse(value, CultureInfo.InvariantCulture),
        f => f.LightLevel is not null, (f, on) => f.LightLevel = on ? LOW_LIGHT_LEVEL : null,
        valueName: "LEVEL", accepts: IsLevel, valueMeaning: "a light level from 0 (dark) to 1 (bright)");

    public static SimulatorFault NoTorch { get; } = Toggle("No torch", f => f.TorchAbsent, (f, on) => f.TorchAbsent = on);

    public static SimulatorFault NoAnchorSupport { get; } = Toggle("No anchor support", f => f.AnchorsUnsupported, (f, on) => f.AnchorsUnsupported = on);

    public static SimulatorFault NoGroundFound { get; } = Toggle("No ground found", f => f.GroundUndetected, (f, on) => f.GroundUndetected = on);

    public static SimulatorFault RefuseContinuousAutofocus { get; } = Toggle("Refuse continuous autofocus",
        f => f.IsFocusModeRefused(FocusMode.FOCUS_MODE_CONTINUOUSAUTO), (f, on) => f.RefuseFocusMode(FocusMode.FOCUS_MODE_CONTINUOUSAUTO, on));

    public static SimulatorFault RefuseMacroFocus { get; } = Toggle("Refuse macro focus",
        f => f.IsFocusModeRefused(FocusMode.FOCUS_MODE_MACRO), (f, on) => f.RefuseFocusMode(FocusMode.FOCUS_MODE_MACRO, on));

    public static SimulatorFault RefuseQualityCameraMode { get; } = Toggle("Refuse quality camera mode",
        f => f.IsCameraModeRefused(CameraMode.MODE_OPTIMIZE_QUALITY), (f, on) => f.RefuseCameraMode(CameraMode.MODE_OPTIMIZE_QUALITY, on));

    /// <summary>The panel's button: device tracking loses its map once.</summary>
    public static SimulatorFault RelocalizeNow { get; } = new("Relocalize now", (f, _) => f.RelocalizeNow());

    /// <summary>The panel's target rows: the named target is seen nowhere.</summary>
    public static SimulatorFault LoseTarget { get; } = new("Lose target", (f, name) => f.LoseTarget(name!),
        valueName: "TARGET", valueRequired: true, accepts: name => name.Trim().Length > 0, valueMeaning: "a target name");

    /// <summary>Cloud recognition's service cannot be reached.</summary>
    public static SimulatorFault CloudOffline { get; } = new("Cloud offline", (f, _) => f.CloudOffline = true,
        f => f.CloudOffline, (f, on) => f.CloudOffline = on, appliesHere: HasCloudRecognition);

    /// <summary>Cloud recognition fails to start with a code (the service's unavailability when none is given); set before a scene starts, so not on the panel.</summary>
    public static SimulatorFault CloudInitError { get; } = new("Cloud init error",
        (f, value) => f.CloudInitError = value is null ? CloudRecoInitError.SERVICE_NOT_AVAILABLE : Parse<CloudRecoInitError>(value),
        valueName: "CODE", accepts: IsCode<CloudRecoInitError>, valueMeaning: "a cloud initialization error: a number or a name such as NO_NETWORK_CONNECTION");

    /// <summary>Every cloud query fails with a code (the service's unavailability when none is given).</summary>
    public static SimulatorFault CloudQueryError { get; } = new("Cloud query error",
        (f, value) => f.CloudQueryError = value is null ? CloudRecoQueryError.SERVICE_NOT_AVAILABLE : Parse<CloudRecoQueryError>(value),
        f => f.CloudQueryError is not null, (f, on) => f.CloudQueryError = on ? CloudRecoQueryError.SERVICE_NOT_AVAILABLE : null,
        valueName: "CODE", accepts: IsCode<CloudRecoQueryError>, valueMeaning: "a cloud query error: a number or a name such as AUTHORIZATION_FAILED",
        appliesHere: HasCloudRecognition);

    /// <summary>Starting a session recording fails, by default for want of free space.</summary>
    public static SimulatorFault RecordingStartError { get; } = new("Recording start error",
        (f, value) => f.RecordingStartFailure = value is null ? Tracking.RecordingStartError.INSUFFICIENT_FREE_SPACE : ParseCode<RecordingStartError>(value),
        f => f.RecordingStartFailure is not null,
        (f, on) => f.RecordingStartFailure = on ? Tracking.RecordingStartError.INSUFFICIENT_FREE_SPACE : null,
        valueName: "ERROR", accepts: v => IsCode<RecordingStartError>(v, Tracking.RecordingStartError.NONE),
        valueMeaning: "a start error: " + CodeNames<RecordingStartError>(Tracking.RecordingStartError.NONE), appliesHere: HasSessionRecorder);

    /// <summary>A running session recording stops unsaved at the next frame, by default with a data source error.</summary>
    public static SimulatorFault RecordingFails { get; } = new("Recording fails",
        (f, value) => f.RecordingFailure = value is null ? RecordingStatusInfo.DATA_SOURCE_ERROR : ParseCode<RecordingStatusInfo>(value),
        f => f.RecordingFailure is not null,
        (f, on) => f.RecordingFailure = on ? RecordingStatusInfo.DATA_SOURCE_ERROR : null,
        valueName: "INFO", accepts: v => IsCode<RecordingStatusInfo>(v, RecordingStatusInfo.SUCCESS),
        valueMeaning: "a status info: " + CodeNames<RecordingStatusInfo>(RecordingStatusInfo.SUCCESS), appliesHere: HasSessionRecorder);

    /// <summary>Deleting the stored recordings and sharing one fail.</summary>
    public static SimulatorFault RecordingStorageFails { get; } = new("Recording storage fails", (f, _) => f.RecordingStorageFails = true,
        f => f.RecordingStorageFails, (f, on) => f.RecordingStorageFails = on, appliesHere: HasSessionRecorder);

    public static IReadOnlyList<SimulatorFault> All { get; } =
    [
        ExcessiveMotion, LowLight, NoTorch, NoAnchorSupport, NoGroundFound, RefuseContinuousAutofocus, RefuseMacroFocus, RefuseQualityCameraMode,
        CloudOffline, CloudInitError, CloudQueryError, RecordingStartError, RecordingFails, RecordingStorageFails,
        RelocalizeNow, LoseTarget,
    ];

    // Short names for the faults scripts use most.
    private static readonly Dictionary<string, SimulatorFault> sAliases = new()
    {
        ["relocalizing"] = RelocalizeNow,
        ["light"] = LowLight,
        ["no-anchors"] = NoAnchorSupport,
    };

    /// <summary>The fault a name or short name stands for, in any case, with dashes or spaces; null for none.</summary>
    public static SimulatorFault? Find(string name)
    {
        string wanted = SimulatorFault.NameOf(name);
        foreach (var fault in All)
            if (fault.Name == wanted) return fault;
        return sAliases.GetValueOrDefault(wanted);
    }

    /// <summary>Every fault as the command line takes it, for a message or the help.</summary>
    public static string Usages() =>
        string.Join(", ", All.Select(f => f.Usage)) + " (short names: " + string.Join(", ", sAliases.Keys) + ")";

    private static SimulatorFault Toggle(string label, Func<FaultInjection, bool> isOn, Action<FaultInjection, bool> setOn) =>
        new(label, (f, _) => setOn(f, true), isOn, setOn);

    private static bool HasCloudRecognition() => Component.FindFirstObjectByType<CloudRecoBehaviour>(includeInactive: true) is not null;

    private static bool HasSessionRecorder() => Component.FindFirstObjectByType<SessionRecorder>(includeInactive: true) is not null;

    private static bool IsCode<T>(string text) where T : struct, Enum => CloudRecoErrors.TryParse<T>(text, out _);

    private static T Parse<T>(string text) where T : struct, Enum => CloudRecoErrors.TryParse<T>(text, out T code) ? code : default;

    // Engine codes by name in any case, with dashes for underscores, or by number; the excluded one means success.
    private static T ParseCode<T>(string text) where T : struct, Enum =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? (T)(object)n
            : Enum.Parse<T>(text.Trim().Replace('-', '_'), ignoreCase: true);

    private static bool IsCode<T>(string text, T excluded) where T : struct, Enum
    {
        string name = text.Trim().Replace('-', '_');
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            return Enum.IsDefined(typeof(T), n) && n != Convert.ToInt32(excluded, CultureInfo.InvariantCulture);
        return name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse<T>(name, ignoreCase: true, out var code) && Enum.IsDefined(code) && !code.Equals(excluded);
    }

    private static string CodeNames<T>(T excluded) where T : struct, Enum =>
        string.Join(", ", Enum.GetValues<T>().Where(c => !c.Equals(excluded)).Select(c => c.ToString().ToLowerInvariant().Replace('_', '-')));

    private static bool IsLevel(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float level) && level >= 0f && level <= 1f;
}
