// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: map name. Points where buff stones appear (four point lists as text).</summary>
public class JDArenaRunePoint
{
    public string id;
    public string point_a;
    public string point_b;
    public string point_c;
    public string point_d;
}
