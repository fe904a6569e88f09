// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A monster-card attribute: the bonus is a + k * level.</summary>
public class MonsterMainAttInfo
{
    public int i;
    public int a;
    public int k;
}
