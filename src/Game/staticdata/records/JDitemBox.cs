// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: item id. Box items and what they contain.</summary>
public class JDitemBox
{
    public int id;
    public string name;
    // Each entry names an item group shown as an item; the pack gives what that group holds.
    [TableRef("itemGroupInfo", Member = "key")]
    public List<ItemGroupInfo> item;
}
