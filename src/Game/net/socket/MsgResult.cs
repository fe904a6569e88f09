namespace NetworkFrame;

/// <summary>One received frame on its way from the read side to the handlers.</summary>
public class MsgResult
{
    public SocketMsgType msg_type;
    public int status;
    public byte[] bytes = Array.Empty<byte>();
}
