using Game.Fight.Hud;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;

namespace Game.Battle.Runner;

/// <summary>
/// The room master's snapshot of the units that changed (their HP), the dead areas, the raid's killed bosses and the
/// fight clock. Positions travel but are not applied: moves have their own messages.
/// </summary>
public class DmSync : IDriveMsg
{
    public const char AreaSeparator = '*';

    public FisInfo m_fis_info;
    public List<int> m_clear_area_list = new();
    public int m_kill_boss_num;
    public int m_taked_time;

    public DmSync(CoreEngine _core)
    {
        m_type = DriveMsgType.SYNC;
        m_fis_info = new FisInfo(_core, false);
        m_kill_boss_num = Single<UnderState>.Instance.UnderKillBossNum;
        if (_core.Map is { } map)
        {
            foreach (R3Area area in map.area_list)
                if (area.GetStatus() == MmArea.Status.DEAD) m_clear_area_list.Add(area.id);
        }
        m_taked_time = (int)FightState.UsedTime;
    }

    /// <exception cref="DriveMsgFormatException">A field or a unit record does not read.</exception>
    public DmSync(string _line)
    {
        m_type = DriveMsgType.SYNC;
        var r = new DriveMsgReader(_line);
        m_fis_info = new FisInfo(r.Str(1));
        m_kill_boss_num = r.Int(2);
        m_taked_time = r.Int(3);
        foreach (string id in r.List(4, AreaSeparator))
        {
            if (!DriveMsgText.TryInt(id, out int v)) DriveMsgFormatException.Fault($"dead area \"{id}\" is no integer");
            m_clear_area_list.Add(v);
        }
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Str(m_fis_info.ToStr()).Int(m_kill_boss_num).Int(m_taked_time)
        .Str(string.Join(AreaSeparator, m_clear_area_list.ConvertAll(DriveMsgText.Int))).ToString();

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        if (FightState.isMaster || core is null) return list;
        foreach (FisBase b in m_fis_info.coll)
        {
            CoreSprite? unit = core.GetSprite(b.id);
            if (unit is null || unit.GetHp() == b.hp) continue;
            int old = unit.GetHp();
            unit.UpdateHp(b.hp);
            list.Add(new RaHpCheck(b.id));
            if (unit.GetHp() > 0) continue;
            list.Add(new RaHpChange(b.id, b.hp - old, AttackState.NORMAL, b.id, System.Numerics.Vector3.Zero));
            core.SpriteDead(unit, unit, list);
        }
        if (core.Map is { } map)
        {
            foreach (int id in m_clear_area_list)
            {
                foreach (R3Area area in map.area_list)
                    if (area.id == id && area.GetStatus() != MmArea.Status.DEAD) area.ChangeState(MmArea.Status.DEAD, list, false);
            }
        }
        Single<UnderState>.Instance.UnderKillBossNum = m_kill_boss_num;
        // The page's clock follows the master's when it has drifted; the fight's own time used is not written here.
        if (Math.Abs(FightState.UsedTime - m_taked_time) > 3f) core.FightPage?.m_time_board.ResetTakedTime(m_taked_time);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmSync] DmSync Reback!");
        return null;
    }
}
