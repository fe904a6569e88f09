using Game.Player;
using Game.StaticData;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for what the own hero's builder asks of the player record's rule classes (player data, growth,
/// companions), as replaceable functions; the record's own fight fields are members of the record's stand-in. Replace
/// each with the real rule when it lands.
/// </summary>
public static class SelfHeroServices
{
    public static Func<UserData, int, int> GetValkyrjaLevel = (_, _) => 1;
    public static Func<UserData, int, int> GetValkyrjaRank = (_, _) => 1;
}
