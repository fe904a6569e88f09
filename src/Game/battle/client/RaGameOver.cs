using Game.Features.Equipment;
using Game.Fight.Hud;
using System.Globalization;
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Pve.Cave;
using Game.Features.Pve.WorldTree;
using Game.Fight;
using Game.Features.Pve;
using Game.Features.Pve.Raid;
using Game.Platform;
using Game.Player;
using Game.Resources;
using GameCore;
using NetworkFrame;
using Game.Tutorial;
using Game.Features.Guild;

namespace Game.Battle.Client;

/// <summary>
/// The action that ends every fight: it reports the result once, as the fight type requires (a numbered command with
/// the fight log, or the fight socket's result message from the room master), waits for the answer and a short pause,
/// plays the win or lose sound and opens the type's result page. Types settled on the socket, and the first battle,
/// never set <see cref="m_data_ready"/>: the realtime channel or the first battle takes over and this action stays.
/// </summary>
public partial class RaGameOver : IAction
{
    public const float WinDelay = 2.5f;
    public const float LoseDelay = 2f;
    public const float WinChestDelay = 0.25f;
    public const float LoseChestDelay = 0.1f;

    /// <summary>The raid's win flag on the socket: the master reports 2 for a won raid.</summary>
    public const uint UnderWin = 2;

    public JjcResultInfo? m_jjc_result_info;
    public RaidResultMsg? m_union_data;
    public bool m_begin;
    public bool m_win;
    public List<ItemModel>? m_sync_item_list = new();
    public RiskMsgFinish? m_result;
    public SinPveResultInfo? m_sin_pve_result_info;
    public MulPveResultInfo? m_mul_pve_result_info;
    public ZsdJieSuanInfo? m_zsd_info;
    public JDCJieSuanInfo? m_jdc_info;
    public float m_delay_tick = -1f;
    public bool m_data_ready;
    public float m_baoxiang_tick = -1f;
    public bool m_drop_finish;

    /// <summary>The settlement command this action sent (0: none); tests and the log read it.</summary>
    public uint SentCommand { get; private set; }

    /// <summary>The page it opened, once it opened one.</summary>
    public string? OpenedPage { get; private set; }

    public RaGameOver(bool _team)
    {
        m_win = _team;
        if (_team)
        {
            m_delay_tick = WinDelay;
            m_baoxiang_tick = WinChestDelay;
        }
        else
        {
            m_delay_tick = LoseDelay;
            m_baoxiang_tick = LoseChestDelay;
            // A lost fight earns no stars.
            FightState.CurrentStar = 0;
        }
    }

    /// <summary>The winning side as the battle core decided it (true: the left side).</summary>
    public bool m_team => m_win;

    public override void DoLogic()
    {
    }

    public override void Update(float _dtime)
    {
        if (!m_begin)
        {
            if (FightState.NeedSocket())
            {
                Prefs.SetString("RecInfo", "null");
                ZavDiskSaver.GetSingle().Save(true);
                Log.Warn("QuitFight Delete RecInfo");
            }
            m_client_engine?.GetFightPage()?.m_time_board.Over();
            GuideCenter.CheckPoint(m_win ? "EndFight" : "FailFight");
            NetSync();
            m_begin = true;
        }
        if (m_delay_tick > 0)
        {
            m_delay_tick -= _dtime;
            if (m_delay_tick <= 0)
            {
                m_delay_tick = -1f;
                FinishCheck();
            }
        }
        if (m_baoxiang_tick > 0)
        {
            m_baoxiang_tick -= _dtime;
            if (m_baoxiang_tick <= 0)
            {
                m_baoxiang_tick = -1f;
                DropCheck();
            }
        }
    }

    /// <summary>The fight log sent as "logs": time, goblin, star, the treasure cave's pick-ups and the report.</summary>
    public static string FightLog(int star, bool goblin, string? resAward) =>
        NetworkUtil.MainJM().ToJson(new RiskCommitInfo
        {
            time = FightState.UsedTime,
            goblin = goblin ? 1 : 0,
            star = star,
            res_award = resAward,
            report = FightState.FightReport,
        });

    /// <summary>The treasure cave's pick-ups as "id,amount,id,amount"; empty without any.</summary>
    public static string PickUpList()
    {
        var parts = new List<string>();
        foreach ((int id, int amount) in FightState.BzdxGetList)
        {
            parts.Add(id.ToString(CultureInfo.InvariantCulture));
            parts.Add(amount.ToString(CultureInfo.InvariantCulture));
        }
        return string.Join(",", parts);
    }

    /// <summary>The guild raid's damage by user, "uid-damage" joined by "|".</summary>
    public string DamageList()
    {
        var parts = new List<string>();
        foreach (FightTongjiInfo t in FightState.tongji_list)
        {
            string uid = FightContext.Current.Engine?.GetSprite(t.id)?.GetRawInfo().uid ?? t.uid;
            parts.Add(uid + "-" + t.data[(int)TJ_TYPE.HURT].val.ToString(CultureInfo.InvariantCulture));
        }
        string list = string.Join("|", parts);
        Log.Info("Send total Damage:" + list);
        return list;
    }

    public void NetSync()
    {
        FightState.WinTeam = m_win;
        int winStar = m_win ? 1 : 0;
        switch (FightState.currentFightType)
        {
            case FightType.STORY:
                // A forced tutorial stage lost is played again from its group's first step.
                if (!m_win && GuideCenter.IsInForceGuide)
                {
                    GuideCenter.StopGuide();
                    GuideCenter.ResetCurStep();
                }
                Send(112004, OnStoryOver, ("id", Text(RiskState.CurrentStageID)), ("logs", FightLog(FightState.CurrentStar, FightState.KillGoblin, null)));
                break;
            case FightType.UNDER:
            {
                UnderState under = Single<UnderState>.Instance;
                under.fail = !m_win;
                if (FightState.isMaster)
                    SendResult(new EFight.Message_PROCESS_FIGHT_REQ { Process = (uint)under.UnderKillBossNum, Win = m_win ? UnderWin : 0, Time = (uint)FightState.UsedTime });
                break;
            }
            case FightType.OFFLINE_PVP:
                Send(303003, OnOfflinePvpResponse, ("logs", FightLog(winStar, false, null)));
                break;
            case FightType.ARENA or FightType.ARENA3 or FightType.ZHANCHANG or FightType.CLUB_POINT:
                // The winning side, not a success flag: 0 the left side, 1 the right.
                if (FightState.isMaster) SendResult(new EFight.Message_PROCESS_FIGHT_REQ { Win = m_win ? 0u : 1u, Time = (uint)FightState.UsedTime });
                break;
            case FightType.ARENA_ROBOT:
                Send(311005, OnArenaReportResponse, ("rival", Text(ArenaState.Instance.robot_score)), ("win", m_win ? "1" : "0"));
                break;
            case FightType.JUEDOU:
                Send(314005, OnJudDouPvpResponse, ("logs", FightLog(winStar, false, null)));
                break;
            case FightType.TREASURE_CAVE:
                Send(315002, OnTreasureCaveOver, ("id", Text(TreasureCaveState.Instance.stage_id)), ("logs", FightLog(1, FightState.KillGoblin, PickUpList())));
                break;
            case FightType.WORLDBOSS:
                Send(316001, OnWordBossResponse, ("id", Text(AdventureEvilData.Instance.curBossMap?.id ?? 0)), ("dmg", Text(AdventureEvilData.Instance.dmg)), ("logs", FightLog(winStar, false, null)));
                break;
            case FightType.CLUB_TASK:
                Send(317039, OnClubTaskOver, ("id", Text(UnionInfo.Instance.taskID)), ("logs", FightLog(FightState.CurrentStar, FightState.KillGoblin, null)));
                break;
            case FightType.CLUB_FUBEN when FightState.NeedSocket():
                if (FightState.isMaster) SendResult(new EFight.Message_PROCESS_FIGHT_REQ { Win = m_win ? 1u : 0u, Dmg = DamageList(), Time = (uint)FightState.UsedTime });
                break;
            case FightType.CLUB_FUBEN:
                Send(317043, OnClubFubenResponse, ("gkid", Text(UnionInfo.Instance.fubenState.gkid)), ("logs", FightLog(winStar, false, null)), ("dmg", Text(UnionInfo.Instance.fubenState.dmg)));
                break;
            case FightType.WORLD_TREE:
                Send(322001, OnWorldTreeOver, ("id", Text(WorldTreeHelper.CurFightStageId)), ("logs", FightLog(FightState.CurrentStar, FightState.KillGoblin, null)),
                    ("level", Text(WorldTreeHelper.CurDifficulty)));
                break;
            case FightType.AMBIT:
                Send(105002, OnAmbitOver, ("id", Text(TreasureCaveState.Instance.stage_id)), ("logs", FightLog(FightState.CurrentStar, FightState.KillGoblin, null)));
                break;
            case FightType.TALENT:
                Send(104003, OnTalentOver, ("id", Text(TreasureCaveState.Instance.stage_id)), ("logs", FightLog(FightState.CurrentStar, FightState.KillGoblin, null)));
                break;
            case FightType.FIRSTBATTLE:
                FirstBattleFinish?.Invoke();
                break;
        }
    }

    /// <summary>The first tutorial battle's finish step, which its owner binds.</summary>
    public static Action? FirstBattleFinish;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Send(uint id, NetworkCallback callback, params (string key, string value)[] fields)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        foreach ((string key, string value) in fields) arg.AddParam(key, value);
        SentCommand = id;
        NetworkHandler.Instance.Request(id, arg, callback, OnSettleError);
    }

    private static void SendResult(EFight.Message_PROCESS_FIGHT_REQ msg) => SockertMgr.GetSingle().Send(SocketMsgType.PROCESS_FIGHT_REQ, msg);

    /// <summary>
    /// A refused settlement would leave the player in the ended fight for good: the server's text is shown and the
    /// dialog's close leaves for the hall.
    /// </summary>
    public void OnSettleError(uint id, object error)
    {
        string text = (error as CommonMsg)?.msg ?? "";
        Log.Error($"[RaGameOver] settlement {id} refused: {text}");
        m_finish = true;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", text, _ => FightCenter.Lobby(false), false, "");
    }

    public void FinishCheck()
    {
        DropCheck();
        if (m_finish || m_delay_tick != -1f || !m_data_ready) return;
        m_client_engine?.OverShow(m_win);
        SoundMgr.play_se(m_win ? "battle_win" : "battle_lose");
        OpenResultPage();
        BuffStoneMgr.ReleaseBuff();
        Time.Scale = 1f;
        m_finish = true;
    }

    public void DropCheck()
    {
        if (m_data_ready && m_baoxiang_tick == -1f && !m_drop_finish) BaoXiangDrop();
    }

    private void OpenResultPage()
    {
        FightType type = FightState.currentFightType;
        switch (type)
        {
            case FightType.OFFLINE_PVP:
                Directional(m_win ? "ZsdWinPage" : "ZsdLosePage", ZsdLoadDel);
                break;
            case FightType.ARENA_ROBOT:
                OpenedPage = m_win ? "JjcWinPage" : "JjcLosePage";
                UIHandler.ShowPage(OpenedPage, JjcPageLoadDel);
                break;
            case FightType.JUEDOU:
                Directional(m_win ? "JDCWinPage" : "JDCLosePage", JueDouResultDel);
                break;
            case FightType.WORLDBOSS:
                Directional("WorldBossResultPage", WorldBossResultDel);
                break;
            case FightType.CLUB_TASK:
                Directional(m_win ? "MulPveWinPage" : "MulPveLosePage", MulPveLoadDel);
                break;
            case FightType.CLUB_FUBEN:
                if (!FightState.NeedSocket()) Directional("WorldBossResultPage", ClubFubenResultDel);
                break;
            default:
                Directional(m_win ? "SinPveWinPage" : "SinPveLosePage", SinPveLoadDel);
                break;
        }
    }

    private void Directional(string page, GameObjectCallBack loaded)
    {
        OpenedPage = page;
        UIHandler.ShowDirectionalPage(page, loaded);
    }
}
