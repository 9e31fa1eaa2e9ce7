namespace ZentaraSamples.App.Shell;

/// <summary>Which sample an About scene shows.</summary>
public enum AboutScreenSample
{
    ImageTargets = 0,
    Glyphcode = 1,
    CylinderTargets = 2,
    MultiTargets = 3,
    CloudReco = 4,
    ModelTargets = 5,
    GroundPlane = 6,
    ModelTargetsTest = 7,
}
