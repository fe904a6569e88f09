using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Shop;
using Game.Features.Activities;

namespace Game.Features.Pve.Raid;

/// <summary>
/// The raid the player is in and the settlement of its fights. Every boss kill settles in two halves that come in
/// either order: the local battle reports the kill (<see cref="UnderBossReady"/>) and the match socket confirms the
/// party's progress (counted in <see cref="m_confirmed"/>). Once both are in, the kill is posted, its rewards fly from the
/// boss to the own hero, and after the last boss the win page opens. A lost fight opens the lose page at once.
/// </summary>
public class UnderState
{
    public const uint UpsetCommand = 301003;
    public const string WinPage = "MulPveWinPage";
    public const string LosePage = "MulPveLosePage";
    public const string FightOverTipKey = "FightOverTip";

    /// <summary>The pooled chest each reward flies in, and the gap between two chests.</summary>
    public const string ChestUnit = "AwardBaoXiang";
    public const float ChestInterval = 0.2f;

    /// <summary>Where a chest starts beside the own hero when no boss is left to start from.</summary>
    public static readonly Vector3 HeroOffset = new(2, 0, 2);

    private const int GoldId = (int)CostResourceType.Gold;
    private const int ExpId = (int)CostResourceType.Exp;

    private const string Tag = "[UnderState] ";

    public int current_under_id;
    public int UnderKillBossNum;
    public bool UnderBossReady;
    public bool fail;

    /// <summary>
    /// The socket's confirmations heard in the running fight, one for each boss of the chain and one for the end: two
    /// may come before the kills they confirm, and each waits for its own.
    /// </summary>
    public int m_confirmed;

    /// <summary>A confirmation is in that no commit has used yet.</summary>
    public bool UnderBossNetReady => m_confirmed > m_committed;

    /// <summary>Bosses of the running fight whose kill was committed: the next confirmation is for the one after them.</summary>
    public int m_committed;

    /// <summary>The running fight has ended on this client (its report is made); the logged commit waits for it.</summary>
    public bool m_over;

    /// <summary>Rewards other than gold and experience, one entry per reward line of every answer, in arrival order.</summary>
    public readonly List<ItemModel> items = new();
    public int gb;
    public int exp;

    /// <summary>The chests flying the current fight's rewards, as the unit pool handed them out.</summary>
    public readonly List<GameObject> m_chest_objects = new();

    private static UserData User => GameInfo.UserInfo ??= new UserData();

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    public JDraid? Row => StaticDatar.IsLoaded ? StaticDatar.G.m_raid_dic?.TryGet(current_under_id) : null;

    public string name => Row?.name ?? "";

    /// <summary>The raid chances of the VIP level; a level the table lacks reads its first row, as every keyed lookup does.</summary>
    public int MaxLimitCount => VipHelper.CurVipInfo?.raidLoot ?? 0;

    /// <summary>The chances of the VIP level and those bought today.</summary>
    public int MaxRaidCount => MaxLimitCount + (User.record?.raidExtendCount ?? 0);

    public int UsedCount => User.record?.dayRaidReward ?? 0;

    public int LeftCount => Math.Max(0, MaxRaidCount - UsedCount);

    /// <summary>Chances left over the VIP allowance; bought chances can make the left number the larger.</summary>
    public string CountInfo => Num(LeftCount) + "/" + Num(MaxLimitCount);

    /// <summary>The player's raid records by raid id: [best time, speed award taken, cleared, cleared within the target].</summary>
    public Dictionary<string, List<int>> award_state_dic => User.raid;

    /// <summary>The state a raid fight starts from; a rejoin keeps the gains refilled from its record.</summary>
    public void ResetFight()
    {
        UnderBossReady = fail = false;
        UnderKillBossNum = m_committed = m_confirmed = 0;
        m_over = false;
        m_chest_objects.Clear();
        // A rejoined fight goes on with the gains its reconnect record gave back; a new one starts with none.
        if (FightState.NeedReconnect) return;
        items.Clear();
        gb = exp = 0;
    }

    /// <summary>The battle core's game over: the fight is over and won or lost; the step runs with that.</summary>
    public void GameOver(bool won)
    {
        m_over = true;
        fail = !won;
        TryUnderFinish();
    }

    /// <summary>
    /// The kill count as a rejoin's reset restores it: the confirmations of those kills went by while this client was
    /// away, so they count as committed and the next confirmation pairs with the next kill; a last boss already down
    /// still waits for the end's. A confirmation heard between the rejoin's join and this reset was one of those.
    /// </summary>
    public void RestoreKills(int kills)
    {
        UnderKillBossNum = kills;
        m_committed = m_confirmed = Math.Min(kills, Math.Max(0, (Row?.boss_num ?? 0) - 1));
        UnderBossReady = kills > m_committed;
    }

    /// <summary>Takes the gains of an interrupted raid fight back from its reconnect record.</summary>
    public void Refill(RecInfo info)
    {
        current_under_id = info.StageId;
        exp = info.Exp;
        gb = info.Gold;
        items.Clear();
        items.AddRange((info.ItemList ?? []).Where(i => i is not null).Select(i => GameInfo.GetItemModeById(i.id, i.num)));
    }

    /// <summary>The settlement step: called by either half as it comes in, and at game over.</summary>
    public void TryUnderFinish()
    {
        if (fail)
        {
            if (FightState.NeedReconnect) ReconnectTip();
            else UnderLose();
            return;
        }
        if (!UnderBossNetReady || !UnderBossReady) return;
        if (FightState.NeedReconnect)
        {
            ReconnectTip();
            return;
        }
        // Each confirmation in and each kill down beyond those committed makes one commit, in order.
        while (UnderBossNetReady && UnderBossReady && Commit()) { }
    }

    /// <summary>
    /// Posts the kill of the boss after those committed; false when it is the last and the fight is not over here yet.
    /// </summary>
    private bool Commit()
    {
        // The socket confirms each boss of the chain once, in order, and then the end: a confirmation is for the boss
        // after those committed, even when a later boss has fallen here since.
        int bossNum = Row?.boss_num ?? 0;
        int boss = Math.Min(UnderKillBossNum, m_committed + 1);
        bool last = boss >= bossNum;
        // The last commit carries the fight's log, made at game over, and the server settles only an ended fight:
        // both halves stay in until the fight is over here.
        if (last && !m_over) return false;
        // Counted before posting: a lost answer is the request layer's to retry, never a second settlement.
        m_committed = boss;
        UnderBossReady = UnderKillBossNum > m_committed;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("key", FightState.FightRoomID ?? "");
        arg.AddParam("boss", Num(boss));
        if (last)
            arg.AddParam("logs", NetworkUtil.MainJM().ToJson(new RiskCommitInfo
            {
                time = FightState.UsedTime,
                goblin = 0,
                star = FightState.MyIsWin ? 1 : 0,
                report = FightState.FightReport,
            }));
        NetworkHandler.Instance.Request(UpsetCommand, arg, (id, msg) => Settle(msg, boss));
        return !last;
    }

    private void ReconnectTip() =>
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", StaticDataMgr.GetStr(FightOverTipKey), FightOutDel, "");

    public void UnderLose() => UIHandler.ShowPage(LosePage, UnderLoseDel);

    public void UnderLoseDel(GameObject page) => Hand(page, false);

    public void UnderWinDel(GameObject page) => Hand(page, true);

    private void Hand(GameObject? page, bool win)
    {
        MulPveResultInfo info = GetUnderResultInfo();
        info.win = win;
        if (page?.Get<MulPveWinPage>() is IResultPage won) won.SetInfo(info);
        else if (page?.Get<MulPveLosePage>() is IResultPage lost) lost.SetInfo(info);
        else Log.Warn(Tag + "the " + (win ? WinPage : LosePage) + " that opened carries no result page");
    }

    /// <summary>
    /// The result record of the raid fight. The items are merged by id into copies, so the gains kept for a rejoin
    /// count each reward once however often the record is built.
    /// </summary>
    public MulPveResultInfo GetUnderResultInfo()
    {
        var merged = new List<ItemModel>();
        foreach (ItemModel item in items)
        {
            int at = merged.FindIndex(m => m.ID == item.ID);
            if (at < 0)
            {
                merged.Add(Copy(item));
                continue;
            }
            ItemModel first = merged[at];
            first.Count += item.Count;
            first.CountMsg = Num(first.Count);
            Log.Error("im.count:" + Num(item.Count));
        }
        return new MulPveResultInfo
        {
            exp = exp,
            gold = gb,
            item_list = merged,
            stage_name = name,
            win = false,
            lv_record = User.Level,
            exp_pros_record = User.ExpProgress,
            need_guide = false,
        };
    }

    private static ItemModel Copy(ItemModel m) => new()
    {
        Index = m.Index, ID = m.ID, UID = m.UID, IconName = m.IconName, Name = m.Name, CountMsg = m.CountMsg, Lv = m.Lv,
        Quality = m.Quality, Count = m.Count, StarCount = m.StarCount, IsAdv = m.IsAdv, IsGray = m.IsGray, ModelType = m.ModelType,
        ItemType = m.ItemType, Data = m.Data, ShouldCompare = m.ShouldCompare, AttrHint = m.AttrHint,
    };

    /// <summary>The answer of a commit, settled for the boss count the kill stands at now.</summary>
    public void OnCommitResult(uint id, object? msg) => Settle(msg, UnderKillBossNum);

    /// <summary>The answer of the commit of <paramref name="boss"/> bosses: a later kill since does not make it the last.</summary>
    private void Settle(object? msg, int boss)
    {
        if (msg is not UnderCommitResultRep answer)
        {
            Log.Warn(Tag + "raid " + Num(current_under_id) + ": the kill's answer is no raid commit: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        List<ItemModel> rewards = GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, false);
        Transform? hero = FightState.ClientEngine?.GetSelf()?.GetGo()?.Transform;
        for (int i = 0; i < rewards.Count; i++)
        {
            ItemModel reward = rewards[i];
            if (reward.ID == GoldId) gb += reward.Count;
            else if (reward.ID == ExpId) exp += reward.Count;
            else items.Add(reward);
            Fly(reward, hero, i * ChestInterval);
        }
        JDraid? raid = Row;
        if (boss < (raid?.boss_num ?? 0))
        {
            // A boss of a longer chain fell: a rejoined fight keeps what was gathered so far.
            OnlineMgr.GetSingle().SaveRecInfo(true, false);
            return;
        }
        string key = Num(current_under_id);
        if (!award_state_dic.TryGetValue(key, out List<int>? entry) || entry.Count < 4)
        {
            List<int> fresh = [0, 0, 1, 0];
            for (int k = 0; entry is not null && k < entry.Count; k++) fresh[k] = entry[k];
            award_state_dic[key] = entry = fresh;
        }
        entry[2] = 1;
        if (raid?.speed is { Count: > 0 } speed && speed[0] >= FightState.UsedTime) entry[3] = 1;
        UIHandler.ShowPage(WinPage, UnderWinDel);
        AchievementData.CheckGetNewAchieve(true);
    }

    /// <summary>A chest leaves the boss that fell last, or a spot beside the own hero, and flies to the hero.</summary>
    private void Fly(ItemModel reward, Transform? hero, float delay)
    {
        Vector3 from = FightState.LastBoss is { } boss ? boss.Transform.Position : (hero?.Position ?? Vector3.Zero) + HeroOffset;
        if (ResMgr.GetSingle().GetUnit(ChestUnit) is not { } go || go.Get<AwardBaoXiang>() is not { } chest)
        {
            Log.Warn(Tag + "no chest unit \"" + ChestUnit + "\" for item " + Num(reward.ID));
            return;
        }
        m_chest_objects.Add(go);
        chest.Fly(reward, from.X, from.Y, from.Z, hero, delay, reward.ID);
    }

    public void FightOutDel(string _)
    {
        FightState.NeedReconnect = false;
        UIHandler.ShowDirectionalPage(SockertMgr.HomePage, null);
        Log.Info("FightOutFalse");
    }
}
