using Engine;
using Game.Features.Pvp.Battlefield;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Pvp;

/// <summary>
/// Acts on the ad hoc words other clients send: a busy invitee, a rejected invitation, a battlefield like; and answers
/// an invitation that arrives during a fight. It keeps no state.
/// </summary>
public sealed class AdhocArbiter
{
    public static AdhocArbiter instance = new();

    // A fresh one rather than none: callers read the instance without asking whether there is one.
    static AdhocArbiter() => Game.Core.GameWorld.Register(static () => instance = new());

    public const string InFightingWord = "in_fighting";
    public const string InFightingText = "INVITEE_IN_FIGHT";

    /// <summary>The name of a rejecting player the client knows nothing of.</summary>
    public const string UnknownName = "???";

    private const string Tag = "[AdhocArbiter] ";

    /// <summary>Each ad hoc line that arrived, before its word is acted on (a headless game watches its lines here).</summary>
    public static event Action<ChatInfo>? LineArrived;

    /// <summary>A chat line of any channel from the push channel; only the ad hoc channel's are words.</summary>
    public void OnChatArrival(ChatInfo chatInfo)
    {
        if (chatInfo.cid != (int)Game.Features.Social.CHANNEL.ADHOC) return;
        LineArrived?.Invoke(chatInfo);
        (string word, string? arg) = AdhocUtils.Split(chatInfo.msg);
        OnAdhoc(chatInfo, word, arg);
    }

    /// <summary>Acts on one word; the sender is the line's delivered <c>uid</c>, never what the argument claims.</summary>
    public static void OnAdhoc(ChatInfo chatInfo, string msg, string? arg)
    {
        Log.Info(Tag + msg + " " + arg);
        switch (msg)
        {
            case InFightingWord:
                UIHandler.ShowPopView(Localization.Get(InFightingText, chatInfo.name ?? ""), -1);
                break;
            case BattleLikeManager.LikeWord:
                // The argument is the liked player; the sender goes along so that only a participant's like counts.
                BattleLikeManager.instance.OnServerLike(arg ?? "", chatInfo.uid ?? "");
                break;
            case InviteArbiter.RejectWord:
                if (!RoomManager.InRoom) return;
                if (string.IsNullOrEmpty(chatInfo.uid) || arg != chatInfo.uid)
                {
                    Log.Warn(Tag + "a rejection from " + chatInfo.uid + " names " + arg + ": dropped");
                    return;
                }
                GetInvitionControl.Notice(RejectedText(chatInfo.uid, chatInfo.name), RoomManager.GetIconByCurrentRoomType());
                break;
        }
    }

    /// <summary>
    /// The rejection notice naming <paramref name="uid"/>, the line's delivered sender: the name of the detail record
    /// the client holds of that uid, else the name the push server stamped on the line, else <see cref="UnknownName"/>.
    /// </summary>
    private static string RejectedText(string uid, string? stamped)
    {
        string? known = FriendUtils.FindByUID(uid)?.name;
        string name = !string.IsNullOrEmpty(known) ? known : !string.IsNullOrEmpty(stamped) ? stamped : UnknownName;
        return Localization.Get(InviteArbiter.RejectedKey, "[c]" + Utility.BlueColor(name) + "[/c]");
    }

    /// <summary>An invitation that arrived; during a fight its sender is told the player is busy.</summary>
    public void OnInviteArrival(RaidReq invite)
    {
        if (FightState.InFight && !string.IsNullOrEmpty(invite.uid)) AdhocUtils.Send(invite.uid, InFightingWord, "");
    }
}
