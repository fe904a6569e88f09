/*
 * Keeps the wander point in the task's AiTaskLimit, so successive ticks walk toward the same one.
 * OnTick waits out the delay, draws a new point only when none is set or the current one is
 * reached, then queues a move toward it on the record's action list.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>Wanders: after the delay, walks to a point within the radius of where it stands, drawn from the fight's random source.</summary>
[Serializable]
public class RandomMoveAction : ParameterizedAction
{
    private const int Tries = 20;

    public int Period;
    public int Radius;
    private Vector3 mOrigPos;
    private readonly float mThrethold = 0.01f;
    public int randomCount;

    public override void OnBegin()
    {
        base.OnBegin();
        ReadParameters();
        if (Owner is { } owner) mOrigPos = owner.GetPos();
    }

    private void ReadParameters()
    {
        if (Parameters.Count > 1) Period = Parameters[1];
        if (Parameters.Count > 2) Radius = Parameters[2];
    }

    public override BtStatus OnTick()
    {
        CoreAiBaseMember? record = Record;
        CoreSprite? owner = record?.Owner;
        if (record is null || owner is null) return BtStatus.Failure;
        AiTaskLimit limit = record.AiStatus.GetAiTaskLimit(TaskId);
        // Delay is in milliseconds against a clock in seconds: 1500 holds the walk back until 1.5
        // after mStartTime.
        if (AiClock.Now() < mStartTime + Delay / 1000f || !owner.CanMove()) return BtStatus.Failure;
        // A zero vector stands for no point drawn yet.
        if (limit.RandomNextPoint == Vector3.Zero || IsCloseTo(owner, limit))
        {
            mOrigPos = owner.GetPos();
            ResetNextPoint(owner, limit);
        }
        IAction? move = NavigationHelper.Move(limit.RandomNextPoint, AiMember!, true, 0f);
        if (move is not null) (record.ActionList ??= new List<IAction>()).Add(move);
        return BtStatus.Success;
    }

    public bool IsCloseToNextPos => Owner is { } owner && Record is { } record && IsCloseTo(owner, record.AiStatus.GetAiTaskLimit(TaskId));

    private bool IsCloseTo(CoreSprite _owner, AiTaskLimit _limit) => Vector3.Distance(_owner.GetPos(), _limit.RandomNextPoint) < mThrethold;

    /// <summary>
    /// Draws around mOrigPos as last stored, without rereading the owner's position; OnTick
    /// refreshes it first.
    /// </summary>
    public void ResetNextPoint()
    {
        if (Owner is { } owner && Record is { } record) ResetNextPoint(owner, record.AiStatus.GetAiTaskLimit(TaskId));
    }

    private void ResetNextPoint(CoreSprite _owner, AiTaskLimit _limit)
    {
        randomCount = 0;
        float radius = Radius * 0.01f;
        DRandomer random = (_owner.m_core_engine?.m_context ?? FightContext.Current).Random;
        // Tries again while the checked point lies nearer than a tenth of the radius: a Radius of
        // 500 gives 5, so under 0.5 is rejected. If every try falls short, the last point stands.
        for (int i = 0; i < Tries; i++)
        {
            randomCount++;
            // Each try takes a number from the fight's shared random source, so changing how often
            // this runs shifts later draws.
            int angle = random.Range(0, 360);
            // Only the bearing is random; the offset handed to the check is a full radius long.
            Vector3 offset = Vector3.Transform(new Vector3(radius, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f)));
            Vector3 p = NavHelper.GetSingle().Check(_owner, mOrigPos, mOrigPos + offset, true, false, true);
            _limit.RandomNextPoint = AiGround.Flat(p);
            if (Vector3.Distance(_limit.RandomNextPoint, mOrigPos) >= radius * 0.1f) break;
        }
    }
}
