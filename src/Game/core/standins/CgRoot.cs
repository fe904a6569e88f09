using Engine;

namespace Game.Tutorial;

/// <summary>
/// The root of a cut-scene unit, until the tutorial and cut-scene player lands: <see cref="Begin"/> plays the
/// <see cref="Sequence"/> on the same object at time scale 1 and, when it is over (or at once when the object holds
/// none), destroys the object and calls the finish callback. <see cref="GetSingle"/> finds the scene's root.
/// </summary>
public sealed class CgRoot : Behaviour
{
    private const string LogTag = "[CgRoot] ";

    private Action? m_on_end;
    private Sequence? m_sequence;
    private bool m_playing;

    /// <summary>Whether a cut-scene root is in the scene.</summary>
    public static bool StandinExists => GetSingle() is not null;

    /// <summary>The scene's cut-scene root: the first live one; null when the scene has none.</summary>
    public static CgRoot? GetSingle() => Scene.FindFirst<CgRoot>() is { IsDestroyed: false } root ? root : null;

    /// <summary>Drops every playing cut-scene now without its finish callback: the game is resetting under it.</summary>
    public static void ForceSkip()
    {
        foreach (CgRoot root in Scene.FindAll<CgRoot>())
        {
            if (!root.m_playing) continue;
            root.m_on_end = null;
            root.End();
        }
    }

    public bool IsPlaying => m_playing;

    /// <summary>Plays the cut-scene and calls <paramref name="onEnd"/> once at its end.</summary>
    public void Begin(Action? onEnd)
    {
        if (m_playing)
        {
            Log.Warn(LogTag + GameObject.Name + " is already playing; the new finish callback replaces the old");
            m_on_end = onEnd;
            return;
        }
        m_on_end = onEnd;
        m_playing = true;
        Time.Scale = 1f;
        m_sequence = GameObject.Get<Sequence>();
        if (m_sequence is null)
        {
            End();
            return;
        }
        m_sequence.Finished += OnFinished;
        m_sequence.Stop();
        m_sequence.Play();
    }

    private void OnFinished(Sequence _) => End();

    private void End()
    {
        if (!m_playing) return;
        m_playing = false;
        if (m_sequence is not null) m_sequence.Finished -= OnFinished;
        m_sequence = null;
        Action? onEnd = m_on_end;
        m_on_end = null;
        if (!IsDestroyed) EngineObject.Destroy(GameObject);
        onEnd?.Invoke();
    }
}
