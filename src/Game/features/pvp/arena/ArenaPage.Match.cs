using Engine;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Pvp;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pvp.Arena;

/// <summary>The fight buttons: the 1v1 single queue (or the robot wait of a low score) and the 3v3 room.</summary>
public partial class ArenaPage
{
    /// <summary>The current server's PvP queue address, "host:port".</summary>
    public static string QueueAddress => SelectServerState.CurServer?.pvp_queue ?? "";

    public void PipeiB()
    {
        if (!FightState.CanEnterMulFight(FightType.ARENA) || m_msg_lock) return;
        m_msg_lock = true;
        // A hung-up room refuses with its own dialog and never calls back: the button must not stay locked for it.
        if (!GameInfo.SyncAttInfo(OnAttSynced, false)) m_msg_lock = false;
    }

    private void OnAttSynced()
    {
        SockertMgr.GetSingle().Close();
        UserData user = GameInfo.UserInfo ??= new UserData();
        if (State.b11_score <= user.pvp_robot_rank_low && user.pvp_robot_time > 0)
        {
            // A low score fights a robot: the wait page starts it, no queue is asked for.
            FightState.currentFightType = FightType.ARENA;
            UIHandler.ShowPage(CuoHePageName, go => go.Get<CuoHePage>()?.SetInfo(true));
            return;
        }
        SockertMgr.GetSingle().TryConnect(QueueAddress, CreateConnectDel, false);
    }

    public void CreateConnectDel(bool success)
    {
        if (!success)
        {
            Utility.ShowPopView(ConnectError);
            m_msg_lock = false;
            return;
        }
        FightState.QueType = QueueType.CUOHE;
        EMatch.Player player = RoomManager.QueuePlayer();
        SockertMgr.GetSingle().SINGLE_QUEUE_REQ(player, 0);
    }

    public void RoomB()
    {
        if (!FightState.CanEnterMulFight(FightType.ARENA3) || m_msg_lock) return;
        m_msg_lock = true;
        SockertMgr.GetSingle().Close();
        SockertMgr.GetSingle().TryConnect(QueueAddress, CreateConnect33Del, false);
    }

    public void CreateConnect33Del(bool success)
    {
        if (!success)
        {
            Utility.ShowPopView(ConnectError);
            m_msg_lock = false;
            return;
        }
        FightState.QueType = QueueType.NORMAL;
        m_ditry = true;
    }

    public void QuitSingleQue() => SockertMgr.GetSingle().Send(SocketMsgType.SINGLE_QUIT_REQ);
}
