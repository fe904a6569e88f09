// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>A way to obtain an item: a feature row (0 = none) and the argument appended to its page name with "&amp;".</summary>
public class FunctionEntrance
{
    public int id;
    public string arg;
}
