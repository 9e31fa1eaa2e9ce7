/*
 * Checks the table of tracking kinds: that it is complete and unambiguous, that a room target gets
 * the name, shape and size its kind calls for, and that unplaceable kinds are refused with a
 * logged error. Placement runs inside the scene-building callback of TrackingFixture.Create, so
 * its results are captured in locals and read once Create returns. Settling is skipped because
 * nothing here depends on device tracking.
 */
namespace ZentaraSamples.Tracking.Tests;

public class TrackingKindsTests
{
    [Fact]
    public void Every_observer_type_of_the_engine_has_one_descriptor()
    {
        Assert.Empty(TrackingKinds.Problems());
        // Equal counts mean no kind is listed twice; the loop then requires a lookup by kind to
        // return the very instance in the list.
        Assert.Equal(TrackingKinds.All.Count, TrackingKinds.All.Select(k => k.Kind).Distinct().Count());
        foreach (var kind in TrackingKinds.All)
            Assert.Same(kind, TrackingKinds.Of(kind.Kind));
    }

    // Each kind a room can list is placed by its descriptor as the environment's own adding does.
    public static TheoryData<string, Vector3, TrackableShape> Placed => new()
    {
        { nameof(ObserverKind.ImageTarget), new Vector3(0.2f, 0f, 0.3f), TrackableShape.Plane },
        { nameof(ObserverKind.CloudImageTarget), new Vector3(0.2f, 0f, 0.3f), TrackableShape.Plane },
        { nameof(ObserverKind.CylinderTarget), new Vector3(0.066f, 0.123f, 0.066f), TrackableShape.Box },
        { nameof(ObserverKind.MultiTarget), new Vector3(0.2f, 0.1f, 0.15f), TrackableShape.Box },
        { nameof(ObserverKind.ModelTarget), new Vector3(0.3f, 0.18f, 0.3f), TrackableShape.Box },
        { nameof(ObserverKind.AreaTarget), new Vector3(4f, 3f, 5f), TrackableShape.Box },
        { nameof(ObserverKind.Barcode), new Vector3(0.2f, 0f, 0.1f), TrackableShape.Plane },
    };

    [Theory]
    [MemberData(nameof(Placed))]
    public void A_room_target_is_placed_by_its_kinds_descriptor(string kindName, Vector3 size, TrackableShape shape)
    {
        // Single throws when a name matches no descriptor or several, so a renamed kind fails here
        // rather than being skipped.
        var kind = TrackingKinds.All.Single(k => k.Kind.Name == kindName).Kind;
        Trackable? placed = null;
        // Every row passes the same barcode text and symbology, so the other kinds must be placed
        // correctly with them present.
        var fixture = TrackingFixture.Create(room => placed = TrackingKinds.Place(room,
            new TargetPlacement(kind, "T", new Vector3(0f, 0f, 1f), Quaternion.Identity, size, Text: "12345", Symbology: BarcodeSymbology.CODE_128)), settle: false);
        Assert.NotNull(placed);
        Assert.Same(kind, placed.Kind);
        Assert.Equal("T", placed.TargetName);
        Assert.Equal(shape, placed.Shape);
        // The size must come back unchanged, including the zero thickness of the flat kinds.
        Assert.Equal(size, placed.Size);
        Assert.Empty(fixture.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_kind_without_a_descriptor_or_a_room_placement_is_left_out_with_an_error()
    {
        // Made up on the spot, so no descriptor can exist for it; Anchor below is a real kind that
        // a room cannot place.
        var unknown = new ObserverKind("Sign");
        int placed = 0;
        var fixture = TrackingFixture.Create(room =>
        {
            // A refusal must return null rather than throw: an exception would break the scene
            // build and the second attempt would never run.
            if (TrackingKinds.Place(room, new TargetPlacement(unknown, "Exit", Vector3.Zero, Quaternion.Identity, Vector3.One)) is not null) placed++;
            if (TrackingKinds.Place(room, new TargetPlacement(ObserverKind.Anchor, "Here", Vector3.Zero, Quaternion.Identity, Vector3.One)) is not null) placed++;
        }, settle: false);
        Assert.Equal(0, placed);
        Assert.Null(TrackingKinds.Of(unknown));
        Assert.Contains(fixture.Logs.Messages(LogLevel.Error), m => m.Contains("kind Sign cannot be placed; Exit is left out."));
        Assert.Contains(fixture.Logs.Messages(LogLevel.Error), m => m.Contains("kind Anchor cannot be placed; Here is left out."));
    }
}
