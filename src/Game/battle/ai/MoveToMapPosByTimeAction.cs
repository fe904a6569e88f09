using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>
/// Walks straight to a map point so as to arrive after a time (parameters ms, x cm, z cm). A time of 0 or less has no
/// speed to walk at: the unit is put on the point at once.
/// </summary>
[Serializable]
public class MoveToMapPosByTimeAction : MoveToMapPosBySpeedAction
{
    public float Time;

    protected override void ReadParameters()
    {
        if (Parameters.Count > 1) Time = Parameters[1] * 0.001f;
        if (Parameters.Count > 2) X = Parameters[2] * 0.01f;
        if (Parameters.Count > 3) Y = Parameters[3] * 0.01f;
    }

    /// <summary>
    /// A time of 0 or less places the unit on every client: a move at speed 0 would leave it standing with a fixed
    /// speed of 0 for good.
    /// </summary>
    protected override void SendMove(IFightPort _port, CoreSprite _owner, Vector3 _reached, Vector3 _direction)
    {
        if (Time > 0f) _port.AiMapMove(_owner.GetID(), _reached, _direction, Vector3.Distance(_owner.GetPos(), _reached) / Time);
        else _port.SyncPos(_owner.GetID(), _reached);
    }

    public override IAction MoveToPos(Vector3 dest, float stopDst)
    {
        CoreAiBaseMember record = Record!;
        CoreSprite owner = record.Owner!;
        record.Mode = CoreAiNormal.Mode.MOVE;
        Vector3 target = NavHelper.GetSingle().Check(owner, owner.GetPos(), dest, true, true, true);
        if (!(Time > 0f))
        {
            owner.StopMove();
            owner.SetPos(target);
            return new RaMove(owner.GetID(), target);
        }
        owner.SetStaticSpeedValue(Vector3.Distance(owner.GetPos(), target) / Time);
        owner.Move(target);
        return new RaMove(owner.GetID(), target);
    }
}
