using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// The guild model: the record of the player's guild and the guild state of the running game, the guild's design
/// constants (read from the tables at every read), the player's rights, the raid and auction hours, the stronghold-war
/// windows and the stronghold challenge cool-down. Pages keep no copy of the guild record: they read it here each time
/// they refresh. The player's own membership is the player record's <c>club</c>, written by the answers that change it.
/// </summary>
public sealed partial class UnionInfo
{
    private const string Tag = "[UnionInfo] ";

    /// <summary>Duty values: an ordinary member, an elder, the leader.</summary>
    public const int MemberDuty = 0, ElderDuty = 8, LeaderDuty = 9;

    public static UnionInfo Instance => Single<UnionInfo>.Instance;

    /// <summary>The guild's main record, replaced whole by each answer of the guild data command; none until loaded.</summary>
    public UnionMainData? union;

    /// <summary>Guilds the player applied to during this run.</summary>
    public List<int> applyList = new();

    private List<UnionMember>? _members;

    /// <summary>The guild task chosen on the task page.</summary>
    public int taskID;

    /// <summary>The tab last chosen on the member pages.</summary>
    public int curState = 3;

    /// <summary>The guild-raid challenge in progress; never replaced.</summary>
    public readonly FubenState fubenState = new();

    /// <summary>The guild's raid loot up for auction; none after <see cref="Clear"/> until the auction page loads it.</summary>
    public List<RaidItem>? raids = new();

    /// <summary>Loot record pages loaded so far.</summary>
    public List<RaidItem> raidsLog = new();

    public int reidsLogPage;
    public int reidsLogMaxPage = 1;

    /// <summary>Guild tasks counted toward today's task rewards.</summary>
    public int totalClubTask;

    /// <summary>The stronghold the player is challenging.</summary>
    public int PointGKID;

    /// <summary>The badge announcing the open stronghold war may still show.</summary>
    public bool notificationClubPointOpen = true;

    /// <summary>End of the stronghold challenge cool-down, server milliseconds, as last read from the stored setting.</summary>
    public long nextTime;

    /// <summary>The stronghold-war data of the guild.</summary>
    public ClubArenaData? clubPointData;

    /// <summary>The player's own duty changed; the main page closes its manager menu and clears it.</summary>
    public bool dirty;

    /// <summary>
    /// The member list. Setting it drops null rows from the list (with a line), so no reader of the list meets one,
    /// and registers every member in the friend details by id, names as plain text, so player pop-ups find guild
    /// members; none stores none.
    /// </summary>
    public List<UnionMember>? members
    {
        get => _members;
        set
        {
            _members = value;
            if (value is null) return;
            int dropped = value.RemoveAll(m => m is null);
            if (dropped > 0) Log.Warn("[UnionInfo] " + dropped.ToString(CultureInfo.InvariantCulture) + " empty member rows dropped");
            foreach (UnionMember m in value)
                if (!string.IsNullOrEmpty(m._id)) FriendDataHandler.RoleDtailInfoDic[m._id!] = FriendUtils.StripNames(m);
        }
    }

    /// <summary>The first member of that id; none without a list or such a member.</summary>
    public UnionMember? GetMember(string? id) => _members?.Find(m => m is not null && m._id == id);

    /// <summary>Members whose duty is elder (the leader does not count).</summary>
    public int CurOlderCount => _members?.Count(m => m?.club?.level == ElderDuty) ?? 0;

    /// <summary>Elders a guild may have: a fifth of the member cap, rounded down.</summary>
    public int MaxOlderCount => MaxMemberCount / 5;

    /// <summary>Plain accessor of the guild record's member count.</summary>
    public int memCount
    {
        get => union?.member ?? 0;
        set { if (union is not null) union.member = value; }
    }

    /// <summary>Always 1: one member helps with a guild task.</summary>
    public int TaskHelpCount => 1;

    // ---- membership ----

    public bool InClub => GameInfo.UserInfo?.club is { id: > 0 };

    private int OwnDuty => GameInfo.UserInfo?.club?.level ?? MemberDuty;

    public bool isBoss => GameInfo.UserInfo?.club?.level == LeaderDuty;

    public bool isOlder => GameInfo.UserInfo?.club?.level == ElderDuty;

    public bool checkMember(int level) => level == MemberDuty;

    public bool checkOlder(int level) => level == ElderDuty;

    public bool checkBoss(int level) => level == LeaderDuty;

    public bool isSelf(string? id) => id is not null && id == GameInfo.UID;

    /// <summary>The clubDuty row of the player's duty.</summary>
    public JDclubDuty? Duty => Tables?.m_clubDuty_dic?.GetElement(OwnDuty);

    /// <summary>The player's guild raid points.</summary>
    public int DKP => GameInfo.UserInfo?.DKP ?? 0;

    /// <summary>
    /// Forgets the guild: its record, members and loot, the applications of this run, the loot record pages and
    /// the player's raid points. The chosen task and tab, the raid challenge, the task count, the stronghold
    /// state, the cool-down and the duty flag stay.
    /// </summary>
    public void Clear()
    {
        union = null;
        _members = null;
        raids = null;
        applyList.Clear();
        raidsLog.Clear();
        if (GameInfo.UserInfo is { } me) me.DKP = 0;
        reidsLogPage = 0;
        reidsLogMaxPage = 1;
    }

    private static StaticDatar? Tables => StaticDatar.IsLoaded ? StaticDatar.G : null;
}
