using Engine;

namespace Game.Tutorial;

/// <summary>Lookups over a sequence by the names its timelines and tracks carry.</summary>
public static class SequenceExtensions
{
    /// <summary>A new list of every timeline, container by container in order, each container's timelines in order.</summary>
    public static List<SequenceTimeline> GetTimelines(this Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        return Sequence.Timelines(sequence);
    }

    /// <summary>
    /// The first event of the first track named <paramref name="track"/> on a timeline named <paramref name="timeline"/>;
    /// none when no such pair exists. The first matching track decides: when it has no event the answer is none,
    /// even if a later timeline of the same name holds one.
    /// </summary>
    public static SequenceEvent? GetEvent(this Sequence sequence, string timeline, string track)
    {
        foreach (SequenceTimeline t in GetTimelines(sequence))
        {
            if (!string.Equals(t.GameObject.Name, timeline, StringComparison.Ordinal)) continue;
            foreach (Transform k in t.Transform.Children)
            {
                if (!string.Equals(k.GameObject.Name, track, StringComparison.Ordinal) || k.GameObject.Get<SequenceTrack>() is null) continue;
                List<SequenceEvent> events = k.GameObject.GetAll<SequenceEvent>();
                return events.Count > 0 ? events[0] : null;
            }
        }
        return null;
    }
}
