namespace Engine;

/// <summary>A named track of a timeline; its events are the <see cref="SequenceEvent"/> components on the same object.</summary>
public sealed class SequenceTrack : Component
{
}
