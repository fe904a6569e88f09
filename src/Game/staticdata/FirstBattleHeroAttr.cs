// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>Attribute id and value of a fixed hero.</summary>
public class FirstBattleHeroAttr
{
    public int id;
    public int val;
}
