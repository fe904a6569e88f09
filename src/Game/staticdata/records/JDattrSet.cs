// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: random attribute id. One random attribute.</summary>
public class JDattrSet
{
    public int id;
    public int rank; // rank
    public int sell; // what the attribute adds to the sell value
    public AttrEffect attr; // the attribute bonus
    public string name; // name
}
