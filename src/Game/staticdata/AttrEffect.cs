// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>One attribute bonus: type 1 means per ten thousand, otherwise flat; sub 1 means negative.</summary>
public class AttrEffect
{
    public int id;
    public int val;
    public int type;
    public int sub;
    public string desc;
}
