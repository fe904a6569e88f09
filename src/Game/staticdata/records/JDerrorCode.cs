// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: server error code. Error texts.</summary>
public class JDerrorCode
{
    public string id;
    public string chinese; // text shown
}
