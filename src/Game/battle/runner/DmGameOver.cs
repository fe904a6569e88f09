using Game.Fight.Hud;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;

namespace Game.Battle.Runner;

/// <summary>The room master's end of the fight with the statistics of every unit that is not a monster.</summary>
public class DmGameOver : IDriveMsg
{
    public const char EntrySeparator = '@';

    public bool m_win_team;
    public int m_attack_id;
    public int m_left_score;
    public int m_right_score;
    public int m_taked_time;
    public int m_boss_finish_hp;
    public List<FightTongjiInfo> m_list;

    /// <summary>Holds <paramref name="_list"/> itself, not a copy.</summary>
    public DmGameOver(bool _win_team, int _attack_id, int _left_score, int _right_score, List<FightTongjiInfo> _list)
    {
        m_type = DriveMsgType.GAME_OVER;
        m_win_team = _win_team;
        m_attack_id = _attack_id;
        m_left_score = _left_score;
        m_right_score = _right_score;
        m_taked_time = (int)FightState.UsedTime;
        m_boss_finish_hp = FightState.BossFinishHp;
        m_list = _list;
    }

    /// <summary>Only the exact text "1" wins for the left side.</summary>
    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmGameOver(string _line)
    {
        m_type = DriveMsgType.GAME_OVER;
        var r = new DriveMsgReader(_line);
        m_win_team = r.Str(1) == "1";
        m_attack_id = r.Int(2);
        m_left_score = r.Int(3);
        m_right_score = r.Int(4);
        m_taked_time = r.Int(5);
        m_boss_finish_hp = r.Int(6);
        m_list = new List<FightTongjiInfo>();
        // An empty statistics field (no unit listed) is no entry rather than one blank record.
        foreach (string piece in r.List(7, EntrySeparator))
        {
            if (piece.Length == 0) continue;
            if (FightTongjiInfo.TryRead(piece, out string? error) is { } info) m_list.Add(info);
            else DriveMsgFormatException.Fault("statistics entry " + error);
        }
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Bool(m_win_team).Int(m_attack_id).Int(m_left_score)
        .Int(m_right_score).Int(m_taked_time).Int(m_boss_finish_hp)
        .Str(string.Join(EntrySeparator, m_list.ConvertAll(t => t.ToMsg()))).ToString();

    public override bool MasterDo() => true;

    public override bool MustRecSend() => true;

    public override List<IAction>? DoLogic()
    {
        CoreEngine? core = m_core_engine;
        var list = new List<IAction>();
        if (core is null) return list;
        Log.Info($"[DmGameOver] {core.UpdateCount} DmGameOver DoLogic");
        var own = new List<FightTongjiInfo>();
        foreach (FightTongjiInfo entry in m_list)
        {
            // Statistics of a unit this client does not have are not the local side's.
            SpriteType? type = core.GetSprite(entry.id)?.GetRawInfo().m_type;
            if (type is SpriteType.SELF or SpriteType.TEAMMATE) own.Add(entry);
        }
        FightState.tongji_list = own;
        // A peer's battlefield board and fight clock end on the master's figures, not on its own running ones.
        ZhanChangState.left_score = m_left_score;
        ZhanChangState.right_score = m_right_score;
        core.FightPage?.m_time_board.ResetTakedTime(m_taked_time);
        FightState.UsedTime = m_taked_time;
        FightState.BossFinishHp = m_boss_finish_hp;
        FightState.FightReport = FightReport.MakeReport(core);
        core.RealGameOver(m_win_team, m_attack_id, list);
        return list;
    }
}
