// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>An attribute id and the flat value added to it; n is carried but not read.</summary>
public class BuffEffect
{
    public int i;
    public int a;
    public int n;
}
