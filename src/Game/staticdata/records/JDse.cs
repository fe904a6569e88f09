// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: row id. Volume scales of sounds.</summary>
public class JDse
{
    public int id;
    public string name; // sound name
    public float offset; // volume scale of the sound (a sound without a row plays at scale 1)
}
