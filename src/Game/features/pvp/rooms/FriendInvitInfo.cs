using NetworkFrame;

namespace Game.Pvp;

/// <summary>When a player was last invited from one invite page: seconds of the application clock, -1 for never.</summary>
public class InvitPlayerInfo
{
    public float last_invit = -1f;
}

/// <summary>One player the invite page offers: a friend, or for a guild copy room a guild member.</summary>
public class FriendInvitInfo
{
    public UnderInvitePage? page;
    public string UID = "";
    public string Name = "";
    public int Level;

    /// <summary>The player's fight value.</summary>
    public int score;

    public int occ;

    /// <summary>Application clock of the last invitation from this page, -1 when none.</summary>
    public float time = -1f;

    /// <summary>The guild name in angle brackets, or empty.</summary>
    public string gh_name = "";

    public bool IsOnLine;

    /// <summary>The appearance list; its first entry is the head frame id.</summary>
    public List<int> skin = new();

    public FriendInvitInfo() { }

    private FriendInvitInfo(string uid, SimpleUserDataMsg record, string guild, UnderInvitePage? page, float time)
    {
        this.page = page;
        UID = uid;
        Name = record.name ?? "";
        Level = record.lv;
        score = record.ap;
        occ = record.zhiye;
        this.time = time;
        gh_name = string.IsNullOrEmpty(guild) ? "" : "<" + guild + ">";
        IsOnLine = record.isOnLine;
        skin = new List<int>(record.skin ?? new List<int>());
    }

    /// <summary>A friend's row: the guild shown is the friend's own.</summary>
    public static FriendInvitInfo OfFriend(string uid, FrinedUserData record, UnderInvitePage? page, float time) =>
        new(uid, record, record.club?.name ?? "", page, time);

    /// <summary>A guild member's row: the guild shown is the player's own, which the member shares.</summary>
    public static FriendInvitInfo OfMember(string uid, UnionMember record, string ownGuild, UnderInvitePage? page, float time) =>
        new(uid, record, ownGuild, page, time);
}
