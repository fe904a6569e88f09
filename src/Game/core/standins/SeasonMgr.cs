using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Hall;

public static class SeasonMgr
{
    public static SeasonRecord? CurSeason;
}
