namespace ZentaraSamples.Tracking;

/// <summary>
/// Where cloud recognition gets the frames it sends. <see cref="Capture"/> runs on the main thread
/// and only takes what it needs of the scene; the work it returns paints and encodes the frame
/// as a grey PNG on a worker thread.
/// </summary>
internal interface IQueryFrameSource
{
    /// <summary>This moment's frame as work for a worker; null when there is no camera to take it with.</summary>
    Func<byte[]>? Capture();
}
