// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A skill entry of a table row.</summary>
public class Skill
{
    public int id;
    public string name;
    public int attack;
}
