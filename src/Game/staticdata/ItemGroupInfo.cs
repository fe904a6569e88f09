// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>One reward entry: an item, resource or item group id, a count and a third value (pages that make their own entry set it to 100).</summary>
public class ItemGroupInfo
{
    public int key;
    public int num;
    public int val;
}
