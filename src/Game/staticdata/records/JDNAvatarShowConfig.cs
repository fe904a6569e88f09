// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: part kind. Lighting of character parts in show views.</summary>
public class JDNAvatarShowConfig
{
    public int id;
    public float base_light_scale; // light scale written to the part material's "_LightScale"
    public float light_scale;
    public List<string> effect;
}
