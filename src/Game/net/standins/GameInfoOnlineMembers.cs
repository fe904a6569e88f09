using System.Globalization;
using Game.StaticData;
using Game.StaticData.Records;

namespace GameCore;

/// <summary>The login identity's online test, until the login identity lands.</summary>
public static class GameInfoOnlineMembers
{
    public const string OnLineValidTimeKey = "OnLineValidTime";

    extension(GameInfo)
    {
        /// <summary>
        /// The signed-in player is always online; another player is online when its last activity <paramref name="t"/>
        /// (server milliseconds) lies within the last "OnLineValidTime" minutes of the server clock, now included.
        /// </summary>
        public static bool isOnLine(string? uid, long t)
        {
            if (uid != null && uid == GameInfo.UID) return true;
            long now = ServerTime.Instance.Tickets;
            string? text = StaticDatar.GetSingle().GetTable<JDbase>("base")?.TryGet(OnLineValidTimeKey)?.val;
            int minutes = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) ? m : 0;
            return now - minutes * 60_000L < t && t <= now;
        }
    }
}
