// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>One reward of a carnival task.</summary>
public class catAwarditem
{
    public int key;
    public int num;
    public int val;
}
