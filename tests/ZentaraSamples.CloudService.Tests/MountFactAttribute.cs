namespace ZentaraSamples.CloudService.Tests;

/// <summary>A test that mounts a <see cref="Tmpfs"/>: skipped, with the reason, where mounting is not allowed.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (!Tmpfs.Available) Skip = "mounting a tmpfs takes root";
    }
}
