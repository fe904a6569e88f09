using Engine;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// The match server's replies and notices: they move the player between the room page, the matching page and the
/// main page, keep the room model and the push channel's room group in step, and hand a ready fight to
/// <see cref="JoinFightRoom"/>. A body that does not decode, or lacks the room it must carry, throws into the socket
/// manager's dispatch, which logs it; nothing is changed before that.
/// </summary>
public partial class OnlineMgr
{
    public const string RoomPageName = "RoomPage";
    public const string CuoHePageName = "CuoHePage";
    public const string MainPageName = "MainPage";

    private static T Decode<T>(ReadOnlySpan<byte> body) where T : Google.Protobuf.IMessage<T>, new() =>
        ProtobufUtility.Deserialize<T>(body);

    /// <summary>
    /// The room a join answer or a room notice must carry. A body without one is no such record: it throws before
    /// anything is touched, and the dispatch logs it.
    /// </summary>
    private static EMatch.Room Required(EMatch.Room? room, string what) =>
        room ?? throw new InvalidDataException("[OnlineMgr] " + what + " without its room");

    private static void Pop(string key) => UIHandler.ShowPopView(StaticDataMgr.GetStr(key), -1);

    private static T? OpenPage<T>(string name) where T : class => UIHandler.GetPage(name)?.Get<T>();

    private static bool OnPage(string name) => UIHandler.CurrentPageName == name;

    private static string Decimal(uint id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void JoinRoomGroup(uint roomId) => MessageCenter.EmitRoom("group", "join", Decimal(roomId));

    public void StartSingleQueueDel(int status, ReadOnlySpan<byte> _ms)
    {
        if (status == 2)
        {
            Log.Info("[OnlineMgr] " + ServerTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " Show CuoHePage");
            UIHandler.ShowPage(CuoHePageName, CuoHePageDel);
        }
        else if (status == 0) Pop("OpError");
    }

    /// <summary>The matching page has opened: its wait display starts for the socket fights that queue alone.</summary>
    public void CuoHePageDel(GameObject? page)
    {
        if (FightState.currentFightType is FightType.UNDER or FightType.ARENA or FightType.ARENA_ROBOT or FightType.ARENA3
            or FightType.ZHANCHANG or FightType.CLUB_POINT)
            page?.Get<CuoHePage>()?.SetInfo(true);
    }

    public void SingleQuitQueDel(int status, ReadOnlySpan<byte> _ms)
    {
        if (status != 1)
        {
            Pop("OpError");
            return;
        }
        Socket.Close();
        UIHandler.ShowLastPage();
    }

    /// <summary>The answer to a create or join request.</summary>
    public void JoinRoomDel(int status, ReadOnlySpan<byte> _ms)
    {
        Log.Info("[OnlineMgr] =====JoinRoomStatus:" + status);
        switch (status)
        {
            case 0:
                Pop("RoomError");
                return;
            case 1:
            {
                EMatch.Room room = Required(Decode<EMatch.Message_JOIN_ROOM_RESP>(_ms).Room, "a room created answer");
                RoomModel.instance.roomInfo = room;
                RoomModel.instance.TriggerChanged();
                RoomPage.NotifyOnJoinRoom();
                FightState.RoomID = room.Roomid;
                JoinRoomGroup(room.Roomid);
                return;
            }
            case 2:
            {
                EMatch.Room room = Required(Decode<EMatch.Message_JOIN_ROOM_RESP>(_ms).Room, "a room joined answer");
                UIHandler.ShowPage(RoomPageName, page =>
                {
                    RoomModel.instance.roomInfo = room;
                    RoomModel.instance.TriggerChanged();
                    RoomPage.NotifyOnJoinRoom();
                });
                FightState.RoomID = room.Roomid;
                JoinRoomGroup(room.Roomid);
                return;
            }
            case 3:
                Pop("RoomFight");
                RefusedLeave();
                return;
            case 4:
                Pop("RoomFull");
                RefusedLeave();
                return;
            case 5:
                Pop("RoomOut");
                TeamBoardMgr.AddMask();
                RefusedLeave();
                return;
        }
    }

    /// <summary>A refused join leaves the room page for the main page; elsewhere nothing moves.</summary>
    private void RefusedLeave()
    {
        if (!OnPage(RoomPageName)) return;
        Socket.Close();
        UIHandler.ShowPage(MainPageName);
    }

    /// <summary>The match server's room notices.</summary>
    public void ModifyRoomDel(int status, ReadOnlySpan<byte> _ms)
    {
        Log.Info("[OnlineMgr] RoomModifyState:" + status);
        switch (status)
        {
            case 0:
            {
                // Decoded first: a body that does not decode leaves the pages as they were.
                var resp = Decode<EMatch.Message_ROOM_NOTIFIER_RESP>(_ms);
                UIHandler.HidePage(CuoHePageName);
                UIHandler.ShowPopView(string.IsNullOrEmpty(resp.Err) ? StaticDataMgr.GetStr("RoomError") : GameInfo.ConvertError(resp.Err), -1);
                Socket.Close();
                UIHandler.ShowPage(MainPageName);
                return;
            }
            case 1:
                RoomChanged(Required(Decode<EMatch.Message_ROOM_NOTIFIER_RESP>(_ms).Room, "a room changed notice"));
                return;
            case 2:
            {
                var resp = Decode<EMatch.Message_ROOM_NOTIFIER_RESP>(_ms);
                FightReady(resp, Required(resp.Room, "a fight ready notice"));
                return;
            }
            case 4:
                LeaveWithTip("UnderBeOutTip");
                RoomHandler.instance.OnKickedOut();
                return;
            case 5:
                LeaveWithTip("BeSysOutTip");
                if (FightState.IsRoomMaster)
                {
                    FightState.IsRoomMaster = false;
                    TeamBoardMgr.DeleteRoom();
                }
                return;
        }
    }

    private static void RoomChanged(EMatch.Room room)
    {
        switch (room.Status)
        {
            case 0:
                if (!OnPage(CuoHePageName)) break;
                UIHandler.ShowLastPage();
                // Teammates who left while queueing: one message each, in the order the fight knew them.
                List<string> known = FightState.RoomPlayerList;
                if (known.Count != room.Players.Count)
                    foreach (string name in known)
                        if (!room.Players.Any(p => p.Name == name))
                            UIHandler.ShowPopView(Game.UI.Localization.Get("TeammateErrOut", name), -1);
                break;
            case 1:
                UIHandler.ShowPage(CuoHePageName, page => page?.Get<CuoHePage>()?.SetInfo(true));
                break;
            case 2:
                OpenPage<CuoHePage>(CuoHePageName)?.Suc();
                break;
        }
        RoomModel.instance.roomInfo = room;
        RoomModel.instance.TriggerChanged();
        RoomPage.NotifyOnRoomChanged(room);
    }

    private void FightReady(EMatch.Message_ROOM_NOTIFIER_RESP resp, EMatch.Room room)
    {
        Single<UnderState>.Instance.current_under_id = (int)room.Gkid;
        FightState.FightRoomID = resp.Fightid;
        if (!string.IsNullOrEmpty(resp.Robot)) FightState.AiPlayerNum = resp.Robot.Split('-').Length;
        JoinFightRoom(resp.Fightid, resp.Fhost, resp.Fport);
        UIHandler.ShowPage(CuoHePageName, page => page?.Get<CuoHePage>()?.SetInfo(true));
        if (FightState.QueType == QueueType.NORMAL) OpenPage<RoomPage>(RoomPageName)?.JoinFightSuc();
    }

    /// <summary>Kicked or removed: the room group is left, the room page gives way to the main page, the tip shows.</summary>
    private void LeaveWithTip(string tip)
    {
        MessageCenter.EmitRoom("group", "leave", Decimal(FightState.RoomID));
        if (OnPage(RoomPageName)) UIHandler.ShowPage(MainPageName);
        RoomModel.instance.isHanged = false;
        Socket.Close();
        Pop(tip);
    }

    public void StartQueueDel(int status, ReadOnlySpan<byte> _ms)
    {
        if (status == 2)
        {
            UIHandler.ShowPage(CuoHePageName, page => page?.Get<CuoHePage>()?.SetInfo(true));
        }
        else if (status == 0)
        {
            UIHandler.HidePage(CuoHePageName);
            Pop("OpError");
            Socket.Close();
            UIHandler.ShowPage(MainPageName);
        }
    }

    public void QuitQueDel(int status, ReadOnlySpan<byte> _ms)
    {
        if (status == 1) UIHandler.ShowLastPage();
        else Pop("OpError");
    }

    public void KickRoomDel(int status, ReadOnlySpan<byte> _ms)
    {
        if (status == 1) OpenPage<RoomPage>(RoomPageName)?.OnKickFinish();
        else Pop("OpError");
    }
}
