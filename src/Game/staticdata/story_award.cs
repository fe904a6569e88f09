// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A chapter reward entry.</summary>
public class story_award
{
    public int star;
    public int key;
    public int num;
    public int val;
}
