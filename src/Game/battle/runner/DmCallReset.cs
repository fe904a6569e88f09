using Engine;
using Game.Battle.Client;
using Game.Fight;
using NetworkFrame;

namespace Game.Battle.Runner;

/// <summary>
/// A client that came back into a running fight asks the room master for a full reset. It carries nothing: its line
/// is the type code alone.
/// </summary>
public class DmCallReset : IDriveMsg
{
    public DmCallReset() => m_type = DriveMsgType.CALL_RESET;

    /// <summary>The line's content is not read.</summary>
    public DmCallReset(string _line) : this()
    {
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).ToString();

    /// <summary>Only the master answers, with the snapshot of its own core; every other client does nothing.</summary>
    public override List<IAction>? DoLogic()
    {
        if (!FightState.isMaster || m_core_engine is null)
        {
            // There is no time-out: the caller repeats until a master answers. Its own copy notes that it still waits,
            // so a fight without a master shows up in the log.
            if (FightState.FightDitry) Log.Info("[DmCallReset] fight dirty, reset call unanswered until the room master replies");
            return null;
        }
        var reset = new DmResetFight(m_core_engine);
        OnlineMgr.GetSingle().SendSyncInfo(reset.GetMsg(), reset);
        return null;
    }
}
