using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Net;

public static class MessageCenter
{
    public static int StandinCloseCount;
    public static int StandinConnects;

    /// <summary>Connects the push channel; the stand-in counts the connects.</summary>
    public static void StartConnect() => StandinConnects++;

    /// <summary>Tests make the guarded reset block fail here.</summary>
    public static Action? StandinClose;

    /// <summary>The "room" events sent (type, act, id), in order; the stand-in keeps them.</summary>
    public static readonly List<(string type, string act, string id)> StandinRoomEvents = new();

    /// <summary>Sends the push event "room" with a group record (type, act, id).</summary>
    public static void EmitRoom(string type, string act, string id)
    {
        lock (StandinRoomEvents) StandinRoomEvents.Add((type, act, id));
    }

    public static void Close()
    {
        StandinCloseCount++;
        StandinClose?.Invoke();
    }
}
