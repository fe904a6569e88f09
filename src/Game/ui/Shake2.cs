/*
 * Shakes the object's local position from a coroutine that Play starts, with playingSize holding
 * the strength still left. Play reads that value to decide whether a new shake may replace the
 * running one, and startPosition lets it put the object back first.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>A diagonal jolt that alternates with the rest position and fades out; a weaker shake never cuts a stronger one.</summary>
public class Shake2 : Behaviour
{
    public float strength = 1;
    public float time = 1;
    public float frequence = 30;
    [NonSerialized] private Vector3? startPosition;
    [NonSerialized] private float playingSize;
    [NonSerialized] private Routine? routine;

    public float PlayingSize => playingSize;

    public void Play()
    {
        // A zero time would divide by zero in the decay; a strength equal to what is left restarts
        // the shake.
        if (time == 0 || strength < playingSize) return;
        bool active = GameObject.ActiveInHierarchy;
        if (active) StopRoutine(routine);
        // Resetting first matters because Shake takes the current position as its rest point, and
        // a mid-jolt one would shift the object for good.
        if (startPosition.HasValue) Transform.LocalPosition = startPosition.Value;
        if (active) routine = StartRoutine(Shake());
    }

    private IEnumerator Shake()
    {
        Vector3 start = Transform.LocalPosition;
        startPosition = start;
        playingSize = strength;
        float decay = playingSize / time;
        float interval = 1f / frequence;
        // Starting at a full interval makes the first pass jolt at once.
        float clock = interval;
        bool jolt = false;
        float elapsed = 0;
        while (elapsed < time)
        {
            if (clock >= interval)
            {
                clock -= interval;
                jolt = !jolt;
                Transform.LocalPosition = jolt ? new Vector3(start.X + playingSize, start.Y - playingSize, 0) : new Vector3(start.X, start.Y, 0);
            }
            yield return null;
            elapsed += Time.Delta;
            clock += Time.Delta;
            // The fade is linear: with strength 1 and time 1, half a second leaves 0.5.
            playingSize -= decay * Time.Delta;
        }
        Transform.LocalPosition = start;
        playingSize = 0;
    }
}
