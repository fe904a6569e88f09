// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>An insurance item and count, with a rate and the level kept on failure.</summary>
public class EquipLvInsureInfo
{
    public int i;
    public int a;
    public int rate;
    public int failLv;
}
