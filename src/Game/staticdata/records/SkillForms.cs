namespace Game.StaticData.Records;

/// <summary>Which form of a skill row applies: the base form or the rune variant chosen for the skill.</summary>
public static class SkillForms
{
    /// <summary>Effects of one cast come in blocks of this many entries per skill slot.</summary>
    public const int EffectsPerSlot = 20;

    /// <summary>
    /// The form whose rune position matches <paramref name="runePos"/>; the base form (entry 0) when none does.
    /// Null only for a row without forms.
    /// </summary>
    public static JDNSkillSub? Select(JDNSkill? skill, int runePos)
    {
        var forms = skill?.Coll;
        if (forms is null || forms.Count == 0) return null;
        foreach (var form in forms)
        {
            if (form is not null && form.r_p == runePos) return form;
        }

        return forms[0];
    }

    /// <summary>The base form (entry 0), or null.</summary>
    public static JDNSkillSub? Base(JDNSkill? skill) => skill?.Coll is { Count: > 0 } forms ? forms[0] : null;

    /// <summary>
    /// The form whose effect list a cast plays: a form with a parent skill (p of 1 or more) borrows the
    /// parent's base form; the parent is looked up through <paramref name="findSkill"/>.
    /// </summary>
    public static JDNSkillSub? EffectSource(JDNSkillSub? form, Func<int, JDNSkill?> findSkill)
    {
        if (form is null || form.p < 1) return form;
        return Base(findSkill(form.p)) ?? form;
    }
}
