namespace Engine;

/// <summary>One animated object's lane of a cut-scene, named by its object; its child objects are tracks.</summary>
public sealed class SequenceTimeline : Component
{
    /// <summary>The object the events of this timeline act on; none means the timeline's own object.</summary>
    public GameObject? owner;

    public GameObject Owner => owner is not null && owner.IsAlive() ? owner : GameObject;
}
