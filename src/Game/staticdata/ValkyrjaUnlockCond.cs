// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>One unlock condition of a companion: its kind and two parameters.</summary>
public class ValkyrjaUnlockCond
{
    public int type;
    public int para1;
    public int para2;
}
