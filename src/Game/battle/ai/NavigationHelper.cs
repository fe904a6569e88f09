using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Fight;
using Game.StaticData;

namespace Game.Battle.Ai;

/// <summary>
/// The AI's path moves: a unit walks its path one corner at a time, planned again on every call; and the stop and
/// reach tests that go with them.
/// </summary>
public static class NavigationHelper
{
    /// <summary>Body radius of a unit whose model has no row.</summary>
    public const float mDefaultRadius = 1f;

    /// <summary>Slack of the reach test, in square metres.</summary>
    public const float mForwardDistance = 0.1f;

    /// <summary>
    /// Starts the owner toward the first corner of its path to <paramref name="dest"/> (straight for it without a path).
    /// Offline returns the move to show; online sends the move to every peer, this client included, and returns none.
    /// A <paramref name="speed"/> of 0 walks at the unit's own speed.
    /// </summary>
    public static IAction? Move(Vector3 dest, SharedCoreAiBaseMember aiData, bool ignoreSprite, float speed)
    {
        CoreAiBaseMember? record = aiData.Value;
        CoreSprite? owner = record?.Owner;
        if (record is null || owner is null || !IsFinite(dest)) return null;
        record.Mode = CoreAiNormal.Mode.MOVE;
        bool online = FightState.NeedSocket();
        if (speed == 0f)
        {
            // The unit's own speed, without a fixed speed laid over it. Online the line sets the speed it names on
            // every client, so the acting client leaves its unit as it is until then.
            float fixedSpeed = owner.GetStaticSpeedValue();
            owner.ClearStaticSpeedValue();
            speed = owner.GetSpeed();
            if (online && fixedSpeed >= 0f) owner.SetStaticSpeedValue(fixedSpeed);
        }
        else if (!online) owner.SetStaticSpeedValue(speed);
        Vector3[]? path = NavHelper.GetSingle().GetPath(owner.GetPos(), dest);
        Vector3 next = path is { Length: > 1 } ? path[1] : dest;
        next = new Vector3(next.X, 0f, next.Z);
        Vector3 direction = next - owner.GetPos();
        if (online)
        {
            // Online the line does the move, on every client in the same tick, the sender's own queued copy included:
            // a move begun here at once would put the acting client a tick ahead of its peers.
            if (!AIHelper.SendMasterMsg(owner)) return null;
            AiShared.Port(owner).AiMove(owner.GetID(), next, direction, speed);
            return null;
        }
        owner.Move(next);
        return new RaMove(owner.GetID(), next);
    }

    /// <summary>The owner ends its move where it stands.</summary>
    public static void StopMove(CoreAiBaseMember aiMember)
    {
        CoreSprite? owner = aiMember.Owner;
        // Online a stop here alone would leave the peers walking: the unit's moves are the lines', so it stops with them.
        if (!FightState.NeedSocket()) owner?.FinishMove(owner.GetPos());
        if (aiMember.NavAgent is Engine.NavAgent agent) agent.Enabled = false;
        if (aiMember.NavObstacle is Engine.NavObstacle obstacle) obstacle.Enabled = true;
    }

    /// <summary>Whether the owner stands close enough to <paramref name="target"/>: bodies touching, or within the preferred range it already keeps.</summary>
    public static bool ReachDestination(CoreSprite target, CoreAiBaseMember aiMember)
    {
        CoreSprite? owner = aiMember.Owner;
        if (owner is null) return false;
        float reach = Radius(target) + Radius(owner);
        float d = Vector3.Distance(target.GetPos(), owner.GetPos());
        float keep = aiMember.AiStatus.MoveToTarget;
        if (keep > 0f && d > reach && d < keep) reach = d;
        return d * d - mForwardDistance < reach * reach;
    }

    public static void AddNavComponent(object? _scene_object, CoreAiBaseMember _member)
    {
    }

    public static void AddNavObstacleComponent(object? _scene_object, CoreAiBaseMember _member)
    {
    }

    /// <summary>The unit's body radius from its model row, or the default.</summary>
    public static float Radius(CoreSprite _unit) =>
        StaticDatar.G.m_model_dic?.TryGet(_unit.GetRawInfo().model_id) is { } model ? model.radius : mDefaultRadius;

    private static bool IsFinite(Vector3 _v) => float.IsFinite(_v.X) && float.IsFinite(_v.Y) && float.IsFinite(_v.Z);
}
