using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Fight;

/// <summary>
/// Stand-in members of the fight state that the battle unit reads: the monster groups already engaged in this fight
/// the battlefield's reborn shield effect and the auto-fight reset time.
/// </summary>
public static class FightStateCoreMembers
{
    private static readonly List<int> groups = new();
    private static float autoTime;

    extension(FightState)
    {
        public static List<int> MosnterGroupIdList => groups;

        /// <summary>The auto-fight reset time, seconds.</summary>
        public static float AutoTime { get => autoTime; set => autoTime = value; }

        /// <summary>The effect put on a unit reborn in the battlefield; 0 when the table has none.</summary>
        public static int InvincibleBuff
        {
            get
            {
                JsonDic<JDbattleBase>? table = StaticDatar.G.GetTable<JDbattleBase>("battleBase");
                return table is not null && table.ContainsKey("invincibleBuff") ? table.GetElement("invincibleBuff")?.val ?? 0 : 0;
            }
        }
    }
}
