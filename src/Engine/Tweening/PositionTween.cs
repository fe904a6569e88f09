/*
 * Moves an object in a straight line, with WorldSpace deciding whether Value, and so both
 * endpoints, refer to world or local position.
 */
using System.Numerics;

namespace Engine;

/// <summary>Moves an object's local (or world) position from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class PositionTween : Tweener
{
    public Vector3 From;
    public Vector3 To;
    /// <summary>
    /// Changing this during a tween reinterprets From and To in the other space without converting
    /// them.
    /// </summary>
    public bool WorldSpace;

    public Vector3 Value
    {
        get => WorldSpace ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (WorldSpace) Transform.Position = value;
            else Transform.LocalPosition = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => Value = From + (To - From) * factor;

    public override void SetStartToCurrentValue() => From = Value;

    public override void SetEndToCurrentValue() => To = Value;

    public static PositionTween Begin(GameObject go, float duration, Vector3 position, bool worldSpace = false)
    {
        var t = Begin<PositionTween>(go, duration);
        // Must be set before Value is read on the next line, or From could be captured in the
        // wrong space.
        t.WorldSpace = worldSpace;
        t.From = t.Value;
        t.To = position;
        if (duration <= 0) { t.Sample(1, true); t.Enabled = false; }
        return t;
    }
}
