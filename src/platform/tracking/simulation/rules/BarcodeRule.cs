namespace ZentaraSamples.Tracking;

/// <summary>
/// Barcodes are found by reading the camera image, not by name. Each active template looks at
/// every barcode in view: one it has no instance for is read from this frame's picture with the
/// template's symbologies (a barcode that does not read is tried again a few frames later), and
/// a read makes an instance observer. Instances are tracked or limited by how well they are seen
/// and destroyed once lost; never extended tracked.
/// </summary>
internal sealed class BarcodeRule : TargetRule
{
    public override bool SeesTrackables => false;

    public override ObserverState CreateState(Observer observer) => new BarcodeTemplateState(observer, this);

    public override void Evaluate(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images)
    {
        var barcode = (BarcodeObserver)state.Observer;
        if (barcode.IsInstance)
        {
            // Its template looks after it; one whose template is gone goes too.
            if (barcode.Template is null) Drop(barcode);
            return;
        }
        var template = (BarcodeTemplateState)state;
        if (!barcode.IsActiveAndEnabled)
        {
            for (int i = template.Instances.Count - 1; i >= 0; i--) Drop(template, i);
            barcode.ReportViewHint(BarcodeViewHint.NONE);
            return;
        }
        Follow(template, frame);
        Detect(template, barcode, frame);
    }

    private static void Follow(BarcodeTemplateState template, in TrackingFrame frame)
    {
        var instances = template.Instances;
        for (int i = instances.Count - 1; i >= 0; i--)
        {
            var instance = instances[i];
            var trackable = instance.Trackable;
            if (instance.Observer.IsDestroyed || instance.Observer.IsDestroyPending)
            {
                instances.RemoveAt(i);
                continue;
            }
            var visibility = trackable.IsActiveAndEnabled && !frame.IsTargetLost(instance.Observer)
                ? TargetVisibility.Measure(trackable, frame)
                : Visibility.None;
            if (visibility == Visibility.None)
            {
                Drop(template, i);
                continue;
            }
            instance.FollowPose();
            instance.Observer.ReportStatus(visibility == Visibility.Good
                ? new TargetStatus(Status.TRACKED, StatusInfo.NORMAL)
                : new TargetStatus(Status.LIMITED, StatusInfo.UNKNOWN));
        }
    }

    private static void Detect(BarcodeTemplateState template, BarcodeObserver barcode, in TrackingFrame frame)
    {
        var hint = BarcodeViewHint.NONE;
        var trackables = frame.Trackables;
        for (int i = 0; i < trackables.Count; i++)
        {
            var trackable = trackables[i];
            if (trackable.Kind != ObserverKind.Barcode || trackable.Print is null || !trackable.IsActiveAndEnabled) continue;
            if (template.HasInstanceFor(trackable) || frame.IsTargetLost(trackable.TargetName)) continue;
            var visibility = TargetVisibility.Measure(trackable, frame);
            if (visibility == Visibility.None) continue;
            // Measured every frame, so the hint follows the user between read attempts; a code of
            // a symbology the template does not read is no reason to come closer.
            var tooSmall = (trackable.Symbology & barcode.Symbologies) != 0 ? SizeHint(frame, trackable) : BarcodeViewHint.NONE;
            if (template.NextAttempt.TryGetValue(trackable, out int next) && frame.FrameNumber < next)
            {
                if (tooSmall > hint) hint = tooSmall;
                continue;
            }

            var data = template.Decoder.Decode(frame.Pictures.Take(frame), trackable, barcode.Symbologies, out var symbology);
            if (data is null)
            {
                template.NextAttempt[trackable] = frame.FrameNumber + TrackingThresholds.BARCODE_RETRY_FRAMES;
                if (tooSmall > hint) hint = tooSmall;
                continue;
            }
            template.NextAttempt.Remove(trackable);
            var instance = CreateInstance(barcode, trackable, data, symbology);
            template.Instances.Add(instance);
            instance.FollowPose();
            instance.Observer.ReportStatus(visibility == Visibility.Good
                ? new TargetStatus(Status.TRACKED, StatusInfo.NORMAL)
                : new TargetStatus(Status.LIMITED, StatusInfo.UNKNOWN));
        }
        barcode.ReportViewHint(hint);
    }

    /// <summary>Whether a barcode in view shows its modules too small to read, and whether coming closer can help.</summary>
    private static BarcodeViewHint SizeHint(in TrackingFrame frame, Trackable trackable)
    {
        if (!BarcodeDecoder.TryMeasure(frame, trackable, out float pixels, out float largest)) return BarcodeViewHint.NONE;
        if (pixels >= TrackingThresholds.BARCODE_READABLE_PIXELS_PER_MODULE) return BarcodeViewHint.NONE;
        return largest < TrackingThresholds.BARCODE_READABLE_PIXELS_PER_MODULE ? BarcodeViewHint.TOO_DENSE : BarcodeViewHint.MOVE_CLOSER;
    }

    /// <summary>A new observer for a barcode read with <paramref name="template"/>, with the template's augmentation under it.</summary>
    private static BarcodeInstance CreateInstance(BarcodeObserver template, Trackable trackable, BarcodeInstanceData data, BarcodeSymbology symbology)
    {
        var runtime = template.Runtime;
        var obj = new SceneObject(trackable.TargetName);
        var pose = trackable.Transform;
        obj.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        BarcodeObserver observer;
        using (runtime.DeferWake())
        {
            observer = obj.AddComponent<BarcodeObserver>();
            observer.TargetName = trackable.TargetName;
            observer.ReportInstance(template, data, symbology);
            observer.ReportBinding(trackable);
            template.Augmentation?.Instantiate(obj.Transform);
        }
        return new BarcodeInstance(trackable, observer);
    }

    private static void Drop(BarcodeTemplateState template, int index)
    {
        var instance = template.Instances[index];
        template.Instances.RemoveAt(index);
        Drop(instance.Observer);
    }

    private static void Drop(BarcodeObserver instance)
    {
        if (instance.IsDestroyed || instance.IsDestroyPending) return;
        instance.ReportStatus(TargetStatus.NotObserved);
        EngineObject.Destroy(instance.SceneObject);
    }
}
