using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Fight;

public class FightState
{
    public static bool InFight;
}
