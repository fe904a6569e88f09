using Game.Battle.Core;
using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the room master's full fight snapshot (fight reset messages); only what a reset call builds.
/// Replace it with the real type when that lands.
/// </summary>
public class DmResetFight : IDriveMsg
{
    public DmResetFight(CoreEngine core)
    {
        m_type = DriveMsgType.RESET_FIGHT;
        m_core_engine = core;
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).ToString();

    public override List<IAction>? DoLogic() => null;
}
