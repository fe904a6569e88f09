/*
 * Offers the closing to AiShared.Send and switches the task off here only when that returns true;
 * the tick succeeds in every case, also without an owner.
 */
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Switches off a task of the unit's AI that its status already holds.</summary>
[Serializable]
public class CloseTaskAction : ParameterizedAction
{
    public int CloseTaskId;

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 1) CloseTaskId = Parameters[1];
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Success;
        if (!AiShared.Send(owner, p => p.AiCloseTask(owner.GetID(), CloseTaskId))) return BtStatus.Success;
        CloseTask(owner.m_core_engine, owner.GetID(), CloseTaskId);
        return BtStatus.Success;
    }

    public static void CloseTask(int spriteId, int taskId) => CloseTask(null, spriteId, taskId);

    /// <summary>
    /// Closing shares its path with opening: SetActive gets false, and a null core is passed on as
    /// it is.
    /// </summary>
    public static void CloseTask(CoreEngine? core, int spriteId, int taskId) => OpenTaskAction.SetActive(core, spriteId, taskId, false);
}
