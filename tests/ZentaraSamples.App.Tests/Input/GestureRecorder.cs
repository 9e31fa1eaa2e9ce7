/*
 * Records input callbacks as text so that tests can compare gesture sequences as plain strings.
 * GestureRecorder gets its callbacks by overriding the wrapper's methods, while Receiver
 * implements the callback interface directly and has to be registered with a set of actions. Both
 * append to Seen in order of arrival, and a test that wants a fresh start clears the list itself.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Input;

/// <summary>A wrapper subclass that writes down every callback as "Action:Phase".</summary>
public sealed class GestureRecorder : AZentaraSamplesActionsWrapper
{
    public List<string> Seen { get; } = new();

    /// <summary>
    /// The query is lazy: it reads Seen when enumerated, so entries added after the call still show
    /// up.
    /// </summary>
    public IEnumerable<string> Of(string action) => Seen.Where(s => s.StartsWith(action + ":", StringComparison.Ordinal));

    public override void OnTap(CallbackContext context) => Seen.Add($"Tap:{context.Phase}");
    public override void OnDoubleTap(CallbackContext context) => Seen.Add($"DoubleTap:{context.Phase}");
    /// <summary>
    /// The value is part of the entry: a finger going down gives "Press:Performed:1" and lifting it
    /// "Press:Performed:0".
    /// </summary>
    public override void OnPress(CallbackContext context) => Seen.Add($"Press:{context.Phase}:{context.ReadValue<float>()}");
    public override void OnPoint(CallbackContext context) => Seen.Add($"Point:{context.Phase}:{context.ReadValue<Vector2>()}");

    public bool IsOverUi(UiRaycaster? raycaster, Vector2 position) => IsInputPositionOverUIElement(raycaster, position);
}

/// <summary>A plain receiver for registration tests.</summary>
public sealed class Receiver : IZentaraActions
{
    public List<string> Seen { get; } = new();

    public void OnTap(CallbackContext context) => Seen.Add($"Tap:{context.Phase}");
    public void OnDoubleTap(CallbackContext context) => Seen.Add($"DoubleTap:{context.Phase}");
    public void OnPress(CallbackContext context) => Seen.Add($"Press:{context.Phase}");
    public void OnPoint(CallbackContext context) => Seen.Add($"Point:{context.Phase}");
}
