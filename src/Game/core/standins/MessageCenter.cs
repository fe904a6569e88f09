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

    public static void Close()
    {
        StandinCloseCount++;
        StandinClose?.Invoke();
    }
}
