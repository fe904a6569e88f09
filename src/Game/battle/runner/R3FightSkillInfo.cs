namespace Game.Battle.Runner;

/// <summary>One skill of a combat record.</summary>
public class R3FightSkillInfo
{
    public int id;

    /// <summary>The skill-rune id when built; the fight build replaces it with the rune's slot position.</summary>
    public int fw;

    public int lv;
    public R3FightSkillClassType ctype;
    public string shipin_icon = "";
}
