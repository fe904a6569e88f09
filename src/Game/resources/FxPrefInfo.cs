using Engine;

namespace Game.Resources;

/// <summary>One effect template and the number of ordinary releases it still survives.</summary>
public class FxPrefInfo
{
    public string name = "";

    public Template? pref;

    public int life;
}
