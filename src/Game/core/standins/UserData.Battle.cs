using Game.Battle.Standins;
using Game.StaticData;

namespace Game.Player;

/// <summary>
/// The player record's fields that the battle's builders and skill rules read (player data): the fight attributes,
/// name, experience, wing, monster cards, slot and talent lists, worn runes and equipment, and the skill points.
/// </summary>
public partial class UserData
{
    public List<List<int>> attr = new();
    public string Name = "";
    public float ExpProgress;
    public WingInfo? wing;
    public List<int> MonsterSkill = new();
    public List<int> monsterCardLv = new();
    public List<int> PUse = new();

    public List<int> SPos = new();
    public List<int> talent = new();
    public List<RuneData?> RPos = new();
    public List<EquipData?> EPos = new();

    /// <summary>The server field "jnd": the skill points the player owns; none when the server sent none.</summary>
    public int? jnd;

    /// <summary>Skill id to level and skill id to equipped rune id, as the stand-in's storage of the record.</summary>
    public readonly Dictionary<int, int> StandinSkillLevels = new();
    public readonly Dictionary<int, int> StandinSkillRunes = new();

    public int GetSkillLevel(int skill_id) => StandinSkillLevels.GetValueOrDefault(skill_id, 1);

    public int GetEquipedRuneId(int skill_id) => StandinSkillRunes.GetValueOrDefault(skill_id, 0);
}
