using System.Runtime.InteropServices;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Features.Pve;
using Game.Features.Pve.Raid;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Battle.Core;

public partial class CoreEngine
{
    /// <summary>
    /// Freezes the fight for a winner, at most once per fight. Offline it ends at once; online the room master sends its
    /// verdict and ends, the other peers wait for that verdict in READY_OVER.
    /// </summary>
    public void TryGameOver(bool _team, int _attack_id, List<IAction> _alist)
    {
        if (!FightState.CanOver) return;
        FightState.CanOver = false;
        if (m_gs == GameState.NORMAL)
        {
            m_game_over_team = _team;
            m_game_over_attack_id = _attack_id;
            m_gs = GameState.READY_OVER;
            BuildSelfTeamTongjiInfo();
        }
        if (!FightState.NeedSocket())
        {
            RealGameOver(_team, _attack_id, _alist);
            return;
        }
        if (!FightState.isMaster || m_has_send_over_to_server) return;
        m_context.Port.GameOver(_team, _attack_id, (int)m_left_score, (int)m_right_score, BuildAllTeamTongjiInfo());
        RealGameOver(_team, _attack_id, _alist);
        m_has_send_over_to_server = true;
        Log.Info("[CoreEngine] " + m_context.Clock.GameTime + " Send Dm GameOver");
    }

    /// <summary>Ends the fight: stops the living units, removes the ordinary monsters when the left side won.</summary>
    public void RealGameOver(bool _team, int _attack_id, List<IAction> _alist)
    {
        if (m_gs == GameState.GAME_OVER) return;
        m_gs = GameState.GAME_OVER;
        // No AI runs after the end; what the AI registered with the process (the hate lists' event listeners) goes
        // now, or every fight would stay reachable through the event bus.
        m_ai_brain?.Release();
        FightState.FightReport = FightReport.MakeReport(this);
        if (FightState.currentFightType == FightType.UNDER)
        {
            Game.Core.Single<UnderState>.Instance.GameOver(_team);
        }
        if (_attack_id != -1 && FightState.IsPve() && !(m_context.Sinks.InForceGuide && RiskState.CurrentStageID == 102))
            _alist.Add(new RaLastHit());
        foreach (CoreSprite unit in m_sprite_list)
        {
            if (unit.GetHp() <= 0) continue;
            if (unit.IsMoving())
            {
                unit.StopMove();
                _alist.Add(new RaResetIdle(unit.GetID(), true));
            }
            if (_team && unit.GetRawInfo().m_type == SpriteType.MONSTER)
            {
                _alist.Add(new RaKillSelf(unit.GetID(), -unit.GetHp()));
                unit.UpdateHp(0);
                m_skill_player.Cancel(unit, _alist, true);
            }
        }
        _alist.Add(new RaGameOver(_team));
        Log.Info("[CoreEngine] " + m_context.Clock.GameTime + " Real GameOver");
    }

    /// <summary>The winner when the clock runs out, by fight type; some fights have no time-out.</summary>
    public void TimeLimitLogic(List<IAction> _alist)
    {
        switch (FightState.currentFightType)
        {
            case FightType.STORY:
            case FightType.OFFLINE_PVP:
            case FightType.JUEDOU:
            case FightType.WORLDBOSS:
            case FightType.CLUB_TASK:
            case FightType.WORLD_TREE:
                TryGameOver(false, -1, _alist);
                break;
            case FightType.UNDER:
                m_context.Sinks.Dialog(Localization.Get("UnderTimeLimit"));
                TryGameOver(false, -1, _alist);
                break;
            case FightType.ARENA:
            case FightType.ARENA_ROBOT:
            case FightType.ARENA3:
            case FightType.CLUB_POINT:
                TryGameOver(TeamDamage(true) >= TeamDamage(false), -1, _alist);
                break;
            case FightType.TREASURE_CAVE:
            case FightType.CLUB_FUBEN:
                TryGameOver(true, -1, _alist);
                break;
            case FightType.ZHANCHANG:
                TryGameOver(m_left_score >= m_right_score, -1, _alist);
                break;
        }
    }

    private long TeamDamage(bool _team)
    {
        long sum = 0;
        foreach (CoreSprite unit in m_sprite_list)
        {
            if (unit.GetTeam() == _team) sum += unit.TJ_Damage;
        }
        return sum;
    }

    /// <summary>
    /// The HP of a side. Right-side units still waiting to be born count 10000 each, so a wave fight does not end
    /// between its waves.
    /// </summary>
    public int GetTeamLife(bool _team)
    {
        TeamLives(out int left, out int right);
        return _team ? left : right;
    }

    /// <summary><see cref="GetTeamLife"/> of both sides in one walk of the units, as the game-over test asks for both on
    /// every tick.</summary>
    private void TeamLives(out int _left, out int _right)
    {
        int left = 0, right = 0;
        bool pve = FightState.IsPve();
        foreach (CoreSprite unit in CollectionsMarshal.AsSpan(m_sprite_list))
        {
            if (pve && !unit.IsOnLine()) continue;
            if (unit.GetTeam()) left += unit.GetHp();
            else right += unit.GetHp();
        }
        _left = left;
        _right = right + 10000 * (m_sprite_ready_list.Count + m_bmi_list.Count);
    }

    public void CheckLeftLose()
    {
    }

    /// <summary>The own side's statistics, kept in the fight state for the result page.</summary>
    public void BuildSelfTeamTongjiInfo()
    {
        if (FightState.currentFightType == FightType.ZHANCHANG) FightState.MyIsWin = ZhanChangState.IsWin;
        var list = new List<FightTongjiInfo>();
        foreach (CoreSprite unit in m_sprite_list)
        {
            SpriteType type = unit.GetRawInfo().m_type;
            if (type != SpriteType.SELF && type != SpriteType.TEAMMATE) continue;
            list.Add(MakeTongji(unit, true));
        }
        FightState.tongji_list = list;
    }

    /// <summary>Statistics of every unit that is not a monster; the game-over message and the fight report carry them.</summary>
    public List<FightTongjiInfo> BuildAllTeamTongjiInfo()
    {
        if (FightState.currentFightType == FightType.ZHANCHANG) FightState.MyIsWin = ZhanChangState.IsWin;
        var list = new List<FightTongjiInfo>();
        bool selfTeam = m_self?.GetTeam() ?? true;
        foreach (CoreSprite unit in m_sprite_list)
        {
            if (unit.GetRawInfo().IsMonster()) continue;
            list.Add(MakeTongji(unit, unit.GetTeam() == selfTeam));
        }
        return list;
    }

    private static FightTongjiInfo MakeTongji(CoreSprite _unit, bool _mate)
    {
        var info = _unit.GetRawInfo();
        bool won = _mate ? FightState.MyIsWin : !FightState.MyIsWin;
        return new FightTongjiInfo
        {
            id = _unit.GetID(),
            uid = info.uid ?? "",
            name = info.GetName() ?? "",
            teamMate = _mate ? 1 : 0,
            occ = info.jd?.id ?? 0,
            head_frame = info.head_frame,
            level = info.level,
            hurt = _unit.TJ_Damage,
            zhi_liao = _unit.TJ_Zhiliao,
            kill = _unit.TJ_Kill,
            die = _unit.TJ_Die,
            assist = _unit.TJ_Assist,
            get_damage = Math.Abs(_unit.TJ_Get_Damage),
            multi_kill = _unit.TJ_Multi_Kill,
            end_multi_kill = _unit.TJ_End_Multi_Kill,
            occupied = _unit.TJ_Occupied,
            room = FightState.QueType == 0 ? 1 : 0,
            no_room = FightState.QueType == 0 ? 0 : 1,
            win = won ? 1 : 0,
            lose = won ? 0 : 1,
        };
    }
}
