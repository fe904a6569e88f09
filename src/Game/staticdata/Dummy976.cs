// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A generated record type of the record-class generator; named by number, not by meaning.</summary>
public class Dummy976
{
    public int i;
    public int a;
}
