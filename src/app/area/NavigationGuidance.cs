using System.Globalization;
using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>
/// Says in the status line where to go while the user is guided to a machine: straight on, turn
/// left or right, or turn around, towards the path's next turn, with the distance left; and that
/// the user has arrived once within reach of the machine. Whatever the path on the floor shows,
/// the line tells the way even while the floor is out of view.
/// </summary>
public sealed class NavigationGuidance : Component
{
    public const string ARRIVED_FORMAT = "You have arrived at {0}";
    public const string AHEAD = "straight on";
    public const string TURN_LEFT = "turn left";
    public const string TURN_RIGHT = "turn right";
    public const string TURN_AROUND = "turn around";

    /// <summary>Within this angle of the way to go, in degrees, the user goes straight on; past the second, they turn around.</summary>
    public const float AHEAD_ANGLE = 30f;
    public const float AROUND_ANGLE = 135f;

    public NavMeshManager? Navigation;
    public Transform? Device;

    private readonly StatusLineHint mHint = new();
    private string? mDestination;

    /// <summary>The machine the user asked for; its name goes into every hint.</summary>
    public void GuideTo(string destination) => mDestination = destination;

    /// <summary>The hint shown now; empty while there is nothing to say.</summary>
    public string Hint => mHint.Shown;

    protected override void LateUpdate() => mHint.Show(Compose());

    private string Compose()
    {
        if (mDestination is null || Navigation == null || Device == null || !Navigation.IsGuiding) return string.Empty;
        if (Navigation.HasArrived) return string.Format(CultureInfo.InvariantCulture, ARRIVED_FORMAT, mDestination);
        if (!Navigation.TryGetNextTurn(out var corner, out float remaining)) return string.Empty;
        var to = corner - Device.Position;
        var facing = Device.Forward;
        to.Y = 0f;
        facing.Y = 0f;
        if (to.LengthSquared() < 1e-6f || facing.LengthSquared() < 1e-6f) return string.Empty;
        float angle = SignedAngle(Vector3.Normalize(facing), Vector3.Normalize(to));
        string way = MathF.Abs(angle) <= AHEAD_ANGLE ? AHEAD
            : MathF.Abs(angle) >= AROUND_ANGLE ? TURN_AROUND
            : angle < 0f ? TURN_LEFT : TURN_RIGHT;
        return string.Create(CultureInfo.InvariantCulture, $"{mDestination}: {way}, {MathF.Round(remaining):0} m to go");
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about the up axis: positive to the right (clockwise seen from above).</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f)) * 180f / MathF.PI;
        return Vector3.Cross(from, to).Y >= 0f ? angle : -angle;
    }
}
