using Game.Player;
using NetworkFrame;

namespace Game.Pvp;

/// <summary>
/// The ad hoc message arbiter, until the friends subsystem builds it: it keeps what arrives, and shows a room
/// master the rejection of an invitation.
/// </summary>
public class AdhocArbiter
{
    public static AdhocArbiter instance = new();

    // A fresh one rather than none: callers read the instance without asking whether there is one.
    static AdhocArbiter() => Game.Core.GameWorld.Register(static () => instance = new());

    public readonly List<RaidReq> StandinInvites = new();
    public readonly List<ChatInfo> StandinChats = new();

    /// <summary>An invitation seen by the ad hoc arbiter; the stand-in keeps it (its busy reply in a fight is the friends subsystem's).</summary>
    public void OnInviteArrival(RaidReq req) => StandinInvites.Add(req);

    /// <summary>
    /// An ad hoc (channel 10) message; the stand-in keeps it. Its least form of the words: "invitation.reject" while
    /// in a room posts the rejection notice with the room kind's icon; "like" counts a battlefield like from its
    /// sender; every other word is only kept.
    /// </summary>
    public void OnChatArrival(ChatInfo info)
    {
        StandinChats.Add(info);
        string[] parts = (info.msg ?? "").Split('#', 2);
        string word = parts[0];
        if (word == InviteArbiter.RejectWord && RoomManager.InRoom)
            GetInvitionControl.Notice(InviteArbiter.RejectedText(info), RoomManager.GetIconByCurrentRoomType());
        // Stand-in dispatch of the battlefield's likes until the friends subsystem builds this arbiter: the sender
        // goes along, since only a participant of the fight may count a like.
        else if (word == Game.Features.Pvp.Battlefield.BattleLikeManager.LikeWord)
            Game.Features.Pvp.Battlefield.BattleLikeManager.instance.OnServerLike(parts.Length > 1 ? parts[1] : "", info.uid ?? "");
    }
}
