using Engine;

namespace Game.Tutorial;

/// <summary>Switches off the box collider of a scene object, named at the begin time.</summary>
public class CgHideGoCol : CgPathElement
{
    protected override void Act(GameObject go)
    {
        if (go.Get<BoxCollider>() is { } box) box.Enabled = false;
    }
}
