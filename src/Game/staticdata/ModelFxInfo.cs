// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>An effect attached to a bone of a model; both names are needed.</summary>
public class ModelFxInfo
{
    public string bone;
    public string fx;
}
