using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the room master's full state sync; applying it changes nothing here.</summary>
public class DmSync : IDriveMsg
{
    public DmSync(CoreEngine _core)
    {
        m_type = DriveMsgType.SYNC;
        BoundCoreEngine(_core);
    }

    public override string GetMsg() => ((int)m_type).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override List<IAction>? DoLogic() => null;
}
