namespace Engine;

/// <summary>A group of timelines inside a <see cref="Sequence"/>; its child objects carry the timelines.</summary>
public sealed class SequenceContainer : Component
{
}
