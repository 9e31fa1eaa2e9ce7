/*
 * Names a touch's state in one frame; default(Touch) reads as None.
 */
namespace ZentaraSamples.Game;

public enum TouchPhase
{
    None = 0,
    Began = 1,
    Moved = 2,
    Ended = 3,
    Canceled = 4,
    Stationary = 5,
}
