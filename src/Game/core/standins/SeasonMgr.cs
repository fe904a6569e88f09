using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Hall;

public static class SeasonMgr
{
    public static SeasonRecord? CurSeason;

    /// <summary>Hall music requests (tests read them); the season's own music comes with the season feature.</summary>
    public static int StandinHallBgms;

    public static void PlayHallBgm() => StandinHallBgms++;
}
