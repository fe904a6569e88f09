// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. How battlefield rewards are shown.</summary>
public class JDbattleRewardShow
{
    public string id;
    public string icon;
    public List<float> color;
    public string battleMapId;
    public string rewardName;
}
