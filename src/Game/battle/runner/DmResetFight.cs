/*
 * Captures the state of a running fight and writes it over that of a client that has lost step.
 * The core constructor gathers units, dead monsters, areas, scores, time and random index; GetMsg
 * and the line constructor carry them across. DoLogic restores units first, then areas, then the
 * shared static state, and last refreshes the fight page from it. The returned actions report the
 * restored HP and area states.
 */
using Game.Fight.Hud;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Features.Pvp.Battlefield;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using NetworkFrame;

namespace Game.Battle.Runner;

/// <summary>
/// The room master's full snapshot of the fight, the answer to a reset call. Every client receives it; only a client
/// marked dirty applies it, once, and the mark is cleared first so later answers change nothing.
/// </summary>
public class DmResetFight : IDriveMsg
{
    public FisResetInfo m_fis_info;
    public List<FisArea> m_area_list = new();
    public List<int> m_dead_list = new();
    /// <summary>
    /// Position of the shared random generator, restored so that the client draws on from the
    /// master's place.
    /// </summary>
    public int m_index;
    public int m_killed_boss_num;
    public int m_taked_time;
    public int m_left_score;
    public int m_right_score;
    public int m_tower_pross;
    public int m_state;
    public int m_go_state;

    public DmResetFight(CoreEngine _core)
    {
        m_type = DriveMsgType.RESET_FIGHT;
        m_index = DRandomer.Single().GetIndex();
        m_fis_info = new FisResetInfo(_core);
        // Dead monsters need only their id, since the receiver sets their HP to 0.
        foreach (CoreSprite unit in _core.GetSpriteList())
            if (unit.GetRawInfo().IsMonster() && unit.GetHp() < 1) m_dead_list.Add(unit.GetID());
        if (_core.Map is { } map)
        {
            foreach (R3Area area in map.area_list) m_area_list.Add(new FisArea { id = area.id, status = (int)area.GetStatus() });
        }
        m_killed_boss_num = Single<UnderState>.Instance.UnderKillBossNum;
        // The cast drops the fraction: 83.9 travels as 83, and the receiver's clock goes on from
        // 83.
        m_taked_time = (int)FightState.UsedTime;
        m_left_score = ZhanChangState.left_score;
        m_right_score = ZhanChangState.right_score;
        m_tower_pross = ZhanChangState.tower_pross;
        m_state = ZhanChangState.state;
        m_go_state = ZhanChangState.go_state;
    }

    /// <exception cref="DriveMsgFormatException">A field or a record does not read.</exception>
    public DmResetFight(string _line)
    {
        m_type = DriveMsgType.RESET_FIGHT;
        var r = new DriveMsgReader(_line);
        m_index = r.Int(1);
        m_left_score = r.Int(2);
        m_right_score = r.Int(3);
        m_tower_pross = r.Int(4);
        m_state = r.Int(5);
        m_go_state = r.Int(6);
        m_fis_info = new FisResetInfo(r.Str(7));
        m_killed_boss_num = r.Int(8);
        m_taked_time = r.Int(9);
        Log.Info("[DmResetFight] m_taked_time:" + m_taked_time);
        foreach (string id in r.Str(10).Split(FisText.PartSeparator))
        {
            // Splitting an empty field gives one empty piece, so a fight without dead monsters
            // must skip it here.
            if (id.Length == 0) continue;
            if (!DriveMsgText.TryInt(id, out int v)) DriveMsgFormatException.Fault($"dead monster \"{id}\" is no integer");
            m_dead_list.Add(v);
        }
        // Part 0 is the message type, so field 11 exists only from 12 parts on. The length test
        // keeps an empty field from reaching FisArea as a blank record.
        if (r.Count >= 12 && r.Str(11).Length > 0)
        {
            foreach (string piece in r.Str(11).Split(FisText.PartSeparator)) m_area_list.Add(new FisArea(piece));
        }
    }

    /// <summary>
    /// The order must match the indices in the line constructor. Both lists are written even when
    /// empty, which keeps the areas at field 11.
    /// </summary>
    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_index).Int(m_left_score).Int(m_right_score)
        .Int(m_tower_pross).Int(m_state).Int(m_go_state).Str(m_fis_info.ToStr()).Int(m_killed_boss_num).Int(m_taked_time)
        .Str(string.Join(FisText.PartSeparator, m_dead_list.ConvertAll(DriveMsgText.Int)))
        .Str(string.Join(FisText.PartSeparator, m_area_list.ConvertAll(a => a.ToStr()))).ToString();

    public override List<IAction>? DoLogic()
    {
        Log.Warn("[DmResetFight] DmReset!");
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        if (!FightState.FightDitry || core is null) return list;
        // Cleared before the work starts, so the snapshot is applied once per mark.
        FightState.FightDitry = false;
        string? page = core.m_context.Sinks.CurrentPageName;
        Log.Warn("[DmResetFight] ResetFight Cur Page:" + page);
        // A client waiting on the relink page has its answer now, so that page is finished.
        if (page == ReLinkPage.PageName) ReLinkPage.Find()?.Finish();
        R3Map? map = core.Map;
        foreach (FisResetBase b in m_fis_info.coll)
        {
            CoreSprite? unit = core.GetSprite(b.id);
            // Units this core does not have are skipped, and no action is listed for them.
            if (unit is null) continue;
            b.Apply(unit);
            list.Add(new RaResetPlayer(b.id, b.hp));
            // Read after Apply, so it is the restored HP that decides whether the map hears of a
            // death.
            if (unit.GetHp() < 1) map?.SpriteDead(unit);
        }
        foreach (int id in m_dead_list)
        {
            CoreSprite? unit = core.GetSprite(id);
            if (unit is null) continue;
            // Set before the map is told, so the monster already has no HP when SpriteDead runs.
            unit.UpdateHp(0);
            list.Add(new RaResetPlayer(id, 0));
            map?.SpriteDead(unit);
        }
        if (map is not null)
        {
            // Areas are matched by position: every client of one fight holds the same map. Entries beyond this map's
            // areas cannot come from a peer of the same fight and are left out.
            int n = Math.Min(m_area_list.Count, map.area_list.Count);
            // With 5 areas sent and 3 on the map, n is 3 and the last two entries are dropped with
            // this warning.
            if (n < m_area_list.Count) Log.Warn($"[DmResetFight] {m_area_list.Count} areas sent, the map has {map.area_list.Count}");
            for (int i = 0; i < n; i++)
            {
                var status = (MmArea.Status)m_area_list[i].status;
                map.area_list[i].SyncState(status);
                // The state was set by position, but the action names the area by the id that was
                // sent.
                list.Add(new RaAreaStatusChange(m_area_list[i].id, status, false));
            }
        }
        Single<UnderState>.Instance.RestoreKills(m_killed_boss_num);
        // Set after the units and areas, so any draw made while restoring them does not shift the
        // index.
        DRandomer.Single().SetIndex(m_index);
        FightState.UsedTime = m_taked_time;
        ZhanChangState.left_score = m_left_score;
        ZhanChangState.right_score = m_right_score;
        ZhanChangState.tower_pross = m_tower_pross;
        ZhanChangState.state = m_state;
        ZhanChangState.go_state = m_go_state;
        // Comes after the static battlefield values are written, so that it finds the master's
        // figures there.
        core.ReSetZcInfo();
        Log.Warn($"[DmResetFight] Time:{FightState.UsedTime} {m_taked_time}");
        if (core.FightPage is { } fightPage)
        {
            // The tower value goes last here but before the two states in the line; all are
            // integers, so keep the order in mind.
            fightPage.UpdateRes(m_left_score, m_right_score, m_state, m_go_state, m_tower_pross);
            fightPage.m_time_board.ResetTakedTime(m_taked_time);
        }
        return list;
    }

    /// <summary>
    /// Nothing is undone: DoLogic records no earlier state, so an applied snapshot stays.
    /// </summary>
    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmResetFight] DmReset Reback!");
        return null;
    }
}
