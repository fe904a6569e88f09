namespace Game.Player;

/// <summary>
/// The player record's skill members that the battle's skill rules read, until the skill lookups land: the skill
/// points and the stand-in's storage of skill levels and chosen skill runes.
/// </summary>
public partial class UserData
{
    /// <summary>The server field "jnd": the skill points the player owns; none when the server sent none.</summary>
    public int? jnd;

    /// <summary>Skill id to level and skill id to equipped rune id, as the stand-in's storage of the record.</summary>
    public readonly Dictionary<int, int> StandinSkillLevels = new();
    public readonly Dictionary<int, int> StandinSkillRunes = new();

    public int GetSkillLevel(int skill_id) => StandinSkillLevels.GetValueOrDefault(skill_id, 1);

    public int GetEquipedRuneId(int skill_id) => StandinSkillRunes.GetValueOrDefault(skill_id, 0);
}
