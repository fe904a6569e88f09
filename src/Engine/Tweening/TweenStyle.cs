/*
 * Decides whether Tweener stops, wraps or turns back at an end.
 */
namespace Engine;

public enum TweenStyle
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}
