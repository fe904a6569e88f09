using System.Globalization;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Features.Pvp.Battlefield;
using Game.Core;
using Game.Features.Activities;
using Game.Fight;
using Game.Features.Pve;
using Game.Features.Pve.Raid;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using GameCore;
using Game.Features.Guild;
using Game.Features.Guild.Point.Result;

namespace NetworkFrame;

/// <summary>
/// The end of an online fight: the result of the room's mode is committed to the game server, the answer's report
/// becomes the result page's record, the player's gains are applied and the mode's win or lose page opens.
/// </summary>
public partial class OnlineMgr
{
    public const uint ArenaReportCommand = 311001, ZhanChangResultCommand = 311004, ClubRaidResultCommand = 317048, ClubArenaReportCommand = 317052;

    /// <summary>The name of a reported player the fight did not know.</summary>
    public const string UnknownPlayerName = "Dovrel";

    /// <summary>Achievement types: the arena and three-a-side ratings, and the count of wins.</summary>
    public const int ArenaRatingAchieve = 3201, Arena3RatingAchieve = 3202, WinCountAchieve = 3205;

    public const int PvpActivityType = 10, PvpTaskType = 113;

    public JjcResultInfo m_jjc_result_info = new();
    public ClubPointResultInfo m_clubPointResultInfo = new();
    public ZcResultInfo m_zc_result_info = new();
    public SinPveResultInfo m_sin_pve_result_info = new();
    public RaidResultMsg? m_club_result;

    /// <summary>
    /// Raised with the fight-end notice (its status and a copy of its body) after the settlement took it: a listener may
    /// keep the body, and the received one takes a later read.
    /// </summary>
    public event Action<int, byte[]>? FightEnded;

    /// <summary>The fight server's end of the fight (its body is not read).</summary>
    public void ProcessDel(int status, ReadOnlySpan<byte> _ms)
    {
        try
        {
            if (status != 1) return;
            BuffStoneMgr.ReleaseBuff();
            switch (m_room_type)
            {
                case RoomType.UNDER:
                    var under = Single<UnderState>.Instance;
                    under.m_confirmed++;
                    under.TryUnderFinish();
                    break;
                case RoomType.ARENA:
                case RoomType.ZHANCHANG:
                case RoomType.CLUBFUBEN:
                case RoomType.CLUB_POINT:
                    if (FightState.NeedReconnect)
                    {
                        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", StaticDataMgr.GetStr("FightOverTip"), FightOutDel, "");
                        break;
                    }
                    Commit(m_room_type);
                    break;
            }
        }
        finally
        {
            FightEnded?.Invoke(status, _ms.ToArray());
        }
    }

    private void Commit(RoomType type)
    {
        (uint id, NetworkCallback cb) = type switch
        {
            RoomType.ARENA => (ArenaReportCommand, (NetworkCallback)OnArenaReportResponse),
            RoomType.ZHANCHANG => (ZhanChangResultCommand, OnZhanChangResponse),
            RoomType.CLUBFUBEN => (ClubRaidResultCommand, OnClubFubenResponse),
            _ => (ClubArenaReportCommand, OnClubPointReportResponse),
        };
        object? report = FightState.FightReport;
        if (type == RoomType.ZHANCHANG)
        {
            FightState.MyIsWin = ZhanChangState.IsWin;
            report = FightReport.MakeReport(FightContext.Current.Engine);
        }
        else if (type == RoomType.CLUBFUBEN)
        {
            CountClubRaid();
        }
        var commit = new RiskCommitInfo { star = FightState.MyIsWin ? 1 : 0, time = FightState.UsedTime, report = report };
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("key", FightState.FightRoomID);
        arg.AddParam("logs", NetworkUtil.MainJM().ToJson(commit));
        NetworkHandler.Instance.Request(id, arg, cb, null);
    }

    /// <summary>Today's count of the guild raid's chapter goes up by one.</summary>
    private static void CountClubRaid()
    {
        var stage = StaticDatar.G.m_clubRaidStage_dic?[UnionInfo.Instance.fubenState.gkid];
        if (stage is null || GameInfo.UserInfo is not { } me) return;
        me.record ??= new UserDataRecord();
        string key = stage.story.ToString(CultureInfo.InvariantCulture);
        me.record.dayClubRaid[key] = me.record.dayClubRaid.GetValueOrDefault(key) + 1;
    }

    /// <summary>A rejoined fight that had already ended: back to the main page.</summary>
    public void FightOutDel(string _)
    {
        FightState.NeedReconnect = false;
        UIHandler.ShowDirectionalPage(MainPageName, null);
    }

    // ---- the report lines ----

    /// <summary>
    /// One line per reported player, left team then right. The player's own lines are those whose uid is the
    /// signed-in uid; only where the report line or the session has no uid is the name compared, since two players
    /// may share a name.
    /// </summary>
    internal static List<(ArenaOverLineInfo line, bool left, bool own)> BuildLines(List<List<ArenaMsgReportPlayer>>? team, bool guild,
        List<ArenaOverLineInfo> leftLines, List<ArenaOverLineInfo> rightLines)
    {
        var lines = new List<(ArenaOverLineInfo, bool, bool)>();
        leftLines.Clear();
        rightLines.Clear();
        string selfUid = GameInfo.UID;
        string selfName = GameInfo.UserInfo?.Name ?? "";
        for (int side = 0; side < 2; side++)
        {
            if (team is null || side >= team.Count) continue;
            if (team[side] is not { Count: > 0 } players)
            {
                Log.Warn("[OnlineMgr] report side " + side + " has no players; it shows empty");
                continue;
            }
            foreach (ArenaMsgReportPlayer? p in players)
            {
                if (p is null)
                {
                    Log.Warn("[OnlineMgr] report side " + side + " holds an empty player entry; it is skipped");
                    continue;
                }
                var line = new ArenaOverLineInfo();
                if (p.uid is not null && FightState.PlayerBankDic.TryGetValue(p.uid, out EFight.Player? known) && known.BaseInfo is { } info)
                {
                    line.name = info.Name;
                    line.level = info.Lv;
                    line.zhiye = info.Zhiye;
                    line.info = guild ? info.Club : known.Sname;
                    if (info.Skin.Count > 0) line.head_frame = info.Skin[0];
                }
                else
                {
                    line.name = UnknownPlayerName;
                }
                line.change = p.result - p.rate;
                line.score = p.rate;
                line.kill = line.change > 0 ? 1 : 0;
                (side == 0 ? leftLines : rightLines).Add(line);
                bool own = !string.IsNullOrEmpty(p.uid) && !string.IsNullOrEmpty(selfUid) ? p.uid == selfUid : line.name == selfName;
                lines.Add((line, side == 0, own));
            }
        }
        return lines;
    }

    public void OnArenaReportResponse(uint id, object msg)
    {
        if (msg is not ArenaMsgReportRoot answer) return;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        var info = m_jjc_result_info = new JjcResultInfo();
        // The last own line found (a right one after a left one) gives the record; without one it stays 0 and lost.
        foreach (var (line, left, own) in BuildLines(answer.data?.team, false, info.left_hero_list, info.right_hero_list))
        {
            if (!own) continue;
            info.score = line.score;
            info.change = line.change;
            info.self_team = left;
        }
        bool won = info.change > 0;
        int rating = info.score + info.change;
        FightState.MyIsWin = won;
        FightState.ClientEngine?.SetGameOver(won);
        if (FightState.currentFightType == FightType.ARENA)
        {
            AchievementData.WriteAchieveByType(ArenaRatingAchieve, rating);
            UIHandler.ShowPage(won ? "JjcWinPage" : "JjcLosePage", JjcPageLoadDel);
        }
        else if (FightState.currentFightType == FightType.ARENA3)
        {
            AchievementData.WriteAchieveByType(Arena3RatingAchieve, rating);
            UIHandler.ShowPage(won ? "Jjc3WinPage" : "Jjc3LosePage", Jjc3PageLoadDel);
        }
        if (FightState.MyIsWin) AchievementData.WriteAchieveByType(WinCountAchieve, (int)AchievementData.GetNumByAchieveType(WinCountAchieve, null) + 1);
        ActivityData.Instance.AddActivityDataByType(PvpActivityType, 1);
        ActivityData.Instance.AddTaskDataByType(PvpTaskType, 1);
        Time.Scale = 1f;
    }

    /// <summary>
    /// The stronghold report: the gains, both teams' lines, the player's own score and change, the winner by the
    /// report's side, the guild's streak, then the win or lose page. A report that lacks a team still opens its page,
    /// with that side empty.
    /// </summary>
    public void OnClubPointReportResponse(uint id, object msg)
    {
        if (msg is not ClubPointMsgReportRoot answer)
        {
            Log.Warn("[OnlineMgr] stronghold report " + id + " answered with a " + (msg?.GetType().Name ?? "null") + " record");
            return;
        }
        var info = m_clubPointResultInfo = new ClubPointResultInfo();
        info.item_list = GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        int stat = answer.data?.stat ?? 0;
        int teams = answer.data?.team?.Count ?? 0;
        if (teams != 2) Log.Warn("[OnlineMgr] stronghold report with " + teams + " team lists instead of 2; a missing side shows empty, a further one is not read");
        bool won = false;
        foreach (var (line, left, own) in BuildLines(answer.data?.team, true, info.left_hero_list, info.right_hero_list))
        {
            if (!own) continue;
            info.score = line.score;
            info.change = line.change;
            info.self_team = left;
            won |= left ? stat == 0 : stat == 1;
        }
        FightState.MyIsWin = won;
        FightState.ClientEngine?.SetGameOver(won);
        if (info.left_hero_list.Count > 0) info.left_hero_list[0].win = stat == 0;
        if (info.right_hero_list.Count > 0) info.right_hero_list[0].win = stat != 0;
        if (UnionInfo.Instance.clubPointData?.data is { } arena) arena.streak = won ? arena.streak + 1 : 0;
        else Log.Warn("[OnlineMgr] no stronghold record to count the streak in");
        UIHandler.ShowPage(won ? ClubPointWinPage.PageName : ClubPointLosePage.PageName, ClubPointPageLoadDel);
        Time.Scale = 1f;
    }

    public void OnZhanChangResponse(uint id, object msg)
    {
        if (msg is not ZhanChangReportRoot answer) return;
        bool leftWins = ZhanChangState.left_score >= ZhanChangState.right_score;   // a tie is the left side's
        m_zc_result_info = new ZcResultInfo
        {
            left_team = new ZcResultTeamInfo { self = FightState.MyTeam, score = ZhanChangState.left_score, win = leftWins },
            right_team = new ZcResultTeamInfo { self = !FightState.MyTeam, score = ZhanChangState.right_score, win = !leftWins },
            item = GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true),
        };
        ZhanChangState.day_honor += answer.data;
        FightState.ClientEngine?.SetGameOver(FightState.MyIsWin);
        UIHandler.ShowPage(FightState.MyIsWin ? "ZcWinPage" : "ZcLosePage", ZcPageLoadDel);
    }

    public void OnClubFubenResponse(uint id, object msg)
    {
        if (msg is not RaidResultMsg answer) return;
        m_club_result = answer;
        m_sin_pve_result_info = RaGameOver.BuildWorldBossResultInfo(answer, FightState.WinTeam);
        m_sin_pve_result_info.has_box = false;
        m_sin_pve_result_info.stage_name = StaticDatar.G.m_clubRaidStage_dic?[UnionInfo.Instance.fubenState.gkid]?.name ?? "";
        m_sin_pve_result_info.has_star = false;
        UIHandler.ShowDirectionalPage("WorldBossResultPage", ClubFubenResultDel);
    }

    public void ClubFubenResultDel(GameObject? page)
    {
        page?.Get<IResultPage>()?.SetInfo(m_sin_pve_result_info);
        UnionInfo.Instance.ClubCopyFightOver(m_club_result);
        UIHandler.RemovePageInStack(RoomPageName);
        UIHandler.RemovePageInStack("ZuduiPage");
        FightState.ClientEngine?.OverShow(true);
        Time.Scale = 1f;
    }

    public void JjcPageLoadDel(GameObject? page) => ResultPageLoaded(page, m_jjc_result_info);

    public void Jjc3PageLoadDel(GameObject? page) => ResultPageLoaded(page, m_jjc_result_info);

    public void ZcPageLoadDel(GameObject? page) => ResultPageLoaded(page, m_zc_result_info);

    public void ClubPointPageLoadDel(GameObject? page) => ResultPageLoaded(page, m_clubPointResultInfo);

    /// <summary>The win or lose page shows its record; the fight's end show and sound follow the player's result.</summary>
    private static void ResultPageLoaded(GameObject? page, object record)
    {
        page?.Get<IResultPage>()?.SetInfo(record);
        FightState.ClientEngine?.OverShow(FightState.MyIsWin);
        SoundMgr.play_se(FightState.MyIsWin ? "battle_win" : "battle_lose");
    }
}
