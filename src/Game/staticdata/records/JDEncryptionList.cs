// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: text. Operation styles.</summary>
public class JDEncryptionList
{
    public string id;
    public int op_style;
}
