namespace ZentaraSamples.Tracking;

/// <summary>
/// Multi targets, boxes with a picture printed on each face. In geometric mode they are seen by
/// their outline as every visible target is; in vision mode the image tracker looks for every
/// face's picture in the camera image, and the box's pose is the one its best-found face (most
/// agreeing features) gives. Found with many features agreeing on that pose, over all its faces
/// (half as many keep it tracked), and the box, where the pose puts it, mostly in view and large
/// enough: tracked; found otherwise: limited. Lost after being
/// tracked: as an image print is (<see cref="PrintedImageRule"/>).
/// </summary>
internal sealed class PrintedFacesRule : VisibleTargetRule
{
    /// <summary>Two faces' poses agree on the box within this much.</summary>
    private const float AGREEING_METRES = 0.01f;

    private const float AGREEING_DEGREES = 2f;

    /// <summary>Agreeing features that keep a tracked box tracked.</summary>
    private const int KEPT_INLIERS = TrackingThresholds.VISION_TRACKED_INLIERS / 2;

    public PrintedFacesRule() : base(countsAsImage: false) { }

    public override ObserverState CreateState(Observer observer) => new PrintedFacesState(observer, this);

    public override void Evaluate(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images)
    {
        if (frame.ImageTracker is not { } tracker || state is not PrintedFacesState faces)
        {
            EvaluateByOutline(state, frame, ref images);
            return;
        }
        if (IsBlind(state, frame) || state.Trackable is not { IsActiveAndEnabled: true } trackable)
        {
            state.Lose();
            return;
        }

        var image = frame.Pictures.Take(frame);
        var prints = faces.PrintsOf(trackable);
        Span<ImageSighting> sightings = stackalloc ImageSighting[prints.Length];
        var best = ImageSighting.NotFound(SightingLoss.NONE);
        ImagePrint? bestFace = null;
        for (int i = 0; i < prints.Length; i++)
        {
            var sighting = sightings[i] = tracker.Follow(prints[i], image);
            if (sighting.Found ? !best.Found || sighting.Inliers > best.Inliers : !best.Found && best.Loss == SightingLoss.NONE)
            {
                best = sighting;
                bestFace = prints[i];
            }
        }
        if (best.Found)
        {
            Matrix4x4.Invert(image.WorldToCamera, out var cameraToWorld);
            var targetToWorld = best.TargetToCamera * cameraToWorld;
            state.PlaceAt(targetToWorld.Translation, Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(targetToWorld)));
            // A box being tracked keeps it with fewer features than it takes to start (a small box's count wavers about the
            // start's), while the face they are on is seen squarely enough to place it well by so few.
            bool kept = state.Observer.TargetStatus.Status == Status.TRACKED && IsFacing(bestFace!, best);
            int needed = kept ? KEPT_INLIERS : TrackingThresholds.VISION_TRACKED_INLIERS;
            if (AgreeingInliers(sightings, best) >= needed && IsWellSeen(best, trackable, image))
            {
                state.WasTracked = true;
                state.Report(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL));
            }
            else state.Report(new TargetStatus(Status.LIMITED, image.Gain >= TrackingThresholds.VISION_DARK_GAIN ? StatusInfo.INSUFFICIENT_LIGHT : StatusInfo.UNKNOWN));
            return;
        }
        ReportPrintLost(state, best.Loss, frame);
    }

    /// <summary>
    /// The features of every found face that put the box where the best face does: one face
    /// seen steeply has few, two such faces together place the box as well as one seen squarely.
    /// </summary>
    private static int AgreeingInliers(ReadOnlySpan<ImageSighting> sightings, in ImageSighting best)
    {
        int inliers = 0;
        foreach (var sighting in sightings)
        {
            if (!sighting.Found) continue;
            float apart = (sighting.TargetToCamera.Translation - best.TargetToCamera.Translation).Length();
            float turned = Quaternions.Angle(Quaternion.CreateFromRotationMatrix(sighting.TargetToCamera), Quaternion.CreateFromRotationMatrix(best.TargetToCamera));
            if (apart <= AGREEING_METRES && turned <= AGREEING_DEGREES) inliers += sighting.Inliers;
        }
        return inliers;
    }

    /// <summary>Whether the face, where the sighting puts it, faces the camera within the outline's viewing angle for tracking.</summary>
    private static bool IsFacing(ImagePrint face, in ImageSighting sighting)
    {
        var center = Vector3.Transform(face.Origin + 0.5f * (face.Across + face.Down), sighting.TargetToCamera);
        var outward = Vector3.TransformNormal(Vector3.Cross(face.Across, face.Down), sighting.TargetToCamera);
        if (center.LengthSquared() < 1e-12f || outward.LengthSquared() < 1e-12f) return false;
        return Vector3.Dot(Vector3.Normalize(outward), -Vector3.Normalize(center)) >= TrackingThresholds.COS_MAX_VIEW_ANGLE_TRACKED;
    }

    /// <summary>A picture not too dark, and the box's corners and centre, where the pose puts them, mostly in view and spread wide enough (the outline's thresholds).</summary>
    private static bool IsWellSeen(in ImageSighting sighting, Trackable trackable, CameraImage image)
    {
        if (image.Gain >= TrackingThresholds.VISION_DARK_GAIN) return false;
        var half = trackable.Size * 0.5f;
        // The box's eight corners and its centre.
        Span<Vector3> points = stackalloc Vector3[9];
        for (int c = 0; c < 9; c++)
            points[c] = trackable.Center + (c == 8 ? Vector3.Zero : half * new Vector3((c & 1) == 0 ? -1f : 1f, (c & 2) == 0 ? -1f : 1f, (c & 4) == 0 ? -1f : 1f));
        var (inside, size) = InPicture(points, sighting.TargetToCamera, image.Intrinsics);
        return inside >= TrackingThresholds.IN_VIEW_FRACTION_TRACKED * points.Length && size >= TrackingThresholds.MIN_SCREEN_SIZE_TRACKED;
    }
}
