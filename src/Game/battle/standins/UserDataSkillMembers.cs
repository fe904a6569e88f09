using System.Runtime.CompilerServices;
using Game.Player;

namespace Game.Battle.Standins;

/// <summary>Stand-in for a worn rune of the player record (player data); replace it with the real type when that lands.</summary>
public class RuneData
{
    public List<int> rand_ = new();
}

/// <summary>Stand-in for a worn equipment of the player record (player data); replace it with the real type when that lands.</summary>
public class EquipData
{
    public int id;
}

/// <summary>
/// Stand-in members of the player record that the skill rules read (player data), kept beside the core's stand-in of
/// the record. Replace them with the real members when that lands.
/// </summary>
public static class UserDataSkillMembers
{
    private sealed class Fields
    {
        public List<int> SPos = new();
        public List<int> talent = new();
        public List<RuneData?> RPos = new();
        public List<EquipData?> EPos = new();
        public int? jnd;
        public Dictionary<int, int> levels = new();
        public Dictionary<int, int> runes = new();
    }

    private static readonly ConditionalWeakTable<UserData, Fields> s_fields = new();

    extension(UserData u)
    {
        public List<int> SPos { get => s_fields.GetOrCreateValue(u).SPos; set => s_fields.GetOrCreateValue(u).SPos = value; }
        public List<int> talent { get => s_fields.GetOrCreateValue(u).talent; set => s_fields.GetOrCreateValue(u).talent = value; }
        public List<RuneData?> RPos { get => s_fields.GetOrCreateValue(u).RPos; set => s_fields.GetOrCreateValue(u).RPos = value; }
        public List<EquipData?> EPos { get => s_fields.GetOrCreateValue(u).EPos; set => s_fields.GetOrCreateValue(u).EPos = value; }

        /// <summary>The server field "jnd": the skill points the player owns; none when the server sent none.</summary>
        public int? jnd { get => s_fields.GetOrCreateValue(u).jnd; set => s_fields.GetOrCreateValue(u).jnd = value; }

        /// <summary>Skill id to level and skill id to equipped rune id, as the stand-in's storage of the record.</summary>
        public Dictionary<int, int> StandinSkillLevels => s_fields.GetOrCreateValue(u).levels;
        public Dictionary<int, int> StandinSkillRunes => s_fields.GetOrCreateValue(u).runes;

        public int GetSkillLevel(int skill_id) => s_fields.GetOrCreateValue(u).levels.GetValueOrDefault(skill_id, 1);

        public int GetEquipedRuneId(int skill_id) => s_fields.GetOrCreateValue(u).runes.GetValueOrDefault(skill_id, 0);
    }
}
