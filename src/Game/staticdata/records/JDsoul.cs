// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: soul id. Monster souls of the soul book.</summary>
public class JDsoul
{
    public int id; // row key
    [TableRef("soulSet")]
    public int stage; // chapter (row of soulSet)
    public int pos; // position in the chapter
    public string name; // name
    public int key; // item id of the soul
    public string soulName; // soul name
    public int num; // souls needed to fill the entry
    public int max; // most souls the entry holds
    public string icon; // icon sprite
    [TableRef("model")]
    public int model; // model shown (row of model)
    public string sound; // sound played when the model is shown
    public int AttrEffectType; // bonus track the entry counts toward (rows of soulAttrEffect with this id)
    public List<AttrEffect> attr; // attribute bonuses of the entry
}
