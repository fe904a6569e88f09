// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable
// The design names this row type in lower case; the name is kept.
#pragma warning disable CS8981

namespace Game.StaticData;

/// <summary>An item or resource id and a count.</summary>
public class item
{
    public int id;
    public int num;
}
