namespace Game.Battle.Ai;

/// <summary>The hate gains toward one unit, oldest first; each fades by a fifth of its amount every 2 s.</summary>
public class HateSequence
{
    private const float FadeStep = 2f;
    private const float FadeRate = -0.2f;

    public readonly List<CoreHateInfo> m_hate_list = new();
    public readonly List<CoreHateInfo> m_remove_list = new();

    /// <summary>
    /// The total as last summed, valid until a hate is added, fades or goes: the hate choice asks every entry's total
    /// on every AI tick, while a total changes only every fade step. Summed again in list order, as ever, when stale.
    /// </summary>
    private float m_total;
    private bool m_total_valid;

    /// <summary>
    /// The list of its hate list's sequences with gains left, which this sequence is on while it has gains: most
    /// entries of a hate list never gain hate (noticed enemies that never hit), and a hate list fades only these.
    /// </summary>
    private HateFading? m_fading;
    private bool m_on_fading;

    /// <summary>Puts the sequence under a hate list, on its fading list while it has gains.</summary>
    internal void Join(HateFading _fading)
    {
        Leave();
        m_fading = _fading;
        if (m_hate_list.Count > 0) OnFading();
    }

    /// <summary>Takes the sequence from its hate list's fading list, as its entry leaves the list.</summary>
    internal void Leave()
    {
        if (m_on_fading) m_fading!.Sequences.Remove(this);
        m_on_fading = false;
        m_fading = null;
    }

    /// <summary>True when the fading step left no gain, and the sequence went from its hate list's fading list.</summary>
    internal bool FadedOut()
    {
        if (m_hate_list.Count > 0) return false;
        m_on_fading = false;
        return true;
    }

    private void OnFading()
    {
        if (m_on_fading || m_fading is null) return;
        m_fading.Sequences.Add(this);
        m_on_fading = true;
    }

    public void AddHate(float _hate)
    {
        CoreHateInfo info = AiPool<CoreHateInfo>.Take() ?? new CoreHateInfo();
        info.Max = _hate;
        info.Current = _hate;
        info.tick = FadeStep;
        m_hate_list.Add(info);
        Changed();
        OnFading();
    }

    public float GetHate()
    {
        if (m_total_valid) return m_total;
        float total = 0f;
        foreach (CoreHateInfo info in m_hate_list)
        {
            if (info.Current > 0f) total += info.Current;
        }
        m_total = total;
        m_total_valid = true;
        return total;
    }

    public void Update(float deltaTime)
    {
        foreach (CoreHateInfo info in m_hate_list)
        {
            info.tick -= deltaTime;
            if (info.tick > 0f) continue;
            info.Current += info.Max * FadeRate;
            Changed();
            // The next step is set, not added: a long frame never makes two steps at once.
            if (info.Current > 0f) info.tick = FadeStep;
            else m_remove_list.Add(info);
        }
        if (m_remove_list.Count == 0) return;
        foreach (CoreHateInfo gone in m_remove_list)
        {
            m_hate_list.Remove(gone);
            AiPool<CoreHateInfo>.Release(gone);
        }
        m_remove_list.Clear();
    }

    public void Reset()
    {
        foreach (CoreHateInfo info in m_hate_list) AiPool<CoreHateInfo>.Release(info);
        m_hate_list.Clear();
        Changed();
    }

    private void Changed()
    {
        m_total_valid = false;
        if (m_fading is not null) m_fading.Changes++;
    }
}
