using System.Numerics;
using Engine;

namespace Game.Tutorial;

/// <summary>
/// A sequence event that slides its owner so that <see cref="Source"/> (the owner or something below it) lands on
/// <see cref="Target"/>. On a clipping panel the clip offset moves back by as much as the content moves, so the
/// visible window stays put on screen while what it shows slides through it.
/// </summary>
public sealed class FTweenTargetPosition : TweenEvent
{
    public Transform? Target;
    public Transform? Source;

    public Panel? mPanel;
    public Vector3 _startPosition;

    /// <summary>Set once both ends are known and <see cref="Source"/> moves with the owner; never cleared.</summary>
    public bool mIsInit;

    /// <summary>The tween's start value: the owner's local position at the trigger.</summary>
    public Vector3 from;

    /// <summary>The tween's end value: the local position that brings the source onto the target.</summary>
    public Vector3 to;

    public override void Trigger(float timePastStart)
    {
        Transform owner = Owner.Transform;
        _startPosition = owner.LocalPosition;
        mPanel = Owner.Get<Panel>();
        ResetTargetPos();
        base.Trigger(timePastStart);
    }

    /// <summary>
    /// Computes the tween from the owner's current local position to D = M × (P + T − S), w = 0: P, T and S the world
    /// positions of the owner, the target and the source, M the owner's world-to-local matrix with only its rotation
    /// and scale acting. A source outside the owner would not move with it, so the event then never moves anything.
    /// </summary>
    public void ResetTargetPos()
    {
        if (!Target || !Source) return;
        Transform owner = Owner.Transform;
        if (Source!.IsChildOf(owner)) mIsInit = true;
        Vector3 shift = owner.Position + Target!.Position - Source.Position;
        Vector4 d = Vector4.Transform(new Vector4(shift, 0f), owner.WorldToLocal);
        from = owner.LocalPosition;
        to = new Vector3(d.X, d.Y, d.Z);
    }

    public override void Apply(float t)
    {
        if (mIsInit) SetLocalPosition(Vector3.Lerp(from, to, Eased(t)));
    }

    public override void Stop()
    {
        base.Stop();
        SetLocalPosition(_startPosition);
    }

    /// <summary>Places the owner; on a panel the clip offset takes back the move in x and y.</summary>
    public void SetLocalPosition(Vector3 pos)
    {
        Transform owner = Owner.Transform;
        if (!mPanel)
        {
            owner.LocalPosition = pos;
            return;
        }
        Vector3 before = owner.LocalPosition;
        owner.LocalPosition = pos;
        Vector3 moved = owner.LocalPosition - before;
        mPanel!.ClipOffset -= new Vector2(moved.X, moved.Y);
    }
}
