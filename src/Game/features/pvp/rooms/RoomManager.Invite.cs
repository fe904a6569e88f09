using System.Globalization;
using Engine;
using Game.Pvp;
using Game.Features.Pvp.Battlefield;
using Game.Features.Pve.Raid;
using Game.Core;
using Game.Fight;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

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
            FightType.CLUB_FUBEN => (Utility.BlueColor(Localization.Get("YaoQingClub")), UnionInfo.Instance.fubenState.gkid),
            _ => (Utility.OrangeColor(Localization.Get("YaoQingArena")), 0),
        };
        return new ChatInfo
        {
            cid = InventionChannel, type = InviteMessage, tar = room, msg = Localization.Get("YaoQingJiaRu") + phrase,
            args = string.Join("#", ((int)FightState.currentFightType).ToString(CultureInfo.InvariantCulture), room, mode.ToString(CultureInfo.InvariantCulture)),
        };
    }

    /// <summary>
    /// A tap on a public invitation line: a line of kind 4 with arguments accepts the room they name, once the gate
    /// lets the player into a new room. The arguments must be exactly "fight type#room id#mode id", the fight type one
    /// of <see cref="FightType"/>, the room id and mode id whole numbers; otherwise the line is logged and nothing
    /// changes. The fight type is written only once all of it holds. A fight type without a room kind of its own (a
    /// guild task's) joins as the arena 3v3 room it came from.
    /// </summary>
    public static bool OnInvitationTap(ChatInfo line)
    {
        if (line.type != InviteMessage || string.IsNullOrEmpty(line.args)) return false;
        if (!CheckCanIEnterNewRoom()) return false;
        string[] parts = line.args.Split('#');
        if (parts.Length != 3
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int fight) || !Enum.IsDefined((FightType)fight)
            || !uint.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int mode))
        {
            Log.Error("[RoomManager] invitation line args \"" + line.args + "\" are not \"fight type#room id#mode id\"; not joined");
            return false;
        }
        FightState.currentFightType = (FightType)fight;
        Single<InvitProxy>.Instance.AcceptB(RoomTypeOf((FightType)fight), parts[1], mode, line.lv);
        return true;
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
