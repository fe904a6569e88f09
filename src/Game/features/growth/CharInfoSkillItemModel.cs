namespace Game.Features.Growth;

/// <summary>One skill position of another player: the skill node with the rune on it, the level and the position heading as texts.</summary>
public class CharInfoSkillItemModel : SkillNodeModel
{
    public string RuneName = "";

    /// <summary>The skill's level as shown.</summary>
    public new string Level = "";

    public string SkillHeadName = "";
}
