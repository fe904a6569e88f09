// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

using System.Text.Json.Serialization;

namespace Game.StaticData.Records;

/// <summary>Key: advance row id. Advances of a monster card and the skill each class gets.</summary>
public class JDmonsterAdvance
{
    public int id;
    [TableRef("MonsterCard")]
    public int monsterCardId; // card id
    public int monsterLevel; // advance level
    [TableRef("NSkill")]
    public List<int> activateSkill; // per-class list of the skill activated
    public List<MonsterCardCost> cost; // cost of the advance

    /// <summary>The skill this advance activates for a class (1 to 6); 0 for a class the row has no entry for.</summary>
    public int GetActiveSkill(int occ) => PerClass.Entry(activateSkill, occ, "monsterAdvance", id, nameof(activateSkill));

    /// <summary>The skill this advance activates for the signed-in player's class.</summary>
    [JsonIgnore]
    public int ActiveSkill => GetActiveSkill(GameCore.GameInfo.SignedInOccupation);
}
