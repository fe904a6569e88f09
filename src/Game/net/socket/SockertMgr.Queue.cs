namespace NetworkFrame;

/// <summary>The queue requests an entry page sends on the match socket.</summary>
public partial class SockertMgr
{
    /// <summary>Queues the player alone, without a room, for the stage <paramref name="gkid"/> of the current fight type's server.</summary>
    public void SINGLE_QUEUE_REQ(EMatch.Player player, uint gkid) =>
        Send(SocketMsgType.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = player, Gkid = gkid });
}
