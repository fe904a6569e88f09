using Engine;

namespace Game.Resources;

/// <summary>One unit copy of the resource pools.</summary>
public class ResUseInfo
{
    public GameObject? go;

    /// <summary>Back in the pool.</summary>
    public bool free;

    /// <summary>The unit name.</summary>
    public string rtype = "";
}
