// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Relations between players shown by the friend manager.</summary>
public class JDRelationNet
{
    public int id;
    public List<int> arg; // arguments
    public string title; // title
}
