/*
 * Declares currentFightType as a static extension property on FightState, stored in one private
 * static field that starts as STORY.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Fight;

public static class FightStateStandinMembers
{
    private static FightType current;

    extension(FightState)
    {
        public static FightType currentFightType { get => current; set => current = value; }
    }
}
