using System.Globalization;
using Game.Fight;
using GameCore;
using NetworkFrame;

namespace Game.Hall;

/// <summary>
/// The received direct invitations, in arrival order: no limit, no expiry, the same one may be held twice; memory only.
/// Also the invitation key of a room kind and mode, and its reading back.
/// </summary>
public class InviteModel
{
    public static InviteModel instance = new();

    static InviteModel() => Game.Core.GameWorld.Register(static () => instance = new());

    public readonly List<RaidReq> raidReq = new();

    /// <summary>The number of distinct sender names; 0 for none.</summary>
    public static int SenderCount => instance.raidReq.Select(r => r.name ?? "").Distinct().Count();

    /// <summary>The distinct sender ids in order of first appearance.</summary>
    public List<string> GetAllSenderUID() => raidReq.Select(r => r.uid ?? "").Distinct().ToList();

    /// <summary>The newest invitation of room id <paramref name="iid"/>.</summary>
    public RaidReq? FindByIID(string iid) => raidReq.FindLast(r => r.key == iid);

    /// <summary>The newest invitation of room id <paramref name="iid"/> from <paramref name="uid"/>.</summary>
    public RaidReq? FindByIID(string iid, string uid) => raidReq.FindLast(r => r.key == iid && r.uid == uid);

    /// <summary>Removes the newest invitation of room id <paramref name="invitationId"/> from <paramref name="uid"/>, one at most.</summary>
    public void RemoveBySenderIID(string invitationId, string uid)
    {
        int at = raidReq.FindLastIndex(r => r.key == invitationId && r.uid == uid);
        if (at >= 0) raidReq.RemoveAt(at);
    }

    /// <summary>Removes the newest invitation of room id <paramref name="invitationId"/>, one at most.</summary>
    public void RemoveBySenderIID(string invitationId)
    {
        int at = raidReq.FindLastIndex(r => r.key == invitationId);
        if (at >= 0) raidReq.RemoveAt(at);
    }

    public void RemoveBySenderName(string name) => raidReq.RemoveAll(r => r.name == name);

    /// <summary>The oldest invitation from <paramref name="uid"/>.</summary>
    public RaidReq? FindBySenderUID(string uid) => raidReq.Find(r => r.uid == uid);

    public const int KindStep = 1_000_000;

    /// <summary>The key a direct invitation carries: "0" for the arena, kind × 1,000,000 + mode id, empty for others.</summary>
    public static string Key(RoomType kind, int modeId) => kind switch
    {
        RoomType.ARENA => "0",
        RoomType.UNDER or RoomType.ZHANCHANG or RoomType.CLUBFUBEN => ((int)kind * KindStep + modeId).ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>The room kind and mode id of a key; a key below 1 is the arena's.</summary>
    public static (RoomType kind, int modeId) ReadKey(int fb) => fb < 1 ? (RoomType.ARENA, 0) : ((RoomType)(fb / KindStep), fb % KindStep);

    /// <summary>The notice icon of a key, by its range.</summary>
    public static string Icon(int fb) => fb switch
    {
        >= 1_000_000 and <= 1_999_999 => "DiXiaCheng",
        >= 2_000_000 and <= 2_999_999 => "ZhanChang",
        >= 3_000_000 and <= 3_999_999 => "FuBen",
        _ => "JingJiChang",
    };

    /// <summary>The direct invitation to <paramref name="invitee"/>: the key as text, "room@own name" as arguments.</summary>
    public static ChatInfo DirectInvitation(string invitee, RoomType kind, int modeId) => DirectInvitation(invitee, Key(kind, modeId));

    /// <summary>The direct invitation to <paramref name="invitee"/> carrying <paramref name="key"/> as its text.</summary>
    public static ChatInfo DirectInvitation(string invitee, string key) => new()
    {
        cid = 9, type = 0, tar = invitee, msg = key,
        args = FightState.RoomID.ToString(CultureInfo.InvariantCulture) + "@" + (GameInfo.UserInfo?.Name ?? ""),
    };
}
