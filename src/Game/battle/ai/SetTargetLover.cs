using Engine;

namespace Game.Battle.Ai;

/// <summary>The unit's enemy and ally become its hate and love tables' current picks.</summary>
[Serializable]
public class SetTargetLover : BtAction
{
    public SharedCoreAiBaseMember? AiMember;

    public override BtStatus OnTick()
    {
        if (AiMember?.Value is not { Owner: { } owner } record) return BtStatus.Success;
        record.Target = record.Hater?.GetTarget();
        record.LoveTarget = record.Lover?.GetTarget();
        owner.SetEnemy(record.Target);
        owner.SetLover(record.LoveTarget);
        return BtStatus.Success;
    }
}
