// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A set bonus: the worn pieces it needs, an attribute bonus and up to three skills.</summary>
public class SuitAttrEffect
{
    public int num;
    public int id;
    public int val;
    public int type;
    public int sub;
    public string desc;
    public int skill1;
    public int skill2;
    public int skill3;
}
