/*
 * Lets callers invoke ResetInfo and ClearRecord on GameInfo itself; each call only raises its own
 * counter and clears no data.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Player;

public static class GameInfoStandinResets
{
    public static int ResetCount;
    public static int ClearRecordCount;

    extension(GameCore.GameInfo)
    {
        public static void ResetInfo() => ResetCount++;

        public static void ClearRecord() => ClearRecordCount++;
    }
}
