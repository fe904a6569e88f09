/*
 * On a tick the change is first offered to AiShared.Send, and the static ChangeState applies it
 * here only when that returns true. The tick reports Success either way, even without an owner, so
 * the tree cannot tell from the status whether the state changed.
 */
using System.Globalization;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Puts the unit's AI into another state.</summary>
[Serializable]
public class ChangeStateAction : ParameterizedAction
{
    /// <summary>Units from this id on are logged when they change state.</summary>
    public const int LoggedFromId = 11;

    public int State;

    public override BtStatus OnTick()
    {
        if (Parameters.Count > 1) State = Parameters[1];
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Success;
        if (!AiShared.Send(owner, p => p.AiChangeState(owner.GetID(), State))) return BtStatus.Success;
        ChangeState(owner.m_core_engine, owner.GetID(), State);
        return BtStatus.Success;
    }

    public static void ChangeState(int sprite, int stateId) => ChangeState(null, sprite, stateId);

    public static void ChangeState(CoreEngine? core, int sprite, int stateId)
    {
        // Without an engine passed in, the current fight context's engine is used; if the engine,
        // brain, member or status is missing, nothing changes.
        CoreAiBaseMember? member = (core ?? FightContext.Current.Engine)?.GetAiBrain()?.GetAiMember(sprite);
        if (member?.AiStatus is not { } status) return;
        if (sprite >= LoggedFromId)
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "[{0}] change state ({1} => {2})", sprite, status.StateId, stateId));
        status.ChageState(stateId);
        // Empties the damage windows tied to other states: entering state 3 keeps the records of
        // checkers whose StateId is 3 and clears the rest.
        member.ClearInvalidDamageChecker(stateId);
    }
}
