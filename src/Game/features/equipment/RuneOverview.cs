using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>
/// What the plugged runes of a record give, in four blocks: the class skills of big runes, the merged main
/// attributes (two to a row), the merged bonus blocks of small runes and the merged random attributes. The rune plug
/// page shows them for the player, the other player's character view for that player. Plugged entries that are
/// absent or whose id runeList lacks are skipped.
/// </summary>
public static class RuneOverview
{
    public const string SkillHeadKey = "BigRuneSkillHead";
    public const string MainHeadKey = "RuneBasicEffectHead";
    public const string SpecialHeadKey = "SmallRuneEffectHead";
    public const string RandomHeadKey = "RuneRandHead";

    /// <summary>A random-attribute pair [group, grade] names the runeAttr row group x 1000 + grade.</summary>
    public const int RuneAttrStep = 1000;

    private static IEnumerable<(RuneData rune, JDruneList row)> Plugged(UserData? user)
    {
        if (user?.RPos is not { } slots) yield break;
        foreach (RuneData? rune in slots)
            if (rune is { IsEmpty: false } && rune.Data is { } row) yield return (rune, row);
    }

    private static void Reset(EquipAttributesModel block, string key)
    {
        block.Category = Localization.Get(key);
        block.Attributes.Clear();
    }

    private static JDruneRandAttr? RandRow(RuneData rune) => StaticDatar.G.m_runeRandAttr_dic?.TryGet(rune.RandAttrId);

    /// <summary>One row per big rune whose random-attribute id gives the record's class a skill: that skill's first-level description.</summary>
    public static void Skills(EquipAttributesModel block, UserData? user)
    {
        Reset(block, SkillHeadKey);
        int cls = (user?.Occupation ?? 0) - 1;
        foreach ((RuneData rune, JDruneList row) in Plugged(user))
        {
            if (row.type != RuneHelper.BigRune || RandRow(rune)?.skill_list is not { } skills || cls < 0 || cls >= skills.Count) continue;
            if (StaticDatar.G.m_NSkill_dic?.TryGet(skills[cls]) is not { Coll: { Count: > 0 } forms }) continue;
            block.Attributes.Add(new EquipEffectNodeModel { Effect = SkillDescription(user!, skills[cls], forms[0]) });
        }
    }

    /// <summary>
    /// The description of a granted skill: its column holds a text key, as the skill pages read it, whose level
    /// formulas are worked out at the record's level of that skill.
    /// </summary>
    private static string SkillDescription(UserData user, int skillId, JDNSkillSub? form) =>
        BasicHelper.ProcessFormula(Localization.Get(form?.d ?? ""), user.GetSkillLevel(skillId));

    /// <summary>The merged main attributes, two to a row: the even one gives the row's text and value, the next the second column.</summary>
    public static void Mains(EquipAttributesModel block, UserData? user)
    {
        Reset(block, MainHeadKey);
        var main = new List<AttrEffect>();
        foreach ((RuneData rune, JDruneList row) in Plugged(user))
            if (row.mainAttr is { Count: > 0 }) main.AddRange(rune.MainEffects);
        List<AttrEffect> totals = BasicHelper.TotalEffects(main);
        for (int i = 0; i < totals.Count; i++)
        {
            string name = BasicHelper.AttrName(user, totals[i].id, true);
            string value = BasicHelper.EffectValue(totals[i], false);
            if (i % 2 == 0)
            {
                block.Attributes.Add(new EquipEffectNodeModel { Effect = name, Value = value });
                continue;
            }
            EquipEffectNodeModel last = block.Attributes[^1];
            last.MaxHead = name;
            last.MaxValue = value;
        }
    }

    /// <summary>The merged bonus blocks of the small runes' random-attribute rows, one row per bonus.</summary>
    public static void Specials(EquipAttributesModel block, UserData? user)
    {
        Reset(block, SpecialHeadKey);
        var special = new List<AttrEffect>();
        foreach ((RuneData rune, JDruneList row) in Plugged(user))
            if (row.type != RuneHelper.BigRune && RandRow(rune)?.attr is { } bonuses) special.AddRange(bonuses.Where(b => b is not null));
        Rows(block, BasicHelper.TotalEffects(special), user);
    }

    /// <summary>The merged random attributes of every plugged rune, one row per bonus; an absent pair looks up row 0.</summary>
    public static void Randoms(EquipAttributesModel block, UserData? user)
    {
        Reset(block, RandomHeadKey);
        var random = new List<AttrEffect>();
        foreach ((RuneData rune, _) in Plugged(user))
        {
            if (rune.attr is null) continue;
            foreach (List<int>? pair in rune.attr)
            {
                int key = pair is { Count: >= 2 } ? pair[0] * RuneAttrStep + pair[1] : 0;
                if (StaticDatar.G.m_runeAttr_dic?.TryGet(key)?.attr is { } found) random.AddRange(found.Where(b => b is not null));
            }
        }
        Rows(block, BasicHelper.TotalEffects(random), user);
    }

    private static void Rows(EquipAttributesModel block, List<AttrEffect> totals, UserData? user)
    {
        foreach (AttrEffect e in totals)
            block.Attributes.Add(new EquipEffectNodeModel { Effect = BasicHelper.AttrName(user, e.id, true), Value = BasicHelper.EffectValue(e, true) });
    }
}
