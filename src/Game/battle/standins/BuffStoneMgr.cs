using Game.Battle.Client;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the buff-stone manager: inactive unless a test switches it on; counts its start and ticks.</summary>
public static class BuffStoneMgr
{
    public static bool isActive;
    public static int StandinInitCount;
    public static int StandinUpdateCount;

    public static void Init() => StandinInitCount++;

    public static void Update(float _dtime, List<IAction> _list) => StandinUpdateCount++;
}
