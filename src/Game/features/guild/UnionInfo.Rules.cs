using System.Globalization;
using Engine;
using GameCore;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Features.Shop;

namespace Game.Features.Guild;

public sealed partial class UnionInfo
{
    /// <summary>Keys of the guild's whole-number constants (table club).</summary>
    public const string MaxMemberKey = "maxMember", AnnounceLimitKey = "announceLimit", NameLengthKey = "nameLength",
        LeaveLockTimeKey = "leaveLockTime", NewClubUserLvKey = "newClubUserLv", NewClubSubNumKey = "newClubSubNum",
        NewClubSubIDKey = "newClubSubID", JoinClubLvKey = "joinClubLv", EditCostKey = "editCost",
        AuctionStartTimeKey = "auctionStartTime", AuctionEndTimeKey = "auctionEndTime", RaidCloseKey = "raidClose",
        RaidOpenKey = "raidOpen", TaskHelpCostKey = "taskHelpCost", RaidMateTimeKey = "raidMateTime",
        RaidFightTimeKey = "raidFightTime", ClubWarBattleCdKey = "clubWarBattleCd";

    /// <summary>The rights a duty row grants, by the name pages ask for them.</summary>
    public static readonly IReadOnlyDictionary<string, Func<JDclubDuty, int>> Rights = new Dictionary<string, Func<JDclubDuty, int>>(StringComparer.Ordinal)
    {
        ["edit"] = d => d.edit,
        ["apply"] = d => d.apply,
        ["news"] = d => d.news,
        ["expel"] = d => d.expel,
        ["resign"] = d => d.resign,
        ["duty"] = d => d.duty,
        ["mail"] = d => d.mail,
        ["raid"] = d => d.raid,
        ["member"] = d => d.member,
    };

    /// <summary>The red, green and blue bytes of the leader's title colour.</summary>
    public const byte LeaderRed = 255, LeaderGreen = 0, LeaderBlue = 179;

    /// <summary>
    /// <c>val</c> of a row of table club, read at every call. A key the table lacks gives its first row, as every keyed
    /// lookup does; no table gives 0.
    /// </summary>
    public static int ClubValue(string key) => Tables?.m_club_dic?.GetElement(key)?.val ?? 0;

    /// <summary><c>val</c> of a row of table clubBase1, read at every call; "" without the table.</summary>
    public static string ClubBaseValue(string key) => Tables?.m_clubBase1_dic?.GetElement(key)?.val ?? "";

    public int MaxMemberCount => ClubValue(MaxMemberKey);
    public int AnnounceLimit => ClubValue(AnnounceLimitKey);

    /// <summary>Up to 100 a count of characters, above 100 a width in pixels of the printed name.</summary>
    public int NamLength => ClubValue(NameLengthKey);

    /// <summary>Hours after leaving a guild during which the player may join none.</summary>
    public int LevelLockTime => ClubValue(LeaveLockTimeKey);

    public int NewClubUserLv => ClubValue(NewClubUserLvKey);

    /// <summary>Diamonds paid to create a guild.</summary>
    public int NewClubSubNum => ClubValue(NewClubSubNumKey);

    /// <summary>Read only: creation always charges diamonds.</summary>
    public int NewClubSubID => ClubValue(NewClubSubIDKey);

    public int JoinClubLv => ClubValue(JoinClubLvKey);
    public int EditCost => ClubValue(EditCostKey);
    public int AuctionStartTime => ClubValue(AuctionStartTimeKey);
    public int AuctionEndTime => ClubValue(AuctionEndTimeKey);
    public int RaidClose => ClubValue(RaidCloseKey);
    public int RaidOpen => ClubValue(RaidOpenKey);
    public int TaskHelpCost => ClubValue(TaskHelpCostKey);
    public int RaidMateTime => ClubValue(RaidMateTimeKey);
    public int RaidFightTime => ClubValue(RaidFightTimeKey);

    /// <summary>Guild-raid challenges a day; 0 without the VIP row.</summary>
    public int DailyRaid => VipHelper.CurVipInfo?.clubRaid ?? 0;

    /// <summary>Prayers a day, one count for every kind; 0 without the VIP row.</summary>
    public int MaxPrayCount => VipHelper.CurVipInfo?.QiFu ?? 0;

    /// <summary>
    /// Whether the player's duty grants the right named. Asking for no right needs none; a name that is empty or no
    /// right's is refused with one line, so that a mistyped right never opens a feature to every member.
    /// </summary>
    public bool HasRight(string? name)
    {
        if (name is null) return true;
        if (!Rights.TryGetValue(name, out Func<JDclubDuty, int>? column))
        {
            Log.Warn(Tag + "no right is named \"" + name + "\": refused");
            return false;
        }
        return Duty is { } row && column(row) > 0;
    }

    /// <summary>The title of a duty: <c>des</c> of its clubDuty row (the table's first row for a duty it lacks).</summary>
    public string GetTitleDes(int level) => Tables?.m_clubDuty_dic?.GetElement(level)?.des ?? "";

    /// <summary>The duty's title in its colour: the leader's in its own pink, an elder's in orange, every other in green.</summary>
    public string GetTitleWithColor(int level)
    {
        string des = GetTitleDes(level);
        return level switch
        {
            LeaderDuty => "[" + LeaderRed.ToString("x2", CultureInfo.InvariantCulture) + LeaderGreen.ToString("x2", CultureInfo.InvariantCulture)
                + LeaderBlue.ToString("x2", CultureInfo.InvariantCulture) + "]" + des + "[-]",
            ElderDuty => Utility.OrangeColor(des),
            _ => Utility.GreenColor(des),
        };
    }

    // ---- raid ----

    /// <summary>
    /// The raid is closed while the server clock's hour h has <see cref="RaidClose"/> ≤ h &lt; <see cref="RaidOpen"/>;
    /// with the close hour not below the open hour it never closes.
    /// </summary>
    public bool IsClubCopyClose
    {
        get
        {
            int h = ServerTime.Now.Hour;
            return RaidClose <= h && h < RaidOpen;
        }
    }

    /// <summary>The first chapter of the raid.</summary>
    public int MinChapter => Tables?.m_clubRaidChapter_list is { Count: > 0 } chapters ? chapters[0].id : 0;

    /// <summary>The chapter of the guild's furthest stage, never below the first chapter.</summary>
    public int MaxChapter
    {
        get
        {
            int rec = union?.raidRec ?? 0;
            Log.Info("UnionInfo.Instance.union.raidRec" + rec.ToString(CultureInfo.InvariantCulture));
            JDclubRaidStage? row = Tables?.m_clubRaidStage_dic?.GetElement(rec);
            return row is null ? MinChapter : Math.Max(row.story, MinChapter);
        }
    }

    /// <summary>The stage ids of a chapter; none without its row.</summary>
    public List<int>? GetStagesByChapterID(int id) => Tables?.m_clubRaidChapter_dic?.GetElement(id)?.stage;

    // ---- tasks ----

    /// <summary>The clubTask row of the chosen task.</summary>
    public JDclubTask? curTask => Tables?.m_clubTask_dic?.GetElement(taskID);

    private static List<JDclubTaskReward> Tiers => Tables?.m_clubTaskReward_list ?? [];

    private static List<int> CollectedTiers => GameInfo.UserInfo?.record?.dayCLubTaskReward ?? [];

    /// <summary>The first reward tier reached with <paramref name="count"/> tasks and not collected today; 0 for none.</summary>
    public int GetNextAwardId(int count)
    {
        List<int> collected = CollectedTiers;
        foreach (JDclubTaskReward tier in Tiers)
        {
            if (tier.times > count) break;
            if (!collected.Contains(tier.id)) return tier.id;
        }
        return 0;
    }

    /// <summary>
    /// The tier whose progress the task page shows: between two tiers the higher; at a tier's count that tier, unless
    /// the tier above it is collected already; at or past the last tier the last, below every tier the first. 0 for
    /// a table without tiers.
    /// </summary>
    public int GetNextAwardLevel(int count)
    {
        List<JDclubTaskReward> tiers = Tiers;
        if (tiers.Count == 0) return 0;
        List<int> collected = CollectedTiers;
        int idx = tiers.Count - 1;
        for (int i = tiers.Count - 1; i >= 0; i--)
        {
            int times = tiers[i].times;
            if (times <= count && (times != count || collected.Contains(tiers[idx].id))) break;
            idx = i;
        }
        return tiers[idx].id;
    }
}
