using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Battle.Standins;

/// <summary>Stand-in member of the player data that the battle engine reads: how long a hit counts as an assist.</summary>
public static class GameInfoEngineMembers
{
    extension(GameInfo)
    {
        /// <summary>Milliseconds; the base constant "assist_valid_time", or 3000 without it.</summary>
        public static int Assist_Valid_Time
        {
            get
            {
                string? text = StaticDatar.G.GetTable<JDbase>("base")?.TryGet("assist_valid_time")?.val;
                return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 3000;
            }
        }
    }
}
