// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Masked words of the chat filter.</summary>
public class JDMaskWord
{
    public int id;
    public string world; // word
}
