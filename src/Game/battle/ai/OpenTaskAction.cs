/*
 * Turns on the active flag of one task limit of the owner, once AiShared.Send lets the local
 * change go ahead. The static overloads do the same by unit id without a tree, and SetActive
 * carries the flag as an argument so one lookup serves either state.
 */
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Switches on a task of the unit's AI that its status already holds.</summary>
[Serializable]
public class OpenTaskAction : ParameterizedAction
{
    public int OpenTaskId;

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 1) OpenTaskId = Parameters[1];
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Success;
        // When Send returns false the flag is left untouched here, and the tick still succeeds.
        if (!AiShared.Send(owner, p => p.AiOpenTask(owner.GetID(), OpenTaskId))) return BtStatus.Success;
        OpenTask(owner.m_core_engine, owner.GetID(), OpenTaskId);
        return BtStatus.Success;
    }

    public static void OpenTask(int spriteId, int taskId) => OpenTask(null, spriteId, taskId);

    public static void OpenTask(CoreEngine? core, int spriteId, int taskId) => SetActive(core, spriteId, taskId, true);

    internal static void SetActive(CoreEngine? core, int spriteId, int taskId, bool active)
    {
        // Without an engine, the current fight's one is used.
        CoreAiBaseMember? member = (core ?? FightContext.Current.Engine)?.GetAiBrain()?.GetAiMember(spriteId);
        // Only an existing limit is changed; an unknown unit or task id does nothing and creates
        // no entry.
        if (member?.AiStatus is { } status && status.TaskLimits.TryGetValue(taskId, out AiTaskLimit? limit)) limit.IsActive = active;
    }
}
