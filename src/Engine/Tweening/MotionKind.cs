namespace Engine;

/// <summary>What a <see cref="MotionTween"/> drives; a new move, turn or scale of an object replaces the running one of its kind.</summary>
internal enum MotionKind
{
    Move,
    Rotate,
    Scale,
    Shake,
    Value,
}
