using Engine;

namespace Game.Tools.Scenes;

/// <summary>
/// Names the page that the fight pause page's hidden developer gesture opens: a data component on the resource that
/// gesture loads. It does nothing by itself.
/// </summary>
public class ProtoM : Behaviour
{
    public string t = "";
}
