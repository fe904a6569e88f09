namespace Game.Battle.Standins;

/// <summary>Stand-in for the socket sender of the current fight type: it records the frames it is asked to send.</summary>
/// <remarks>Owner: network; it deletes this stand-in.</remarks>
public static class SockertMgr
{
    public static readonly List<(int type, object body)> Sent = new();

    public static void Send(int _type, object _body) => Sent.Add((_type, _body));
}
