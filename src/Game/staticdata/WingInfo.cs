// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A wing worn by a fixed hero.</summary>
public class WingInfo
{
    public int id;
    public int lv;
    public int exp;
}
