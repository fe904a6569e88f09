// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A bonus bought before a duel: value, attribute, sign, text shown and its price.</summary>
public class ButffItem
{
    public int id;
    public int val;
    public int type;
    public int sub;
    public string des;
    public int item;
    public int num;
}
