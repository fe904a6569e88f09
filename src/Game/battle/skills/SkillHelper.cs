using Engine;
using Game.Battle.Runner;
using Game.Features.Companions;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>Rules over the skill tables: slots, levels and costs, and the fight skills of a hero.</summary>
public static partial class SkillHelper
{
    /// <summary>
    /// Appends the skills the hero's monster cards give its class and returns the list passed in. A card without a
    /// level gets level 1 written into the caller's level list, which grows with it.
    /// </summary>
    public static List<R3FightSkillInfo> BuildMonsterSkill(int occupation, List<R3FightSkillInfo> list, List<int> cards, List<int> levels)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            int card = cards[i];
            if (card == 0) continue;
            while (levels.Count <= i) levels.Add(1);
            int lv = levels[i];
            if (lv == 0)
            {
                Log.Error("[SkillHelper] _hero.monster_skill:" + card + "lv is 0!");
                continue;
            }
            JDmonsterAdvance? row = MonsterCardData.GetCardAdvanceLvl(card, lv);
            int at = occupation - 1;
            if (row?.activateSkill is null || at < 0 || at >= row.activateSkill.Count) continue;
            int skill = row.activateSkill[at];
            if (skill > 0) list.Add(new R3FightSkillInfo { id = skill, fw = 0, lv = 1, ctype = R3FightSkillClassType.MONSTER });
        }
        return list;
    }
}
