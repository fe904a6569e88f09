/*
 * Sends the owner straight to a fixed map point, with two routes chosen by whether the fight needs
 * a socket. Offline, MoveToPos moves the unit at once and its action is queued on the record;
 * online, the client that passes SendMasterMsg only sends the move through the port. Subclasses
 * change the meaning of the parameters and the speed by overriding ReadParameters, SendMove and
 * MoveToPos, while OnTick keeps the common order.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Fight;

namespace Game.Battle.Ai;

/// <summary>Walks straight to a map point (parameters speed cm/s, x cm, z cm), clamped at walls and the mesh edge.</summary>
[Serializable]
public class MoveToMapPosBySpeedAction : ParameterizedAction
{
    public float MoveSpeed;
    public float X;
    /// <summary>
    /// Holds the map's z coordinate in metres; the height is set to 0.
    /// </summary>
    public float Y;

    public override BtStatus OnTick()
    {
        // Must come first, since the destination and both routes use the fields it fills.
        ReadParameters();
        CoreAiBaseMember? record = Record;
        CoreSprite? owner = record?.Owner;
        if (record is null || owner is null || !owner.CanMove()) return BtStatus.Failure;
        var dest = new Vector3(X, 0f, Y);
        if (!FightState.NeedSocket()) (record.ActionList ??= new List<IAction>()).Add(MoveToPos(dest, 0f));
        else if (AIHelper.SendMasterMsg(owner))
        {
            bool boss = owner.GetRawInfo().m_type == SpriteType.BOSS;
            Vector3 reached = NavHelper.GetSingle().Check(owner, owner.GetPos(), dest, true, true, !boss);
            Vector3 direction = AiGround.FlatDirection(reached - owner.GetPos());
            SendMove(AiShared.Port(owner), owner, reached, direction);
        }
        // Reached on both routes, even by a client that sent nothing.
        record.Hater?.Reset();
        record.checkCollision = false;
        return BtStatus.Success;
    }

    protected virtual void ReadParameters()
    {
        // Index 0 is the delay that OnBegin reads, so the numbers here start at 1; a speed of 450
        // becomes 4.5 m/s.
        if (Parameters.Count > 1) MoveSpeed = Parameters[1] * 0.01f;
        if (Parameters.Count > 2) X = Parameters[2] * 0.01f;
        if (Parameters.Count > 3) Y = Parameters[3] * 0.01f;
    }

    /// <summary>The move every client makes, this one included.</summary>
    protected virtual void SendMove(IFightPort _port, CoreSprite _owner, Vector3 _reached, Vector3 _direction) =>
        _port.AiMapMove(_owner.GetID(), _reached, _direction, MoveSpeed);

    /// <summary>The local straight move, clamped; <paramref name="stopDst"/> plays no part.</summary>
    public virtual IAction MoveToPos(Vector3 dest, float stopDst)
    {
        // Relies on OnTick having checked the record and owner; another caller must do the same.
        CoreAiBaseMember record = Record!;
        CoreSprite owner = record.Owner!;
        record.Mode = CoreAiNormal.Mode.MOVE;
        Vector3 target = NavHelper.GetSingle().Check(owner, owner.GetPos(), dest, true, true, true);
        // A speed of 0 or less leaves the unit's present speed setting in place.
        if (MoveSpeed > 0f) owner.SetStaticSpeedValue(MoveSpeed);
        owner.Move(target);
        return new RaMove(owner.GetID(), target);
    }
}
