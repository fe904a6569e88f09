using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Net;

public static class MessageCenter
{
    public static int StandinCloseCount;

    public static void Close() => StandinCloseCount++;
}
