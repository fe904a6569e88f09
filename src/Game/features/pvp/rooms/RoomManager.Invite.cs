using System.Globalization;
using Game.Features.Pvp.Battlefield;
using Game.Features.Pve.Raid;
using Game.Core;
using Game.Fight;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Player;

public static partial class RoomManager
{
    /// <summary>Chat channels and message kinds of the invitation lines.</summary>
    public const int InventionChannel = 2, TeamChannel = 4, TextMessage = 0, InviteMessage = 4;

    /// <summary>
    /// The public invitation on the invitation channel: "fight type#room id#mode id" in its arguments, the invitation
    /// text followed by the mode's phrase in the mode's colour.
    /// </summary>
    public static ChatInfo RoomInvit()
    {
        string room = FightState.RoomID.ToString(CultureInfo.InvariantCulture);
        (string phrase, int mode) = FightState.currentFightType switch
        {
            FightType.UNDER => (Utility.BlueColor(Localization.Get("YaoQingUnder", Single<UnderState>.Instance.name)), Single<UnderState>.Instance.current_under_id),
            FightType.ZHANCHANG => (Utility.OrangeColor(Localization.Get("YaoQingZhanChang")), ZhanChangState.current_map?.id ?? 0),
            FightType.CLUB_FUBEN => (Utility.BlueColor(Localization.Get("YaoQingClub")), UnionInfo.fubenState.gkid),
            _ => (Utility.OrangeColor(Localization.Get("YaoQingArena")), 0),
        };
        return new ChatInfo
        {
            cid = InventionChannel, type = InviteMessage, tar = room, msg = Localization.Get("YaoQingJiaRu") + phrase,
            args = string.Join("#", ((int)FightState.currentFightType).ToString(CultureInfo.InvariantCulture), room, mode.ToString(CultureInfo.InvariantCulture)),
        };
    }

    /// <summary>Posts the public invitation (the room page allows one every 10 seconds).</summary>
    public static void SendRoomInvit() => MessageCenter.SendMsg("chat", RoomInvit());

    /// <summary>Tells the room's own channel that the invitation went out.</summary>
    public static void InvitSuccess() => MessageCenter.SendMsg("chat", new ChatInfo
    {
        cid = TeamChannel, type = TextMessage, tar = FightState.RoomID.ToString(CultureInfo.InvariantCulture),
        msg = Utility.YellowColor(Localization.Get("4495")),
    });
}
