using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the settlement's fight report: the statistics of every unit that is not a monster.</summary>
/// <remarks>Owner: fight scene; it deletes this stand-in.</remarks>
public static class FightReport
{
    public static object MakeReport(CoreEngine _core) => _core.BuildAllTeamTongjiInfo();
}
