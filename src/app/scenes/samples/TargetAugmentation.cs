using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>The bindings the target samples share: an observer with its handler, characters that enter after their target is found, press and hold.</summary>
public static class TargetAugmentation
{
    /// <summary>An observer of the room's <paramref name="target"/> with its handler, on one object that the augmentation hangs below.</summary>
    public static THandler Observe<TObserver, THandler>(SampleTarget target)
        where TObserver : Observer, new()
        where THandler : ObserverEventHandler, new()
    {
        var obj = new SceneObject(target.Name + " Observer");
        obj.AddComponent<TObserver>().TargetName = target.Name;
        return obj.AddComponent<THandler>();
    }

    /// <summary>
    /// The augmentation waits, inactive, for its target: the first find wakes it and it enters a
    /// second later. Losing the target starts it over (a pending entry is cancelled), so a later
    /// find enters it again a second after, with whatever the sample's handler set on that find.
    /// </summary>
    public static void EnterOnFound(ObserverEventHandler handler, Augmentation augmentation)
    {
        augmentation.SceneObject.SetActive(false);
        handler.OnTargetFound.AddListener(() =>
        {
            if (!augmentation.SceneObject.ActiveSelf)
            {
                augmentation.SceneObject.SetActive(true);
                return;
            }
            augmentation.Invoke(nameof(Augmentation.OnEnter), Augmentation.ENTER_DELAY);
        });
        handler.OnTargetLost.AddListener(() =>
        {
            augmentation.CancelInvoke(nameof(Augmentation.OnEnter));
            // Restored here rather than on the next find: a handler sets its parameters before it raises found.
            if (augmentation.SceneObject.ActiveSelf) augmentation.Restore();
        });
    }

    /// <summary>Press and hold on the object calls <paramref name="press"/>, letting go <paramref name="release"/>.</summary>
    public static TouchOnObject PressAndHold(Component character, Action press, Action release)
    {
        var touch = character.SceneObject.AddComponent<TouchOnObject>();
        touch.OnPressed.AddListener(press);
        touch.OnReleased.AddListener(release);
        return touch;
    }

    /// <summary>The status-line hints of a target sample; <paramref name="pointAtTarget"/> replaces the ask to point at a target.</summary>
    public static TrackingGuidance GuideTracking(bool flashOffered = false, string? pointAtTarget = null)
    {
        var guidance = new SceneObject("Tracking Guidance").AddComponent<TrackingGuidance>();
        guidance.FlashOffered = flashOffered;
        if (pointAtTarget is not null) guidance.PointAtTargetHint = pointAtTarget;
        return guidance;
    }

    /// <summary>A scan band sweeps once over the target, at its size, each time it is found.</summary>
    public static void ScanOnFound(ObserverEventHandler handler, SampleTarget target)
    {
        TargetScanEffect.AddTo(handler.GetComponent<Observer>()!, Vector3.Zero, target.Size);
        // The effects read the scene's depth: the AR camera renders it for them.
        foreach (var root in handler.SceneObject.Scene.RootObjects)
            if (root.GetComponent<TrackingCamera>() is not null && root.GetComponent<CameraDepthMode>() is null) root.AddComponent<CameraDepthMode>();
    }
}
