using Engine;
using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>A probe that keeps the fight channel busy; its line is "41|" and applying it changes nothing.</summary>
public class DmTestMsg : IDriveMsg
{
    public string m_info = "";

    public DmTestMsg() => m_type = DriveMsgType.TEST_MSG;

    public DmTestMsg(string _line) : this()
    {
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Str(m_info).ToString();

    public override List<IAction>? DoLogic() => null;

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmTestMsg] DmtestMsg Reback!");
        return null;
    }
}
