using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;

namespace Game.Battle.Runner;

/// <summary>The room master brought a dead unit back; the other clients keep it dead until this arrives.</summary>
public class DmReborn : IDriveMsg
{
    public int m_id;
    public int m_reborn_num;

    public DmReborn(int _id, int _reborn_num)
    {
        m_type = DriveMsgType.REBORN;
        m_id = _id;
        m_reborn_num = _reborn_num;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmReborn(string _line)
    {
        m_type = DriveMsgType.REBORN;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_reborn_num = r.Int(2);
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Int(m_reborn_num).ToString();

    /// <summary>The master already brought the unit back when it decided; its own copy changes nothing.</summary>
    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        if (FightState.isMaster) return list;
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return list;
        unit.Reborn(list, true);
        unit.SetRebornNum(m_reborn_num);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmReborn] DmReborn Reback!");
        return null;
    }
}
