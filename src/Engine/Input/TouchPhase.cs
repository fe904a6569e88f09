/*
 * Numbers the stages of contact that a Touch carries as its Phase.
 */
namespace Engine;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
