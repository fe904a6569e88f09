using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve.Cave;
using Game.Features.Pve.WorldTree;
using Game.Features.Activities;
using Game.Fight;
using Game.Features.Pve;
using Game.Features.Pve.Raid;
using Game.Platform.Sdk;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;
using Game.Tools.Debug;

namespace Game.Battle.Client;

/// <summary>
/// The settlement answers: each applies the answer's player delta, updates the mode's own records, builds the result
/// record the page shows, marks the data ready and runs the finish check. The page-load callbacks hand the record
/// to the page; the chest drop takes the stage's chests from the last boss to the hero.
/// </summary>
public partial class RaGameOver
{
    /// <summary>The rank offset the ladder shows: the server counts ranks from 0.</summary>
    public const int RankShown = 1;

    public const int DiamondId = (int)CostResourceType.Diamond;

    /// <summary>The achievement counters of the arena: its score, its wins.</summary>
    public const int ArenaScoreAchieve = 3201;
    public const int ArenaWinAchieve = 3205;

    /// <summary>The daily activity and the task counter an arena fight raises.</summary>
    public const int ArenaActivity = 10;
    public const int ArenaTask = 113;

    /// <summary>Seconds between two chests leaving the last boss.</summary>
    public const float ChestInterval = 0.2f;

    /// <summary>The chests of the drop: the item each stands for and when it leaves the boss.</summary>
    public readonly List<(ItemModel item, float delay)> m_chests = new();

    private static UserData User => GameInfo.UserInfo ??= new UserData();

    private static int LevelNow => User.Level;

    private static float ProgressNow => User.ExpProgress;

    public SinPveResultInfo BuildSinPveResultInfo(NetMsg answer, int star, long gold, long exp)
    {
        var info = new SinPveResultInfo { lv_record = LevelNow, exp_pros_record = ProgressNow };
        if (m_win)
        {
            List<ItemModel> list;
            if (FightState.currentFightType == FightType.STORY)
            {
                list = GameInfo.SyncUserDataAndGetResult(answer.cache, true, false, true);
                // The lottery shows its first item itself.
                if (FightState.roll_award_list is { Count: > 0 } lots && lots[0] is { Count: > 0 } first)
                {
                    int at = list.FindIndex(m => m.ID == first[0]);
                    if (at >= 0) list.RemoveAt(at);
                }
            }
            else list = GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
            info.item_list = list;
            info.star = star;
            info.gold = gold;
            info.exp = exp;
        }
        info.win = m_win;
        Log.Info("BuildSinPveResultInfo:" + m_win);
        return info;
    }

    public static SinPveResultInfo BuildWorldBossResultInfo(NetMsg answer, bool win)
    {
        var info = new SinPveResultInfo { lv_record = LevelNow, exp_pros_record = ProgressNow };
        info.item_list = GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        info.has_box = true;
        info.win = win;
        return info;
    }

    public static MulPveResultInfo BuildMulPveResultInfo() => new() { lv_record = LevelNow, exp_pros_record = ProgressNow };

    private void Ready()
    {
        m_data_ready = true;
        FinishCheck();
    }

    public void OnStoryOver(uint id, object msg)
    {
        var answer = msg as RiskMsgFinish ?? new RiskMsgFinish();
        int stage = RiskState.CurrentStageID;
        m_result = answer;
        int star = 0;
        long gold = 0, exp = 0;
        if (answer.data is { } award)
        {
            // Only a won stage is a completed one for the platform.
            if (FightState.CurrentStar > 0) SDKManager.SendStageComplete(stage.ToString(System.Globalization.CultureInfo.InvariantCulture));
            FightState.roll_award_list = award.lots;
            // A developer's automatic stage run keeps no star record.
            if (!DebugConfiger.RunMap() && !DebugConfiger.IsBMap()) RecordStars(stage, FightState.CurrentStar);
            RiskState.TakeNumCost();
            star = FightState.CurrentStar;
            gold = award.gb;
            exp = award.exp;
        }
        m_sin_pve_result_info = BuildSinPveResultInfo(answer, star, gold, exp);
        m_sync_item_list = m_sin_pve_result_info.item_list;
        m_sin_pve_result_info.has_box = true;
        if (StaticDatar.G.GetTable<JDstage>("stage")?.TryGet(stage) is { } row)
        {
            m_sin_pve_result_info.stage_name = RiskState.GetStageIndexStr(stage) + "  " + Localization.Get(row.name);
            m_sin_pve_result_info.time_list = row.star;
        }
        RiskState.UpdateStage(m_sin_pve_result_info.star);
        Ready();
    }

    /// <summary>
    /// The chapter's star record keeps each stage's best stars. A chapter the story mode did not load is started
    /// empty, so the stage is still counted.
    /// </summary>
    public static void RecordStars(int stage, int stars)
    {
        int chapter = RiskState.GetCurStoryId();
        if (!RiskState.StroyInfos.TryGetValue(chapter, out RiskMsgInfo? info) || info is null)
        {
            Log.Warn($"[RaGameOver] chapter {chapter} of stage {stage} has no star record; starting an empty one");
            info = new RiskMsgInfo();
            RiskState.StroyInfos[chapter] = info;
        }
        info.story ??= new Story();
        info.stage ??= new List<Stage>();
        Stage? entry = info.stage.Find(s => s is not null && s.k == stage);
        if (entry is not null)
        {
            info.story.star -= entry.v;
            entry.v = Math.Max(stars, entry.v);
            info.story.star += entry.v;
            return;
        }
        entry = new Stage { k = stage, v = stars };
        info.story.star += entry.v;
        info.stage.Add(entry);
        if (!RiskState.StageStates.ContainsKey(stage)) RiskState.StageStates[stage] = new StageState { id = stage };
    }

    public void OnTreasureCaveOver(uint id, object msg)
    {
        var answer = msg as RiskMsgFinish ?? new RiskMsgFinish();
        // The server decides the cave by its award data: it is always shown as won.
        m_win = true;
        AdvEventHelper.RefreshAdvEventRecord();
        m_result = answer;
        (int star, long gold, long exp) = answer.data is { } award ? (FightState.CurrentStar, award.gb, award.exp) : (0, 0L, 0L);
        SinPveResultInfo info = BuildSinPveResultInfo(answer, star, gold, exp);
        m_sin_pve_result_info = info;
        m_sync_item_list = info.item_list;
        info.has_star = false;
        info.has_box = false;
        if (StaticDatar.G.GetTable<JDeventOgre>("eventOgre")?.TryGet(TreasureCaveState.Instance.stage_id) is { } row)
        {
            info.stage_name = Localization.Get(row.name);
            info.time_list = row.star;
        }
        info.HasME = false;
        info.win = true;
        Ready();
    }

    public void OnWorldTreeOver(uint id, object msg)
    {
        SinPveResultInfo info = BuildSinPveResultInfo(msg as NetMsg ?? new NetMsg(), 0, 0, 0);
        m_sin_pve_result_info = info;
        info.has_box = false;
        info.stage_name = Localization.Get("WorldTreeTitle") + WorldTreeHelper.CurFightStageId;
        info.has_star = false;
        Ready();
    }

    public void OnAmbitOver(uint id, object msg)
    {
        var answer = msg as AmbitMsg ?? new AmbitMsg();
        if (answer.data.Count == 2) User.ambit = new List<int>(answer.data);
        StageNamedResult(answer);
    }

    public void OnTalentOver(uint id, object msg)
    {
        var answer = msg as IntListMsg ?? new IntListMsg();
        if (answer.data is not null) User.talentPos = new List<int>(answer.data);
        StageNamedResult(answer);
    }

    private void StageNamedResult(NetMsg answer)
    {
        SinPveResultInfo info = BuildSinPveResultInfo(answer, 0, 0, 0);
        m_sin_pve_result_info = info;
        info.has_box = false;
        if (StaticDatar.G.GetTable<JDstage>("stage")?.TryGet(TreasureCaveState.Instance.stage_id) is { } row) info.stage_name = Localization.Get(row.name);
        info.has_star = false;
        Ready();
    }

    public void OnWordBossResponse(uint id, object msg)
    {
        var answer = msg as WorldBossResult ?? new WorldBossResult();
        if (User.record is { } record) record.worldBoss.time = answer.data;
        m_sin_pve_result_info = BuildWorldBossResultInfo(answer, m_win);
        m_sin_pve_result_info.has_box = false;
        m_sin_pve_result_info.stage_name = Localization.Get("4162");
        m_sin_pve_result_info.has_star = false;
        Ready();
    }

    public void OnClubTaskOver(uint id, object msg)
    {
        m_data_ready = true;
        MulPveResultInfo info = BuildMulPveResultInfo();
        m_mul_pve_result_info = info;
        info.win = m_win;
        if (m_win) UnionInfo.Instance.totalClubTask++;
        info.need_guide = true;
        info.item_list = GameInfo.SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
        info.stage_name = (UnionInfo.Instance.curTask?.name ?? "");
        FinishCheck();
    }

    public void OnClubFubenResponse(uint id, object msg)
    {
        m_union_data = msg as RaidResultMsg;
        m_data_ready = true;
        m_sin_pve_result_info = BuildWorldBossResultInfo(msg as NetMsg ?? new NetMsg(), m_win);
        m_sin_pve_result_info.has_box = false;
        if (StaticDatar.G.GetTable<JDclubRaidStage>("clubRaidStage")?.TryGet(UnionInfo.Instance.fubenState.gkid) is { } row)
            m_sin_pve_result_info.stage_name = Localization.Get(row.name);
        m_sin_pve_result_info.has_star = false;
        FinishCheck();
    }

    /// <summary>
    /// Whether a result line is the player's own: by user id when the line has one, by name only without. Two players
    /// of one name (a robot named after the player, two servers) would otherwise swap their lines.
    /// </summary>
    public static bool IsOwnLine(string? uid, string name) =>
        !string.IsNullOrEmpty(uid) && !string.IsNullOrEmpty(GameInfo.UID) ? uid == GameInfo.UID : name == User.Name;

    public void OnOfflinePvpResponse(uint id, object msg)
    {
        var answer = msg as OfflinePvpResultMsg ?? new OfflinePvpResultMsg();
        var info = new ZsdJieSuanInfo();
        m_zsd_info = info;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        OfflinePvpResult data = answer.data ?? new OfflinePvpResult();
        foreach (Game.StaticData.CostRes item in data.items ?? []) info.item_list.Add(new ItemModel(item.id, "", 0, item.num));
        if (data.newzb > 0) info.paiming_list.Add(new ItemModel(DiamondId, "", 0, data.newzb));
        Game.Battle.Runner.R3HeroInfo? leftHero = FightState.LeftHeroList is { Count: > 0 } l ? l[0] : null;
        Game.Battle.Runner.R3HeroInfo? rightHero = FightState.RightHeroList is { Count: > 0 } r ? r[0] : null;
        info.left = Line(leftHero);
        info.right = Line(rightHero);
        info.win = m_win;
        info.lv_record = LevelNow;
        info.exp_pros_record = ProgressNow;
        info.zhiye = User.Occupation;
        // The player's own line: the left one is the player's in every ladder fight, so it is found by user id.
        bool leftIsOwn = leftHero is null || IsOwnLine(leftHero.uid, leftHero.name);
        ZsdJieSuanPlayer own = leftIsOwn ? info.left : info.right;
        ZsdJieSuanPlayer rival = leftIsOwn ? info.right : info.left;
        if (data.sort is { Count: >= 2 } sort)
        {
            int old = sort[0], now = sort[1];
            info.paiming = now;
            own.paiming = now;
            own.change = now - old;
            own.win = m_win;
            rival.paiming = old;
            rival.change = -own.change;
        }
        else
        {
            info.paiming = OfflinePvpController.Instance.LastState.baseSort + RankShown;
            own.change = rival.change = 0;
            own.paiming = OfflinePvpController.Instance.LastState.baseSort + RankShown;
            rival.paiming = OfflinePvpController.Instance.LastState.targetSort + RankShown;
            own.win = m_win;
        }
        rival.win = !m_win;
        Ready();
    }

    private static ZsdJieSuanPlayer Line(Game.Battle.Runner.R3HeroInfo? hero) =>
        hero is null ? new ZsdJieSuanPlayer() : new ZsdJieSuanPlayer { name = hero.name, lv = hero.level, zhiye = hero.sid, head_frame = hero.head_frame };

    public void OnJudDouPvpResponse(uint id, object msg)
    {
        var answer = msg as JDResult ?? new JDResult();
        var info = new JDCJieSuanInfo { zhiye = User.Occupation, win = m_win, title = "[" + AdventureKinData.Instance.JueDouName + "]" };
        m_jdc_info = info;
        info.item_list = GameInfo.SyncUserDataAndGetResult(answer.cache, true, true, true);
        info.lv_record = LevelNow;
        info.exp_pros_record = ProgressNow;
        info.curCount = AdventureKinData.Instance.JDNum;
        info.maxCount = StaticDatar.G.GetTable<JDjuedou>("juedou")?.Count ?? 0;
        info.gold = User.Gold - GameInfo.UserInfoBackuped.Gold;
        info.exp = User.Exp - GameInfo.UserInfoBackuped.Exp;
        if (answer.data is { } jd && User.record is { } record)
        {
            record.jdBuff = jd.jdBuff ?? new List<int>();
            record.jdOgre = jd.jdOgre ?? new List<int>();
            record.jdNum = jd.jdNum;
            record.jdBox = jd.jdBox;
        }
        Ready();
    }

    public void OnArenaReportResponse(uint id, object msg)
    {
        var answer = msg as ArenaMsgReportRoot ?? new ArenaMsgReportRoot();
        var info = new JjcResultInfo();
        m_jjc_result_info = info;
        if (answer.cache is not null) GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        ArenaMsgReportPlayer entry = answer.data?.team is { Count: > 0 } team && team[0] is { Count: > 0 } first ? first[0] : new ArenaMsgReportPlayer();
        var own = new ArenaOverLineInfo
        {
            name = User.Name,
            level = User.Level,
            zhiye = User.Occupation,
            info = Game.Hall.Login.SelectServerState.CurServerName,
            change = entry.result - entry.rate,
            score = entry.rate,
        };
        own.kill = own.change > 0 ? 1 : 0;
        if (User.skin is { Count: > 0 } skins) own.head_frame = skins[0];
        info.left_hero_list.Add(own);
        Game.Battle.Runner.R3HeroInfo? robot = FightState.RightHeroList is { Count: > 0 } r ? r[0] : null;
        // The robot's change is shown as 1 when the score did not move, as the design has it.
        var rival = new ArenaOverLineInfo
        {
            name = robot?.name ?? "",
            level = robot?.level ?? 0,
            zhiye = robot?.sid ?? 0,
            info = Game.Hall.Login.SelectServerState.CurServerName,
            change = entry.rate == entry.result ? 1 : entry.rate - entry.result,
            score = ArenaState.Instance.robot_score,
            head_frame = robot?.head_frame ?? 0,
        };
        rival.kill = rival.change > 0 ? 1 : 0;
        info.right_hero_list.Add(rival);
        // The left line is the player's own; only without a user id is it looked for by name (left first, then
        // right, a later match winning), since a robot may carry the player's name.
        ArenaOverLineInfo? mine = null;
        if (!string.IsNullOrEmpty(GameInfo.UID)) mine = own;
        else
        {
            if (own.name == User.Name) mine = own;
            if (rival.name == User.Name) mine = rival;
        }
        if (mine is not null)
        {
            info.score = mine.score;
            info.change = mine.change;
            info.self_team = ReferenceEquals(mine, own);
        }
        int newScore = info.score + info.change;
        bool gained = info.change > 0;
        AchievementData.WriteAchieveByType(ArenaScoreAchieve, newScore);
        if (gained)
        {
            long count = AchievementData.GetNumByAchieveType(ArenaWinAchieve) + 1;
            AchievementData.WriteAchieveByType(ArenaWinAchieve, count);
            Log.Info("Count:" + count);
        }
        ActivityData.Instance.AddActivityDataByType(ArenaActivity, 1);
        ActivityData.Instance.AddTaskDataByType(ArenaTask, 1);
        Time.Scale = 1f;
        Ready();
    }

    /// <summary>The pooled reward chest unit each drop flies.</summary>
    public const string ChestUnit = "AwardBaoXiang";

    /// <summary>The scene's chests of this drop, one per item, as the unit pool handed them out.</summary>
    public readonly List<GameObject> m_chest_objects = new();

    /// <summary>
    /// A reward chest leaves the last boss after its delay and flies to the player's hero; starting it records its item
    /// in the fight's chest list, which the result page shows. Without the chest unit the item is still recorded.
    /// </summary>
    private void FlyChest(ItemModel item, float delay)
    {
        System.Numerics.Vector3 from = FightState.LastBoss!.Transform.Position;
        Transform? hero = m_client_engine?.GetSelf()?.GetGo()?.Transform;
        if (ResMgr.GetSingle().GetUnit(ChestUnit) is not { } go || go.Get<AwardBaoXiang>() is not { } chest)
        {
            Log.Warn($"[RaGameOver] no chest unit \"{ChestUnit}\" for item {item.ID}");
            FightState.GetBaoXiangList.Add(item);
            return;
        }
        m_chest_objects.Add(go);
        chest.Fly(item, from.X, from.Y, from.Z, hero, delay, item.ID);
    }

    /// <summary>The stage's chests: boss chests then item chests, each taking the page's matching entry when it lists one.</summary>
    public void BaoXiangDrop()
    {
        m_drop_finish = true;
        FightType type = FightState.currentFightType;
        if (type == FightType.UNDER || FightState.LastBoss is null || m_result?.data is not { } award) return;
        int n = 0;
        foreach (List<List<int>>? list in new[] { award.boss, award.item })
        {
            foreach (List<int> pair in list ?? [])
            {
                if (pair is not { Count: >= 2 } || pair[0] <= 0) continue;
                var model = new ItemModel(pair[0], "", 0, pair[1]);
                if (type is FightType.STORY or FightType.TREASURE_CAVE && m_sync_item_list is not null)
                {
                    int at = m_sync_item_list.FindIndex(m => m.ID == pair[0] && m.Count == pair[1]);
                    if (at >= 0)
                    {
                        model = m_sync_item_list[at];
                        m_sync_item_list.RemoveAt(at);
                    }
                }
                m_chests.Add((model, n * ChestInterval));
                FlyChest(model, n * ChestInterval);
                n++;
            }
        }
        foreach (List<int> pair in award.goblin ?? [])
            if (pair is { Count: >= 2 } && pair[0] > 0) FightState.GetBaoXiangList.Add(new ItemModel(pair[0], "", 0, pair[1]));
    }

    public void SinPveLoadDel(GameObject go) => (go.Get<SinPveWinPage>() as IResultPage ?? go.Get<SinPveLosePage>())?.SetInfo(m_sin_pve_result_info);

    public void ZsdLoadDel(GameObject go) => (go.Get<ZsdWinPage>() as IResultPage ?? go.Get<ZsdLosePage>())?.SetInfo(m_zsd_info);

    public void JueDouResultDel(GameObject go) => (go.Get<JDCWinPage>() as IResultPage ?? go.Get<JDCLosePage>())?.SetInfo(m_jdc_info);

    public void MulPveLoadDel(GameObject go) => (go.Get<MulPveWinPage>() as IResultPage ?? go.Get<MulPveLosePage>())?.SetInfo(m_mul_pve_result_info);

    public void JjcPageLoadDel(GameObject go) => go.Get<IResultPage>()?.SetInfo(m_jjc_result_info);

    public void WorldBossResultDel(GameObject go) => (go.Get<WorldBossResultPage>() as IResultPage)?.SetInfo(m_sin_pve_result_info);

    /// <summary>Opens the role page on its second tab; no settlement leads there.</summary>
    public static void ShowSelectRolePage() => UIHandler.ShowPage("SelectRolePage&1");

    public void ClubFubenResultDel(GameObject go)
    {
        WorldBossResultDel(go);
        UnionInfo.Instance.ClubCopyFightOver(m_union_data);
    }
}
