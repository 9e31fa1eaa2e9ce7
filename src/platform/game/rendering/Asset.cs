namespace ZentaraSamples.Game;

/// <summary>
/// Data that scenes share: meshes, materials, textures, sprites. Assets have no life cycle, so
/// destroying one takes effect at once; a destroyed asset compares equal to null.
/// </summary>
public abstract class Asset : EngineObject
{
    private protected Asset(string name) : base(name) { }

    private protected override void RequestDestroy()
    {
        IsDestroyPending = true;
        IsDestroyed = true;
    }
}
