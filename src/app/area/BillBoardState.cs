/*
 * Three billboard states; an unset field starts as OPENED, value 0.
 */
namespace ZentaraSamples.App.Area;

public enum BillBoardState
{
    OPENED = 0,
    CLOSED = 1,
    OPENING = 2,
}
