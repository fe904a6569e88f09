using Engine;

namespace Game.Tutorial;

/// <summary>Hides the renderer of a scene object, named at the begin time.</summary>
public class CgHideGo : CgPathElement
{
    protected override void Act(GameObject go)
    {
        if (go.Get<Renderer>() is { } renderer) renderer.Enabled = false;
    }
}
