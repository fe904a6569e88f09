// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: wish id. Gifts offered on the main page after passing chapters.</summary>
public class JDstoryWish
{
    public int id; // row key
    public int story; // chapter that opens the wish
    public int modelType; // main wish display: 0 = its first reward as an equipment model, otherwise the valkyrie of model
    public int model; // valkyrie id (petBase row) shown when modelType is not 0
    public int limit; // stage id that must be passed
    [TableRef("SystemOpen")]
    public int jump; // SystemOpen row of the page that leads to the stage
    public string tip; // tip text
    [TableRef(TableRefAttribute.Reward, Member = "key")]
    public List<ItemGroupInfo> item; // reward
}
