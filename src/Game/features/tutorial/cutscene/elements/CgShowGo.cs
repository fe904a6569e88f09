using Engine;

namespace Game.Tutorial;

/// <summary>Shows the renderer of a scene object, named at the begin time.</summary>
public class CgShowGo : CgPathElement
{
    protected override void Act(GameObject go)
    {
        if (go.Get<Renderer>() is { } renderer) renderer.Enabled = true;
    }
}
