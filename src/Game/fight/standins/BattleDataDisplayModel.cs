using Game.Battle.Core;

namespace Game.Fight;

/// <summary>The battlefield statistics grid; it keeps the player's entry it was built from.</summary>
public static class BattleDataDisplayModel
{
    public static FightTongjiInfo? StandinEntry;

    public static void Init(FightTongjiInfo own) => StandinEntry = own;
}
