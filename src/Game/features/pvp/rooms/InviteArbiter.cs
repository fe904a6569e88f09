using Engine;
using Game.Features.Social;
using Game.Hall;
using Game.Player;
using Game.Resources;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Pvp;

/// <summary>Reacts to direct invitations arriving, being rejected one or all, and to the game reset.</summary>
public class InviteArbiter
{
    public static InviteArbiter instance = new();

    // A fresh one rather than none: callers read the instance without asking whether there is one.
    static InviteArbiter() => Game.Core.GameWorld.Register(static () => instance = new());

    public const string ArrivalSound = "ui_message", ArrivalKey = "4826", RejectWord = "invitation.reject";

    /// <summary>The received invitations gained or lost entries through the arbiter.</summary>
    public event Action? InviteChanged;

    private static InviteModel Model => InviteModel.instance;

    public void OnInviteArrival(RaidReq invite)
    {
        Model.raidReq.Add(invite);
        SoundMgr.play_se(ArrivalSound);
        if (GameInfo.InGame) GetInvitionControl.Notice(Localization.Get(ArrivalKey), InviteModel.Icon(invite.fb));
        InviteChanged?.Invoke();
    }

    public void OnUIRejectButton(string inviteID)
    {
        Log.Info("[InviteArbiter] OnUIRejectButton: inviteID " + inviteID);
        if (Model.FindByIID(inviteID) is not { } req) return;
        string sender = req.uid ?? "";
        Model.RemoveBySenderIID(inviteID);
        InviteChanged?.Invoke();
        AdhocUtils.Send(sender, RejectWord, GameInfo.UID);
    }

    /// <summary>Rejects the newest invitation of room <paramref name="inviteID"/> from <paramref name="uid"/> and answers that sender.</summary>
    public void OnUIRejectButton(string inviteID, string uid)
    {
        Log.Info("[InviteArbiter] OnUIRejectButton: inviteID " + inviteID + " from " + uid);
        if (Model.FindByIID(inviteID, uid) is null) return;
        Model.RemoveBySenderIID(inviteID, uid);
        InviteChanged?.Invoke();
        AdhocUtils.Send(uid, RejectWord, GameInfo.UID);
    }

    public void OnUIRejectAllButton()
    {
        foreach (string sender in Model.GetAllSenderUID()) AdhocUtils.Send(sender, RejectWord, GameInfo.UID);
        Model.raidReq.Clear();
        InviteChanged?.Invoke();
    }

    /// <summary>The notice text of a rejection that reaches the inviter (the ad hoc arbiter fills it in).</summary>
    public const string RejectedKey = "INVITE_REJECTED";

    public void OnGameReset()
    {
        Model.raidReq.Clear();
        InviteChanged?.Invoke();
    }
}
