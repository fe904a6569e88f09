using Game.Battle.Core;

namespace Game.Fight;

/// <summary>The battlefield's like cards; it keeps the statistics it was handed.</summary>
public static class BattleLikeManager
{
    public static List<FightTongjiInfo>? StandinCollected;

    public static void OnDataCollected(List<FightTongjiInfo> list) => StandinCollected = list;
}
